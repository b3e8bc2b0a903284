using Skystair.Engine.Core;
using Skystair.Engine.Storage;
using Skystair.Game.Data;

namespace Skystair.Game.Tests.Data;

/// <summary>Coins, scores and counters stop at the top of the int range and never read as negative.</summary>
public sealed class PlayerNumbersTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-numbers");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Coins_near_the_top_plus_a_run_stop_at_the_top_and_the_games_counter_too()
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COINS, 2_147_483_646);
        prefs.SetInt(Var.COUNT_GAME, int.MaxValue - 1);
        // The free skin already taken, so the run ends on the end-game panel, which credits the coins.
        prefs.SetInt(Var.GET_SKIN_GIFT, 1);
        var game = new GameHarness(prefs);
        game.StartRun();
        game.Script("tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 4");

        Assert.Equal(4, Var.currentCoins);
        Assert.Equal(int.MaxValue, prefs.GetInt(Var.COINS));
        Assert.Equal(int.MaxValue, Var.AllCoins);
        Assert.Equal(int.MaxValue, prefs.GetInt(Var.COUNT_GAME));
    }

    [Fact]
    public void Negative_coins_a_score_that_is_no_number_and_a_skin_that_does_not_exist_read_as_unset_with_one_warning()
    {
        File.WriteAllText(Path.Combine(_temp.Path, "prefs.json"),
            "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"coins\": -100, \"bestScore\": \"abc\", \"countQuest\": -1, \"currentSkin\": -1}");
        var log = new MemoryLog();
        var game = new GameHarness(new JsonFilePreferences(_temp.Path, log, ranges: PrefRanges.All));

        Assert.Equal(0, Var.AllCoins);
        Assert.Equal(0, game.Engine.Preferences.GetInt(Var.BEST_SCORE));
        Assert.Equal(-1, Var.countQuest); // the quest's "reward taken" is a real value, not a bad count
        Assert.Equal(0, Var.currentSkin);
        game.StartRun();
        game.TapAt(0);
        Assert.Equal(1, Var.currentScore); // a skin index that does not exist no longer breaks every tap
        Assert.Single(log.Lines, l => l.StartsWith("WARN") && l.Contains("coins (-100 is outside 0 to 2147483647; read as unset)") && l.Contains("kept as"));
    }
}
