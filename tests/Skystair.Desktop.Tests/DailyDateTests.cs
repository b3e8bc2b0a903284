using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>The daily tower through the real executable on three given dates: the streak grows a day at a time and pays at three.</summary>
public sealed class DailyDateTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-daily");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Three_days_in_a_row_with_date_make_a_streak_of_three_that_pays_fifty_coins()
    {
        var data = GameProcess.ReturningPlayer(_temp.Path, morePrefs: "\"count_game\": 1, \"getGiftSkin\": 1");
        var script = Path.Combine(_temp.Path, "daily.txt");
        var dump = Path.Combine(_temp.Path, "dump.json");
        // One tile, ended from the pause panel: coins from the run are none, so the total shows the streak's.
        File.WriteAllLines(script, ["click btnDaily", "frames 2", "key back", "click OnClickExitGame", "wait 3", $"dump {dump}"]);
        var streaks = new List<(int Streak, int Coins, string Seed)>();
        foreach (var date in new[] { "2027-03-01", "2027-03-02", "2027-03-03" })
        {
            var (code, stderr) = GameProcess.Run(output, "--headless", "--ads", "none", "--data-dir", data, "--date", date, "--script", script);
            Assert.True(code == 0, $"{date}: exit {code}: {stderr}");
            var state = JsonNode.Parse(File.ReadAllText(dump))!;
            streaks.Add(((int)state["daily"]!["streak"]!, (int)state["allCoins"]!, (string)state["daily"]!["seed"]!));
        }
        Assert.Equal([1, 2, 3], streaks.Select(s => s.Streak));
        Assert.Equal([0, 0, 50], streaks.Select(s => s.Coins));
        Assert.Equal(3, streaks.Select(s => s.Seed).Distinct().Count());
    }
}
