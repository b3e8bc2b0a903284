/*
 * Puts damaged, odd or locked things at the path of prefs.json and checks what JsonFilePreferences
 * makes of them. A test prepares the path, calls Open, then looks at the snapshot, the folder and
 * the log. Content that cannot be used is moved aside, a partly usable file is loaded and copied,
 * and a file without the needed permissions stays put while saving is switched off. The clock is
 * fixed, so the names of the copies are known beforehand. A later Open builds a new store on the
 * same folder and so shows what reached the disk.
 */
using System.Diagnostics;
using System.Text;
using Skystair.Engine.Core;
using Skystair.Engine.Storage;

namespace Skystair.Engine.Tests.Storage;

/// <summary>Whatever lies in prefs.json, the store starts, says so in one line, and loses nothing without a copy.</summary>
public sealed class HostilePreferenceFileTests : IDisposable
{
    /// <summary>
    /// The stamps in Aside and Kept spell out this very time, so the three must change together.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 2, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// A key without an entry here may hold any int: countQuest keeps its -1 in the cases below,
    /// while coins does not keep -100.
    /// </summary>
    private static readonly Dictionary<string, PreferenceRange> Ranges = new()
    {
        ["coins"] = PreferenceRange.Count,
        ["bestScore"] = PreferenceRange.Count,
        ["count_game"] = PreferenceRange.Count,
        ["currentSkin"] = new(0, 5),
    };
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        // Some tests take permissions away from the file, so they are given back before the folder
        // is removed. Windows is left out because SetUnixFileMode is not supported there.
        if (File.Exists(PrefsPath) && !OperatingSystem.IsWindows()) File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _dir.Dispose();
    }

    private JsonFilePreferences Open() => new(_dir.Path, _log, () => Noon, Ranges);

    private string PrefsPath => _dir.File("prefs.json");

    private const string Aside = "prefs.json.corrupt-20261223-023000";
    private const string Kept = "prefs.json.kept-20261223-023000";

    /// <summary>
    /// Latin-1 turns each character up to \xff into the one byte of the same value, which lets a
    /// string spell out invalid UTF-8. Encoding it as UTF-8 would give valid bytes instead. A \x
    /// escape takes up to four hex digits, so the character after it must not be one.
    /// </summary>
    private static byte[] Bytes(string latin1) => Encoding.Latin1.GetBytes(latin1);

    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "bad UTF-8 in a value", Bytes("{\"coins\":9,\"n\":\"\xff\"}"), "not valid UTF-8" },
        { "bad UTF-8 in a name", Bytes("{\"\xff\":1}"), "not valid UTF-8" },
        { "an encoded surrogate", Bytes("{\"n\":\"\xed\xa0\x80\"}"), "not valid UTF-8" },
        { "an escaped lone surrogate", Bytes("{\"n\":\"\\ud800\"}"), "not valid Unicode" },
        { "cut short", Bytes("{\"a\": 1,"), "not valid JSON" },
        { "not JSON", Bytes("not json"), "not valid JSON" },
        { "empty", [], "is empty" },
        { "an array", Bytes("[1, 2]"), "not an object" },
        { "a string", Bytes("\"text\""), "not an object" },
        { "null", Bytes("null"), "not an object" },
        { "nested past any sense", Bytes("{\"a\":" + new string('[', 300) + new string(']', 300) + "}"), "not valid JSON" },
        { "larger than a megabyte", Bytes("{\"a\": \"" + new string('x', 1024 * 1024) + "\"}"), "larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_byte_for_byte_with_one_line_and_defaults_used(string what, byte[] content, string reason)
    {
        File.WriteAllBytes(PrefsPath, content);
        // Takes the first choice of name, so the store has to move on to "-2" and leave the older
        // copy untouched.
        File.WriteAllText(_dir.File(Aside), "older");

        var prefs = Open();

        Assert.Empty(prefs.Snapshot());
        Assert.Equal(content, File.ReadAllBytes(_dir.File(Aside + "-2")));
        Assert.Equal("older", File.ReadAllText(_dir.File(Aside)));
        // The broken file is moved, not copied, so the path is free for the commit below.
        Assert.False(File.Exists(PrefsPath), what);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("ERROR", line);
        Assert.Contains(reason, line);
        Assert.Contains(Aside + "-2", line);

        prefs.SetInt("a", 5);
        prefs.Commit();
        // Read through a new store, which shows that the value was written to disk and that the
        // new file loads.
        Assert.Equal(5, Open().GetInt("a"));
    }

    /// <summary>
    /// Each row holds the JSON, the kind of log wording, the values expected in memory and the keys
    /// the log names. 500.0 is whole and loads as 500, but 3000000000 is above the int limit of
    /// 2147483647. Of a repeated key the last value counts, so in the last row the -1 is reported
    /// only as a repeat, not as out of range.
    /// </summary>
    public static TheoryData<string, string, Dictionary<string, object>, string> PartlyHeldFiles => new()
    {
        { "{\"coins\": 500.0, \"bestScore\": 3000000000}", "ints", new() { ["coins"] = 500 }, "bestScore" },
        { "{\"i\": 3, \"f\": 1.5, \"b\": true, \"n\": null, \"a\": [1], \"o\": {}, \"s\": \"ok\"}", "ints", new() { ["i"] = 3, ["s"] = "ok" }, "f, b, n, a, o" },
        { "{\"x\": 1, \"x\": 2}", "ints", new() { ["x"] = 2 }, "x (repeated)" },
        { "{\"coins\": -100, \"bestScore\": \"abc\", \"countQuest\": -1}", "ranges", new() { ["countQuest"] = -1 }, "coins (-100 is outside 0 to 2147483647; read as unset), bestScore (\"abc\" is not a whole number; read as unset)" },
        { "{\"currentSkin\": -5, \"coins\": 3}", "ranges", new() { ["coins"] = 3 }, "currentSkin (-5 is outside 0 to 5; read as unset)" },
        { "{\"coins\": -1, \"coins\": 4}", "ints", new() { ["coins"] = 4 }, "coins (repeated)" },
    };

    [Theory]
    [MemberData(nameof(PartlyHeldFiles))]
    public void What_the_store_cannot_hold_or_corrects_survives_in_a_copy_before_the_first_rewrite(string json, string kind, Dictionary<string, object> held, string named)
    {
        File.WriteAllText(PrefsPath, json);

        var prefs = Open();

        Assert.Equal(held, prefs.Snapshot());
        // The copy already exists after opening, before anything has been set or committed.
        Assert.Equal(json, File.ReadAllText(_dir.File(Kept)));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("WARN", line);
        Assert.Contains(named, line);
        Assert.Contains(kind == "ranges" ? "values out of their range" : "neither ints nor strings", line);
        Assert.Equal(json, File.ReadAllText(PrefsPath)); // reading alone rewrites nothing

        prefs.SetInt("new", 1);
        prefs.Commit();
        // The commit has rewritten prefs.json by now, so this copy is what still holds the values
        // the store could not take.
        Assert.Equal(json, File.ReadAllText(_dir.File(Kept)));
        Assert.Equal(1, Open().GetInt("new"));
    }

    [Fact]
    public void Whole_floats_and_counts_within_range_load_without_a_word()
    {
        // 2e1 is the whole number 20, and -0.0 counts as 0, the lowest value a count may have, so
        // nothing is lost and no copy is needed.
        File.WriteAllText(PrefsPath, "{\"coins\": 7, \"count_game\": 2e1, \"bestScore\": -0.0}");
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 7, ["count_game"] = 20, ["bestScore"] = 0 }, Open().Snapshot());
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(_dir.File(Kept)));
    }

    [Fact]
    public async Task A_pipe_as_the_file_is_kept_aside_without_blocking()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();

        // Opening a pipe for reading normally waits for a writer, and there is none. Open runs on
        // another thread so that such a wait ends in a TimeoutException instead of hanging the
        // test run.
        var prefs = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10)); // a time-out here means it blocked

        Assert.Empty(prefs.Snapshot());
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(_log.Lines, l => l.Contains("not a regular file") && l.Contains(Aside));
    }

    [Fact]
    public void A_link_to_an_endless_device_is_kept_aside_without_reading_it()
    {
        if (OperatingSystem.IsWindows()) return;
        // Reading this device to its end would not finish, so the store has to look at the kind of
        // file before reading.
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");

        var prefs = Open();

        Assert.Empty(prefs.Snapshot());
        // The link itself was moved, still pointing at the same target.
        Assert.Equal("/dev/zero", new FileInfo(_dir.File(Aside)).LinkTarget);
        Assert.Single(_log.Lines, l => l.Contains("not a regular file"));
    }

    [Fact]
    public void A_folder_named_like_the_file_is_moved_aside()
    {
        Directory.CreateDirectory(PrefsPath);
        var prefs = Open();
        prefs.SetInt("a", 1);
        // The commit can only put a file at this path once the folder is out of the way.
        prefs.Commit();
        Assert.True(Directory.Exists(_dir.File(Aside)));
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_file_without_read_permission_stays_where_it_is_and_nothing_is_saved()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(PrefsPath, "{\"coins\": 900}");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);

        var prefs = Open();
        prefs.SetInt("coins", 1);
        prefs.Commit();

        Assert.Equal(1, prefs.GetInt("coins")); // the game plays on in memory
        Assert.Equal(0, prefs.WriteCount);
        Assert.NotNull(prefs.SavingOffReason);
        // The original is the only entry, so neither a copy nor a temporary file was left behind.
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path));
        // The test needs the permission back to check that the content is unchanged.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"coins\": 900}", File.ReadAllText(PrefsPath));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("may not be read", line);
        Assert.Contains("saves nothing", line);
    }

    [Fact]
    public void A_read_only_file_is_read_but_never_replaced()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(PrefsPath, "{\"coins\": 900}");
        // On Unix a rename can replace a read-only file when the folder is writable, so the file's
        // mode alone would not prevent a replacement; the store has to respect it by itself.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead);

        var prefs = Open();
        Assert.Equal(900, prefs.GetInt("coins"));
        prefs.SetInt("coins", 901);
        prefs.Commit();

        Assert.Equal("{\"coins\": 900}", File.ReadAllText(PrefsPath));
        // Commit was called with a changed value, yet no write was counted.
        Assert.Equal(0, prefs.WriteCount);
        Assert.Contains("read-only", prefs.SavingOffReason);
        Assert.Single(_log.Lines, l => l.Contains("read-only") && l.Contains("nothing is saved"));
    }
}
