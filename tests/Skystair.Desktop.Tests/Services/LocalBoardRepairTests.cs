using System.Text.Json;
using Skystair.Desktop.Tests.Hosting;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Services;

/// <summary>
/// The real executable on a data folder whose local leaderboard is broken: the board is moved aside and
/// begun again, the player signs in, and the message strip says once that the board started afresh.
/// </summary>
public sealed class LocalBoardRepairTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-board");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("garbage", "services/skystair.db", true)]
    [InlineData("folder", "services/skystair.db", true)]
    [InlineData("file", "services", true)]
    [InlineData("empty", "services/skystair.db", false)] // SQLite takes an empty file as a new database: nothing to mend
    public void A_broken_local_board_is_moved_aside_made_again_and_told_once(string kind, string broken, bool told)
    {
        var data = GameProcess.ReturningPlayer(_temp.Path);
        var path = Path.Combine(data, broken);
        Directory.CreateDirectory(Path.Combine(data, "services"));
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray()); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "file": Directory.Delete(path); File.WriteAllText(path, "not a folder"); break;
            case "empty": File.WriteAllBytes(path, []); break;
        }
        var dump = Path.Combine(_temp.Path, "state.json");
        var script = Path.Combine(_temp.Path, "run.txt");
        File.WriteAllLines(script, ["signed-in 30", "settle 10", "frames 20", $"dump {dump}"]);

        using var game = GameStart.Launch(["--headless", "--data-dir", data, "--script", script]);
        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(90));

        output.WriteLine(stderr);
        Assert.Equal(0, exitCode);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(state.RootElement.GetProperty("signedIn").GetBoolean());
        var toldLines = stderr.Split('\n').Count(l => l.Contains("INFO Message strip: The local leaderboard was started afresh."));
        if (told)
        {
            Assert.Equal(1, toldLines);
            Assert.Single(stderr.Split('\n'), l => l.Contains("WARN Local leaderboard: " + path) && l.Contains("kept as " + path + ".corrupt-"));
            Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        }
        else
        {
            Assert.Equal(0, toldLines);
            Assert.DoesNotContain("Local leaderboard:", stderr);
        }
    }
}
