/*
 * Checks how settings are merged from two JSON files and the environment, and how bad input is
 * turned into defaults and log lines. Load writes the files into a temporary folder and builds the
 * settings over them, with a dictionary in place of the process environment. The tests then read
 * values through the getters and look at the shared in-memory log, where the number of lines
 * matters as much as their text: one problem should give one line, and a missing file none.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Engine.Tests.Core;

public sealed class AppSettingsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();
    private readonly Dictionary<string, string> _env = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A null argument leaves that file unwritten, so the settings get a path to nothing. The
    /// folder, log and dictionary are shared by all loads within one test, so a second load still
    /// sees what the first one left there.
    /// </summary>
    private AppSettings Load(string? asset, string? data)
    {
        var assetPath = _dir.File("asset-settings.json");
        var dataPath = _dir.File("settings.json");
        if (asset is not null) File.WriteAllText(assetPath, asset);
        if (data is not null) File.WriteAllText(dataPath, data);
        return new AppSettings(assetPath, dataPath, _log, name => _env.GetValueOrDefault(name));
    }

    /// <summary>
    /// Each layer wins name by name, not file by file: "Leaderboard.Url" comes from the environment
    /// and "PromoUrl" from the data folder, while "Retries" and "Loud" show through from the assets
    /// because nothing above gives them.
    /// </summary>
    [Fact]
    public void The_data_folder_overrides_the_assets_and_the_environment_overrides_both()
    {
        _env["SKYSTAIR_LEADERBOARD_URL"] = "http://env";
        var settings = Load(
            "{\"Leaderboard.Url\": \"http://asset\", \"PromoUrl\": \"http://asset-promo\", \"Retries\": 2, \"Loud\": true}",
            "{\"Leaderboard.Url\": \"http://data\", \"PromoUrl\": \"http://data-promo\", \"Extra\": \"e\"}");

        Assert.Equal("http://env", settings.Get("Leaderboard.Url"));
        Assert.Equal("http://data-promo", settings.Get("PromoUrl"));
        Assert.Equal("http://data-promo", settings.Get("promourl")); // names ignore case
        Assert.Equal(2, settings.GetInt("Retries"));
        Assert.True(settings.GetBool("Loud"));
        Assert.Equal("fallback", settings.Get("Missing", "fallback"));
        // Names joins both files and lists a name found in both once.
        Assert.Equal(new[] { "Extra", "Leaderboard.Url", "Loud", "PromoUrl", "Retries" }, settings.Names.Order());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Dots, dashes and spaces become underscores, but a capital inside a word does not start a new
    /// part: "PackageId" gives PACKAGEID, not PACKAGE_ID.
    /// </summary>
    [Theory]
    [InlineData("Leaderboard.Url", "SKYSTAIR_LEADERBOARD_URL")]
    [InlineData("ads-app id", "SKYSTAIR_ADS_APP_ID")]
    [InlineData("PackageId", "SKYSTAIR_PACKAGEID")]
    public void Environment_names_are_upper_case_with_underscores(string name, string variable) =>
        Assert.Equal(variable, AppSettings.EnvironmentName(name));

    [Fact]
    public void The_environment_reaches_names_that_no_file_gives()
    {
        _env["SKYSTAIR_SCALE"] = "1.5";
        var settings = Load(null, null);
        Assert.Equal(1.5, settings.GetDouble("Scale"));
        // A value that exists only in the environment can be read by name but is not listed.
        Assert.Empty(settings.Names);
    }

    [Fact]
    public void Typed_getters_fall_back_to_the_default_on_a_bad_value_and_log_it()
    {
        var settings = Load("{\"Retries\": \"many\", \"Ratio\": \"0.25\", \"On\": \"off\", \"Odd\": \"perhaps\"}", null);
        Assert.Equal(7, settings.GetInt("Retries", 7));
        Assert.Equal(0.25, settings.GetDouble("Ratio"));
        Assert.False(settings.GetBool("On", true));
        Assert.True(settings.GetBool("Odd", true));
        // The two lines are for "many" and "perhaps". The quoted "0.25" is accepted as a number
        // and "off" as false, even against a default of true.
        Assert.Equal(2, _log.Lines.Count);
    }

    /// <summary>
    /// The match ignores case and looks anywhere in the name, so "keystore" counts because it
    /// contains "key". Only Describe masks the value; Get must return it unchanged to the code that
    /// needs it.
    /// </summary>
    [Theory]
    [InlineData("ApiKey", true)]
    [InlineData("client_secret", true)]
    [InlineData("AuthToken", true)]
    [InlineData("PASSWORD", true)]
    [InlineData("keystore", true)]
    [InlineData("PromoUrl", false)]
    [InlineData("PackageId", false)]
    public void Names_with_key_secret_token_or_password_are_secrets(string name, bool secret)
    {
        var settings = Load($"{{\"{name}\": \"v4lue\"}}", null);
        Assert.Equal(secret, AppSettings.IsSecret(name));
        Assert.Equal(secret ? "***" : "v4lue", settings.Describe(name));
        Assert.Equal("v4lue", settings.Get(name));
    }

    /// <summary>
    /// Reading a secret as a number fails like any other bad value, but the warning has to leave
    /// the text out so that it does not end up in the log.
    /// </summary>
    [Fact]
    public void A_bad_secret_value_is_logged_without_the_value()
    {
        var settings = Load("{\"ApiKey\": \"hunter2\"}", null);
        Assert.Equal(0, settings.GetInt("ApiKey"));
        Assert.Single(_log.Lines);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("hunter2"));
    }

    /// <summary>
    /// The inputs are a file cut off midway, an unquoted word and an array where an object is
    /// expected. The first begins with a complete "ApiKey" pair, so "kept" shows that nothing is
    /// taken from a file that fails later on.
    /// </summary>
    [Theory]
    [InlineData("{\"ApiKey\": \"hunter2\", ")]
    [InlineData("{\"ApiKey\": hunter2}")]
    [InlineData("[\"hunter2\"]")]
    public void A_broken_file_is_logged_and_skipped_and_the_other_still_counts(string broken)
    {
        var settings = Load("{\"PromoUrl\": \"http://asset\", \"ApiKey\": \"kept\"}", broken);
        Assert.Equal("http://asset", settings.Get("PromoUrl"));
        Assert.Equal("kept", settings.Get("ApiKey"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("settings.json", line);
        Assert.DoesNotContain("hunter2", line);
    }

    /// <summary>
    /// Each row gives a label, the raw file content and a piece of the expected log line. Latin-1
    /// writes \xff as the single byte 0xFF, which cannot occur in UTF-8. The surrogate is a JSON
    /// escape in plain ASCII, so it fails only once the string is decoded. The huge file is 1 MiB
    /// of letters plus 16 bytes of JSON around them.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileFiles => new()
    {
        { "bad UTF-8", System.Text.Encoding.Latin1.GetBytes("{\"PackageId\":\"\xff\"}"), "not valid UTF-8" },
        { "a lone surrogate", System.Text.Encoding.UTF8.GetBytes("{\"PackageId\":\"\\ud800\"}"), "not valid Unicode" },
        { "empty", [], "is broken" },
        { "huge", System.Text.Encoding.UTF8.GetBytes("{\"PackageId\":\"" + new string('x', 1024 * 1024) + "\"}"), "larger than" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_is_skipped_whole_with_one_line(string what, byte[] content, string reason)
    {
        // Load takes text, so the files are written here directly to keep the invalid bytes as
        // they are.
        File.WriteAllText(_dir.File("asset-settings.json"), "{\"PackageId\": \"from.assets\"}");
        File.WriteAllBytes(_dir.File("settings.json"), content);
        var settings = new AppSettings(_dir.File("asset-settings.json"), _dir.File("settings.json"), _log, _ => null);
        Assert.Equal("from.assets", settings.Get("PackageId"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(reason, line);
        Assert.True(File.Exists(_dir.File("settings.json")), what); // the player's file is theirs: read, never moved
    }

    /// <summary>
    /// Opening a pipe for reading waits until something writes to it, so the kind of file has to be
    /// checked before it is opened. If that check were lost, this test would hang instead of
    /// failing.
    /// </summary>
    [Fact]
    public void A_pipe_as_the_settings_file_is_skipped_without_blocking()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", _dir.File("settings.json"))) mkfifo.WaitForExit();
        var settings = new AppSettings(null, _dir.File("settings.json"), _log, _ => null);
        Assert.Empty(settings.Names);
        Assert.Contains("not a regular file", Assert.Single(_log.Lines));
    }

    /// <summary>
    /// 1e400 is beyond the range of a double and parses to infinity, so it is refused along with
    /// the spelled-out values.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("nan")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    public void Numbers_that_are_not_finite_give_the_default_with_a_warning(string value)
    {
        _env["SKYSTAIR_HTTPTIMEOUTSECONDS"] = value;
        var fromEnvironment = Load(null, null);
        Assert.Equal(10, fromEnvironment.GetDouble("HttpTimeoutSeconds", 10));
        // The environment outranks the files, so its value has to go before the one in the file
        // can be tested.
        _env.Clear();
        var fromFile = Load(null, $"{{\"HttpTimeoutSeconds\": \"{value}\", \"Raw\": 1e400}}");
        Assert.Equal(10, fromFile.GetDouble("HttpTimeoutSeconds", 10));
        Assert.Equal(3, fromFile.GetDouble("Raw", 3));
        // One line each for the environment value, the quoted file value and the bare number in
        // "Raw", all in the shared log.
        Assert.Equal(3, _log.Lines.Count(l => l.Contains("not a finite number")));
    }

    /// <summary>
    /// Both ends of the range are allowed. A value outside is replaced by the default, not moved to
    /// the nearest end: 121 gives 10, not 120.
    /// </summary>
    [Theory]
    [InlineData("-5", 10.0, true)]
    [InlineData("0", 10.0, true)]
    [InlineData("0.5", 10.0, true)]
    [InlineData("121", 10.0, true)]
    [InlineData("soon", 10.0, true)]
    [InlineData("1", 1.0, false)]
    [InlineData("2.5", 2.5, false)]
    [InlineData("120", 120.0, false)]
    public void A_number_outside_its_range_gives_the_default_with_one_warning_however_often_it_is_read(string value, double expected, bool warned)
    {
        var settings = Load(null, $"{{\"HttpTimeoutSeconds\": \"{value}\"}}");
        // Three reads in a row show that the warning is given once per setting and not once per
        // call.
        for (var i = 0; i < 3; i++) Assert.Equal(expected, settings.GetDouble("HttpTimeoutSeconds", 10, 1, 120));
        if (!warned) { Assert.Empty(_log.Lines); return; }
        Assert.Equal($"WARN Setting HttpTimeoutSeconds is not a number from 1 to 120 ({value}); using the default.", Assert.Single(_log.Lines));
    }

    [Theory]
    [InlineData("../../etc", "main", true)]
    [InlineData("", "main", true)]
    [InlineData("weekly-2", "weekly-2", false)]
    public void A_value_its_check_refuses_gives_the_default_with_one_warning(string value, string expected, bool warned)
    {
        var settings = Load(null, $"{{\"LeaderboardId\": \"{value}\"}}");
        // The caller supplies the rule; "../../etc" fails it on its dots and slashes, so a path
        // can't pass as a board name.
        static bool IsName(string v) => v.Length > 0 && v.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
        for (var i = 0; i < 3; i++) Assert.Equal(expected, settings.Get("LeaderboardId", "main", IsName, "a board name"));
        Assert.Equal(warned ? [$"WARN Setting LeaderboardId is not a board name ({value}); using the default."] : [], _log.Lines);
    }
}
