using Skystair.Engine.Services;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Tests.Leaderboard;
using Skystair.Game.UI;
using Skystair.Rules;

namespace Skystair.Game.Tests.Game;

/// <summary>The daily tower: everyone's run of a day on the day's seed, its best, its streak and its board.</summary>
public sealed class DailyRunTests
{
    private static readonly DateTimeOffset Noon = new(2027, 1, 10, 12, 0, 0, TimeSpan.Zero);
    private static DateOnly Day => DateOnly.FromDateTime(Noon.UtcDateTime);

    private static (GameHarness Game, FakeOnlineGameService Service, ManualClock Clock) Start(int countGame = 2, Action<Skystair.Engine.Storage.IPreferences>? prefs = null)
    {
        var store = GameHarness.ReturningPlayer();
        store.SetInt(Var.COUNT_GAME, countGame);
        store.SetInt(PrefKeys.GetSkinGift, 1); // the free skin taken: the run's end shows the card
        prefs?.Invoke(store);
        var clock = new ManualClock(Noon);
        FakeOnlineGameService? service = null;
        var game = new GameHarness(store, wallClock: clock, services: engine =>
        {
            service = new FakeOnlineGameService(engine);
            engine.Services.Register<IOnlineGameService>(service);
        });
        game.Frames(3);
        return (game, service!, clock);
    }

    private static void PlayToEnd(GameHarness game, Action? atTheMiss = null)
    {
        game.Script("tap-at 0", "tap-at 0", "tap-at 0.05");
        // Wide taps cut along both axes until one misses.
        for (var i = 0; i < 4 && ControllerLvl.isGame; i++) game.Script("tap-at 0.95");
        atTheMiss?.Invoke();
        game.Script("wait 3");
        Assert.False(ControllerLvl.isGame, $"score {Var.currentScore}, bound {game.Lvl.stackBound}, ui {string.Join(",", game.UiNames())}");
    }

    [Fact]
    public void The_daily_button_starts_a_run_on_the_days_seed_whose_card_shows_the_days_best_and_posts_to_the_daily_board()
    {
        var (game, service, _) = Start();
        var daily = StateDump.Capture(game.Engine)["daily"]!;
        Assert.Equal("2027-01-10", (string)daily["date"]!);
        Assert.Equal(DailySeed.For(Day).ToString(), (string)daily["seed"]!);
        Assert.Equal(0, (int)daily["streak"]!);

        game.Script("click btnDaily", "frames 2");
        Assert.True(ControllerLvl.isGame);
        Assert.Equal(DailySeed.For(Day), game.Lvl.Run.Seed);
        Assert.Equal(Day, game.Lvl.Daily);
        PlayToEnd(game);
        var score = Var.currentScore;

        var record = RunFiles.RecordOf(game.Lvl);
        Assert.Equal(Day, record.Daily);
        Assert.True(RunCheck.Replay(record).Reproduced);
        Assert.Contains(service.ReportedRuns, r => r.Board == "daily" && r.RunId is null);
        Assert.Equal(score, Var.Daily.BestOf(Day));
        Assert.Equal(1, Var.Daily.StreakOn(Day));
        Assert.Equal(score.ToString(), PanelEndGame.instance!.textBestScore.Value);
        Assert.Equal(Skystair.Game.Localization.Localizator.GetTextValue(PanelEndGame.DailyBestKey, true), PanelEndGame.instance.textFinish!.Value);
    }

    [Fact]
    public void The_start_prompt_after_a_daily_run_plays_an_ordinary_run()
    {
        var (game, _, _) = Start();
        game.Script("click btnDaily", "frames 2");
        PlayToEnd(game);
        game.Script("tap", "wait 1", "tap", "frames 3"); // collect, restart
        Assert.True(ControllerLvl.isGame);
        Assert.Null(game.Lvl.Daily);
        Assert.NotEqual(DailySeed.For(Day), game.Lvl.Run.Seed);
    }

    [Fact]
    public void A_run_that_passes_midnight_stays_on_the_day_it_started()
    {
        var (game, _, clock) = Start();
        clock.Set(new DateTimeOffset(2027, 1, 10, 23, 59, 59, TimeSpan.Zero));
        game.Script("click btnDaily", "frames 2", "tap-at 0");
        clock.Set(new DateTimeOffset(2027, 1, 11, 0, 0, 5, TimeSpan.Zero));
        PlayToEnd(game);
        Assert.Equal(Day, game.Lvl.Daily);
        Assert.Equal(Day, RunFiles.RecordOf(game.Lvl).Daily);
        Assert.Equal(Var.currentScore, Var.Daily.BestOf(Day));
        Assert.Equal(0, Var.Daily.BestOf(Day.AddDays(1)));
    }

    [Fact]
    public void The_third_day_in_a_row_pays_its_coins_with_a_message()
    {
        var (game, _, _) = Start(prefs: p =>
        {
            p.SetString(PrefKeys.DailyLast, DailySeed.Format(Day.AddDays(-1)));
            p.SetInt(PrefKeys.DailyStreak, 2);
        });
        Assert.Equal(2, (int)StateDump.Capture(game.Engine)["daily"]!["streak"]!);
        var coins = Var.AllCoins;
        game.Script("click btnDaily", "frames 2");
        // The streak pays as the run ends, before the card banks the run's own coins.
        PlayToEnd(game, () =>
        {
            Assert.Equal(coins + 50, Var.AllCoins);
            Assert.Contains("50", (string?)StateDump.Capture(game.Engine)["snackbox"] ?? "");
        });
        Assert.Equal(3, Var.Daily.StoredStreak);
    }

    [Fact]
    public void A_first_time_player_sees_the_ordinary_start_only()
    {
        var (game, _, _) = Start(countGame: 0);
        Assert.DoesNotContain(game.Engine.Objects.All, o => o.Name == "btnDaily" && o.ActiveInHierarchy);
    }
}
