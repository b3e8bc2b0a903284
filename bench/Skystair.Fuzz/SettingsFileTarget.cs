using Skystair.Engine.Core;

namespace Skystair.Fuzz;

/// <summary>
/// The player's settings file over the shipped defaults. Documented outcomes: the file's strings, numbers and
/// booleans are taken (anything else ignored with a warning), or the whole file is skipped with one warning and
/// the defaults stand. Every reader gives a value (a number in its range, the default for a bad one, with one
/// warning), and no secret's value reaches the log.
/// </summary>
public sealed class SettingsFileTarget : IFuzzTarget, IDisposable
{
    private static readonly string[] Known =
    [
        "ServicesUrl", "HouseAdsUrl", "HouseAds", "ToviraId", "LeaderboardId", "DailyLeaderboardId", "StatsApiKey", "RateUrl",
        "PrimaryAppId", "RewardedId", "FallbackAppId", "RewardedTag", "HttpTimeoutSeconds", "PackageId",
    ];

    private readonly FuzzFolder _folder = new("settings");
    private readonly string _defaults;

    public SettingsFileTarget()
    {
        _defaults = Path.Combine(_folder.Path, "defaults.json");
        File.WriteAllText(_defaults, "{\"StatsApiKey\": \"SKYSTAIRPLACEHOLDER0\", \"RewardedTag\": \"rewardedVideo\", \"ToviraId\": \"skystair\"}");
    }

    public string Name => "settings file";

    public IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        "{\"ServicesUrl\": \"http://127.0.0.1:5080/\", \"LeaderboardId\": \"main\", \"HttpTimeoutSeconds\": 10, \"HouseAds\": true}",
        "{\"StatsApiKey\": \"k-0123456789secret\", \"HouseAdsUrl\": \"https://ads.example.org/\", \"RateUrl\": \"https://example.org/rate\"}",
        "\uFEFF{\"DailyLeaderboardId\": \"daily\", \"HttpTimeoutSeconds\": \"2.5\", \"HouseAds\": \"false\", \"PackageId\": \"org.skystair\"}",
        "{}",
    }.Select(System.Text.Encoding.UTF8.GetBytes).ToArray();

    public IReadOnlyList<string> Tokens { get; } =
    [
        "{", "}", "[", "]", "\"", ":", ",", " ", "\n", "null", "true", "false", "0", "-5", "1e400", "NaN", "\"NaN\"", "\"Infinity\"",
        "\"-0\"", "121", "0.5", "\"1e-400\"", "\"\\ud800\"", "\"\\u0000\"", "\"\\u001b[31m\"", "\"../../etc\"", "\"javascript:x\"",
        "\"HttpTimeoutSeconds\":", "\"LeaderboardId\":", "\"StatsApiKey\":", "\"ServicesUrl\":", "\"HouseAds\":", "\"secretToken\":",
        "\"httptimeoutseconds\":", "\uFEFF", "\xff", "\U0001F600", "\"a\\",
    ];

    public bool Check(byte[] input)
    {
        var path = Path.Combine(_folder.Path, AppSettings.FileName);
        File.WriteAllBytes(path, input);
        var log = new MemoryLog();
        var settings = new AppSettings(_defaults, path, log, _ => null);
        var skipped = log.Lines.Any(l => l.Contains($"Settings file {path} ", StringComparison.Ordinal) && l.EndsWith("skipped.", StringComparison.Ordinal));
        if (skipped && settings.Get("ToviraId") != "skystair") throw new FuzzFinding("a skipped file changed the defaults");
        foreach (var name in Known.Concat(settings.Names).Distinct(StringComparer.OrdinalIgnoreCase).ToList())
        {
            settings.Get(name);
            settings.GetInt(name, 7);
            settings.GetBool(name);
            var timeout = settings.GetDouble(name, 10, 1, 120);
            if (!(timeout >= 1 && timeout <= 120)) throw new FuzzFinding($"{name} read as {timeout}, outside 1 to 120");
            settings.Get(name, "main", v => v.Length is > 0 and <= 64 && v.All(char.IsAsciiLetterOrDigit), "a board id");
            if (AppSettings.IsSecret(name) && settings.Describe(name) != AppSettings.Mask) throw new FuzzFinding($"secret {name} described in clear");
        }
        foreach (var name in settings.Names.Where(AppSettings.IsSecret))
        {
            var value = settings.Get(name);
            // Short values and ones that are part of the file's own name can appear in any line by chance.
            if (value.Length >= 12 && !path.Contains(value, StringComparison.Ordinal) && log.Lines.Any(l => l.Contains(value, StringComparison.Ordinal)))
                throw new FuzzFinding($"the value of secret {name} reached the log");
        }
        return !skipped;
    }

    public void Dispose() => _folder.Dispose();
}
