/*
 * Runs JsonFilePreferences against real files in a temporary folder. A test sets values on one
 * instance, commits, then opens a second instance on the same folder, so an assertion on the
 * second one checks what reached the disk rather than what the first still held in memory. The
 * folder and the log are shared by the instances within a test, which lets a test look at the raw
 * file, its time stamp, neighbouring files and reported lines. Further cases block the target
 * path, fill the file up to its size limit, or call from several threads.
 */
using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Storage;

namespace Skystair.Engine.Tests.Storage;

public sealed class JsonFilePreferencesTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 23, 2, 30, 0, DateTimeKind.Utc);
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call builds a fresh instance over the same folder and log, so a second call sees only
    /// what was committed by then.
    /// </summary>
    private JsonFilePreferences Open() => new(_dir.Path, _log, () => Noon);

    private string PrefsPath => _dir.File("prefs.json");

    [Fact]
    public void Values_survive_a_new_instance_with_ints_and_strings_kept_apart()
    {
        // Writes both types, including a negative int and text with quotes, a newline and
        // non-ASCII letters that must survive JSON escaping.
        var prefs = Open();
        prefs.SetInt("bestScore", 42);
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

        // Parses the raw file, because the type must be kept by the JSON itself: 42 as a number,
        // "5" as a string.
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
        // The key is already on disk here, so the removal needs its own commit to reach the file.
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
        // Set and deleted before any commit, so this key must leave no trace in the file.
        prefs.DeleteKey("name");
        Assert.Equal(10, prefs.GetInt("coins")); // read-your-writes before the commit
        Assert.False(prefs.HasKey("name"));
        Assert.False(File.Exists(PrefsPath));

        prefs.Commit();
        Assert.Equal(1, prefs.WriteCount);
        // The zero of lockSkin3 is listed: a stored 0 is a value and not the same as an absent
        // key.
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 10, ["lockSkin3"] = 0 }, Open().Snapshot());
        // The rename is made durable by flushing the folder that holds the name.
        if (!OperatingSystem.IsWindows()) Assert.True(DirectorySync.Flush(_dir.Path));
        // Only the final name remains, so the commit left no temporary file behind.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Reads_unchanged_values_and_absent_deletes_never_write()
    {
        File.WriteAllText(PrefsPath, "{\"a\": 1, \"s\": \"t\"}");
        // A stamp far in the past makes any rewrite visible, even one that would put back
        // identical content.
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, stamp);
        var prefs = Open();

        prefs.GetInt("a");
        prefs.GetString("missing", "d");
        prefs.HasKey("a");
        prefs.Snapshot();
        // These two calls set the values already in the file, and the delete names a key that is
        // not there, so the commit has nothing to write.
        prefs.SetInt("a", 1);
        prefs.SetString("s", "t");
        prefs.DeleteKey("absent");
        prefs.Commit();

        Assert.Equal(0, prefs.WriteCount);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PrefsPath));
        // A real change must move both the counter and the stamp, which shows that the checks
        // above can detect a write.
        prefs.SetInt("a", 2);
        prefs.Commit();
        Assert.Equal(1, prefs.WriteCount);
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        File.WriteAllText(PrefsPath, "{\"a\": 1}");
        // The leftover is cut off in the middle of a key and holds 9 where the real file holds 1,
        // so reading the wrong file would show.
        File.WriteAllText(PrefsPath + ".tmp", "{\"a\": 9, \"hal");
        var prefs = Open();
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_values_and_is_tried_again_at_the_next_change()
    {
        var folder = _dir.File("sub");
        // The instance is built before the path is blocked, so the failure comes at the commit and
        // not at opening.
        var prefs = new JsonFilePreferences(folder, _log, () => Noon);
        File.WriteAllText(folder, ""); // the data folder is gone and a file has its name: no write can work
        prefs.SetInt("a", 1);
        prefs.Commit();
        prefs.SetString("b", "x");
        prefs.Commit();
        Assert.True(prefs.IsFailingToSave);
        Assert.Equal(1, prefs.GetInt("a"));
        // Both commits had a change and both failed, yet one error line is expected: repeated
        // failures are not logged again.
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("could not be written"));

        File.Delete(folder);
        prefs.Commit(); // nothing changed since the failure: a full disk is not written at every frame
        // The path is free again, so an attempt would have succeeded; the missing file proves that
        // none was made.
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));
        prefs.SetInt("c", 2);
        prefs.Commit();
        Assert.False(prefs.IsFailingToSave);
        // The change to c carries a and b along, since values from the failed commits stay in
        // memory until a write succeeds.
        Assert.Equal(new Dictionary<string, object> { ["a"] = 1, ["b"] = "x", ["c"] = 2 }, new JsonFilePreferences(folder, _log).Snapshot());
        Assert.Contains(_log.Lines, l => l.Contains("written to") && l.Contains("again"));
    }

    [Fact]
    public void A_flush_tries_a_failed_write_again_without_a_change()
    {
        var folder = _dir.File("sub");
        var prefs = new JsonFilePreferences(folder, _log, () => Noon);
        File.WriteAllText(folder, "");
        prefs.SetInt("a", 1);
        prefs.Commit();
        File.Delete(folder);
        // Unlike Commit in the test above, Flush retries while nothing has changed since the
        // failure.
        prefs.Flush(); // at quit or in the background
        Assert.Equal(1, new JsonFilePreferences(folder, _log).GetInt("a"));
    }

    [Theory]
    [InlineData("folder", false)]
    [InlineData("pipe", false)]
    [InlineData("folder", true)]
    [InlineData("pipe", true)]
    public void A_temporary_file_that_is_no_regular_file_is_moved_aside_and_the_save_works(string kind, bool whileRunning)
    {
        // The pipe case needs the mkfifo command, so the test does nothing on Windows.
        if (OperatingSystem.IsWindows()) return;
        var temp = PrefsPath + ".tmp";
        void Block()
        {
            if (kind == "folder") Directory.CreateDirectory(temp);
            else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", temp)) mkfifo.WaitForExit();
        }
        // The obstacle appears either before the instance opens or between opening and the commit,
        // so both moments must cope with it.
        if (!whileRunning) Block();
        var prefs = Open();
        if (whileRunning) Block();
        prefs.SetInt("coins", 400);
        prefs.Commit();

        Assert.False(prefs.IsFailingToSave);
        Assert.Equal(400, Open().GetInt("coins"));
        // The obstacle is renamed and not deleted: exactly one entry with the new name must exist.
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path, "prefs.json.tmp.corrupt-*"));
        Assert.Single(_log.Lines, l => l.StartsWith("WARN") && l.Contains("kept as"));
    }

    [Theory]
    [InlineData("\\ud83d\\ude00")] // escaped in, raw out
    [InlineData("😀")]              // 4 bytes raw; an encoder would write 12
    [InlineData("\\u0041")]
    [InlineData("é")]
    public void A_file_just_under_the_limit_is_rewritten_within_it_and_read_back(string unit)
    {
        // The opening text is 14 ASCII characters, so its length is also its byte count. The loop
        // keeps 2 bytes for the closing quote and brace, and stops when one more unit would pass
        // the limit. With "é" at 2 bytes a unit, the file ends at most 1 byte short of it.
        var body = new System.Text.StringBuilder("{\"a\":1,\"big\":\"");
        var unitBytes = System.Text.Encoding.UTF8.GetByteCount(unit);
        var bytes = (long)body.Length;
        for (; bytes + unitBytes + 2 <= JsonFilePreferences.MaxFileBytes; bytes += unitBytes) body.Append(unit);
        body.Append("\"}");
        File.WriteAllText(PrefsPath, body.ToString());
        Assert.InRange(new FileInfo(PrefsPath).Length, 1, JsonFilePreferences.MaxFileBytes);
        var prefs = Open();
        var big = prefs.GetString("big");
        // An empty result would mean the file was refused, and the last comparison would then
        // prove nothing.
        Assert.NotEqual("", big);
        // A small change elsewhere forces the whole file, big string included, to be encoded
        // again.
        prefs.SetInt("a", 2);
        prefs.Commit();

        Assert.InRange(new FileInfo(PrefsPath).Length, 1, JsonFilePreferences.MaxFileBytes);
        var again = Open();
        Assert.Equal(2, again.GetInt("a"));
        Assert.Equal(big, again.GetString("big"));
    }

    [Fact]
    public void Values_the_next_start_would_refuse_are_not_written_and_the_failure_is_known()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Commit();
        // The text alone is as long as the limit, so the key, quotes and braces push the file over
        // it.
        prefs.SetString("big", new string('x', (int)JsonFilePreferences.MaxFileBytes));
        prefs.Commit();

        Assert.True(prefs.IsFailingToSave);
        // The refused commit leaves the earlier file as it was, so a new instance still finds a =
        // 1.
        Assert.Equal(new Dictionary<string, object> { ["a"] = 1 }, Open().Snapshot());
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("more than the"));
    }

    [Fact]
    public void A_lone_surrogate_set_by_the_game_is_written_as_a_replacement_the_next_start_reads()
    {
        var prefs = Open();
        // Half of a surrogate pair has no valid UTF-8 form, so it comes back as U+FFFD while its
        // neighbours A and B are kept.
        prefs.SetString("name", "A\ud800B");
        prefs.SetString("q", "\"\\\n\u0001\u2028");
        prefs.Commit();
        var again = Open();
        Assert.Equal("A\ufffdB", again.GetString("name"));
        Assert.Equal("\"\\\n\u0001\u2028", again.GetString("q"));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void Calls_from_several_threads_lose_nothing()
    {
        var prefs = Open();
        // Eight of the forty calls also commit (i = 0, 5, up to 35), so writes overlap with sets
        // from other threads.
        Parallel.For(0, 40, i =>
        {
            prefs.SetInt($"k{i}", i);
            if (i % 5 == 0) prefs.Commit();
        });
        // Picks up values set after the last commit inside the loop.
        prefs.Commit();
        var again = Open();
        for (var i = 0; i < 40; i++) Assert.Equal(i, again.GetInt($"k{i}"));
    }
}
