using System.Text.Json;
using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;
using Skystair.Engine.Core;

namespace Skystair.Engine.Tests.Storage;

public sealed class JsonFilePreferencesTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 23, 2, 30, 0, DateTimeKind.Utc);
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    private JsonFilePreferences Open() => new(_dir.Path, _log, () => Noon);

    private string PrefsPath => _dir.File("prefs.json");

    [Fact]
    public void Values_survive_a_new_instance_with_ints_and_strings_kept_apart()
    {
        var prefs = Open();
        prefs.SetInt("bestScore", 42);
        prefs.SetString("bestScore_name", "Ёж \"quoted\"\n");
        prefs.SetInt("AllCoins", -7);
        prefs.SetString("num", "5");

        var again = Open();
        Assert.Equal(42, again.GetInt("bestScore"));
        Assert.Equal("Ёж \"quoted\"\n", again.GetString("bestScore_name"));
        Assert.Equal(-7, again.GetInt("AllCoins"));
        // A string that looks like a number stays a string, and an int is not a string.
        Assert.Equal(0, again.GetInt("num"));
        Assert.Equal("5", again.GetString("num"));
        Assert.Equal("", again.GetString("bestScore"));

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
        prefs.DeleteKey("tutor");
        Assert.False(prefs.HasKey("tutor"));
        Assert.False(Open().HasKey("tutor"));
        Assert.Empty(Open().Snapshot());
    }

    [Fact]
    public void Writes_leave_no_temporary_file_and_same_value_does_not_rewrite()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));

        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, stamp);
        prefs.SetInt("a", 1);
        prefs.DeleteKey("absent");
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PrefsPath));
        prefs.SetInt("a", 2);
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        File.WriteAllText(PrefsPath, "{\"a\": 1}");
        File.WriteAllText(PrefsPath + ".tmp", "{\"a\": 9, \"hal");
        var prefs = Open();
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"a\": 1,")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    public void A_broken_file_is_moved_aside_logged_and_defaults_used(string content)
    {
        File.WriteAllText(PrefsPath, content);
        File.WriteAllText(PrefsPath + ".corrupt-20261223-023000", "older");

        var prefs = Open();

        Assert.Empty(prefs.Snapshot());
        var aside = PrefsPath + ".corrupt-20261223-023000-2";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("older", File.ReadAllText(PrefsPath + ".corrupt-20261223-023000"));
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("corrupt-20261223-023000-2"));

        prefs.SetInt("a", 5);
        Assert.Equal(5, Open().GetInt("a"));
    }

    [Fact]
    public void Members_that_are_neither_ints_nor_strings_are_ignored_with_one_log_line()
    {
        File.WriteAllText(PrefsPath, "{\"i\": 3, \"f\": 1.5, \"b\": true, \"n\": null, \"o\": {}, \"big\": 4294967296, \"s\": \"ok\"}");
        var prefs = Open();
        Assert.Equal(new Dictionary<string, object> { ["i"] = 3, ["s"] = "ok" }, prefs.Snapshot());
        var line = Assert.Single(_log.Lines);
        Assert.Contains("f, b, n, o, big", line);
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_failed_write_is_logged_and_keeps_the_value_in_memory()
    {
        // A data folder under a regular file can never be created, whatever the user's rights.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var prefs = new JsonFilePreferences(Path.Combine(blocker, "data"), _log);

        prefs.SetInt("AllCoins", 10);
        prefs.SetString("name", "x");

        Assert.Equal(10, prefs.GetInt("AllCoins"));
        Assert.Equal("x", prefs.GetString("name"));
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("ERROR") && l.Contains("could not be written")));
    }

    [Fact]
    public void After_a_failed_write_setting_the_same_value_tries_again()
    {
        var prefs = Open();
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created
        prefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));

        Directory.Delete(PrefsPath + ".tmp");
        prefs.SetInt("a", 1);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void Calls_from_several_threads_lose_nothing()
    {
        var prefs = Open();
        Parallel.For(0, 40, i => prefs.SetInt($"k{i}", i));
        var again = Open();
        for (var i = 0; i < 40; i++) Assert.Equal(i, again.GetInt($"k{i}"));
    }
}
