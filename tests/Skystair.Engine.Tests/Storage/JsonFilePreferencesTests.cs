/*
 * Runs the preference store against a real prefs.json in a temporary folder. A test edits a store
 * in memory, calls Commit, then opens a second store over the same folder, which can know only
 * what reached the disk. Other tests read the file, its time stamp or the folder directly, to
 * check when a write happens and what it leaves behind. xUnit builds a new instance of the class
 * for each test, so the folder and the log start fresh each time.
 */
using System.Text.Json;
using Skystair.Engine.Storage;
using Skystair.Engine.Core;

namespace Skystair.Engine.Tests.Storage;

public sealed class JsonFilePreferencesTests : IDisposable
{
    /// <summary>
    /// Fixed instant returned by the clock delegate in Open, so that a store's behaviour cannot
    /// depend on when the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 2, 30, 0, DateTimeKind.Utc);
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Every call gives a separate store over the same folder and log, so uncommitted changes of
    /// one store are not visible in the next.
    /// </summary>
    private JsonFilePreferences Open() => new(_dir.Path, _log, () => Noon);

    private string PrefsPath => _dir.File("prefs.json");

    [Fact]
    public void Values_survive_a_new_instance_with_ints_and_strings_kept_apart()
    {
        var prefs = Open();
        prefs.SetInt("bestScore", 42);
        // Quotes, a line break and non-ASCII letters must come back unchanged through JSON
        // escaping.
        prefs.SetString("bestScore_name", "Ёж \"quoted\"\n");
        prefs.SetInt("AllCoins", -7);
        prefs.SetString("num", "5");
        prefs.Commit();

        var again = Open();
        Assert.Equal(42, again.GetInt("bestScore"));
        Assert.Equal("Ёж \"quoted\"\n", again.GetString("bestScore_name"));
        Assert.Equal(-7, again.GetInt("AllCoins"));
        // A string that looks like a number stays a string, and an int is not a string.
        Assert.Equal(0, again.GetInt("num"));
        Assert.Equal("5", again.GetString("num"));
        Assert.Equal("", again.GetString("bestScore"));

        // Reading the raw JSON shows that the type is carried by the value itself: 42 is a number,
        // "5" a string.
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("bestScore").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("num").ValueKind);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Absent_keys_give_defaults_and_delete_persists()
    {
        var prefs = Open();
        Assert.Equal(3, prefs.GetInt("missing", 3));
        Assert.Equal("x", prefs.GetString("missing", "x"));
        Assert.False(prefs.HasKey("missing"));

        prefs.SetInt("tutor", 1);
        prefs.Commit();
        // A delete is a pending change like a set, so it needs its own commit to reach the file.
        prefs.DeleteKey("tutor");
        prefs.Commit();
        Assert.False(prefs.HasKey("tutor"));
        Assert.False(Open().HasKey("tutor"));
        Assert.Empty(Open().Snapshot());
    }

    [Fact]
    public void Several_changes_make_one_write_at_the_commit_and_reads_see_them_before()
    {
        var prefs = Open();
        prefs.SetInt("coins", 10);
        prefs.SetInt("lockSkin3", 0);
        prefs.SetString("name", "x");
        prefs.DeleteKey("name");
        Assert.Equal(10, prefs.GetInt("coins")); // read-your-writes before the commit
        Assert.False(prefs.HasKey("name"));
        Assert.False(File.Exists(PrefsPath));

        prefs.Commit();
        // Four changes, one of them undoing another, end in a single write.
        Assert.Equal(1, prefs.WriteCount);
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 10, ["lockSkin3"] = 0 }, Open().Snapshot());
        // The rename is made durable by flushing the folder that holds the name.
        if (!OperatingSystem.IsWindows()) Assert.True(DirectorySync.Flush(_dir.Path));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Reads_unchanged_values_and_absent_deletes_never_write()
    {
        File.WriteAllText(PrefsPath, "{\"a\": 1, \"s\": \"t\"}");
        // A stamp far in the past makes any rewrite visible, however coarse the file system's time
        // resolution is.
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, stamp);
        var prefs = Open();

        prefs.GetInt("a");
        prefs.GetString("missing", "d");
        prefs.HasKey("a");
        prefs.Snapshot();
        // Setting the value already held must not mark the store as changed.
        prefs.SetInt("a", 1);
        prefs.SetString("s", "t");
        prefs.DeleteKey("absent");
        prefs.Commit();

        Assert.Equal(0, prefs.WriteCount);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PrefsPath));
        // The counterpart: a real change does write, which proves that the two checks above can
        // detect one.
        prefs.SetInt("a", 2);
        prefs.Commit();
        Assert.Equal(1, prefs.WriteCount);
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        File.WriteAllText(PrefsPath, "{\"a\": 1}");
        // Cut-off JSON with another value for the key: reading 1 below shows that this file was
        // not used.
        File.WriteAllText(PrefsPath + ".tmp", "{\"a\": 9, \"hal");
        var prefs = Open();
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_values_and_is_tried_again_at_the_next_commit()
    {
        var prefs = Open();
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created
        prefs.SetInt("a", 1);
        prefs.Commit();
        // This second commit fails as well, yet the log must still hold only one error.
        prefs.SetString("b", "x");
        prefs.Commit();
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("could not be written"));

        Directory.Delete(PrefsPath + ".tmp");
        // Nothing was set since the failed commits, so this write happens only if the store still
        // remembers its unsaved changes.
        prefs.Commit();
        Assert.Equal(new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" }, Open().Snapshot());
        Assert.Contains(_log.Lines, l => l.Contains("written to") && l.Contains("again"));
    }

    [Fact]
    public void Calls_from_several_threads_lose_nothing()
    {
        var prefs = Open();
        // Eight of the forty passes (0, 5, ... 35) commit while others are setting keys; the
        // commit after the loop saves whatever came after the last of them.
        Parallel.For(0, 40, i =>
        {
            prefs.SetInt($"k{i}", i);
            if (i % 5 == 0) prefs.Commit();
        });
        prefs.Commit();
        var again = Open();
        for (var i = 0; i < 40; i++) Assert.Equal(i, again.GetInt($"k{i}"));
    }
}
