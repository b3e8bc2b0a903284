/*
 * Builds games through GameHarness and checks them through statics such as Var and
 * ControllerLvl.instance, which answer for one app at a time. A newly built harness becomes the
 * app they answer for in the current flow, and running a frame of another harness switches them to
 * that one. A static read therefore has to follow the construction or frame of the app it is meant
 * for.
 */
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Data;

/// <summary>Each app keeps its own player data, run state and singletons, even side by side in one process.</summary>
public sealed class AppStateTests
{
    [Fact]
    public void A_fresh_start_reads_the_player_data_without_writing_any_of_it()
    {
        var prefs = new InMemoryPreferences();
        var game = new GameHarness(prefs);
        game.Frames(10);
        Assert.Equal(0, Var.AllCoins);
        Assert.Equal(0, Var.CountGame);
        // Only the first-open analytics mark is stored; no player data from its reads.
        Assert.Equal(new[] { "FO_EVENT" }, prefs.Snapshot().Keys.ToArray());
    }

    [Fact]
    public void Two_apps_in_one_flow_each_see_their_own_state_after_their_own_frame()
    {
        var a = new GameHarness();
        var aLvl = a.Lvl;
        a.StartRun();
        a.TapAt(0f);
        var b = new GameHarness();
        Assert.NotSame(aLvl, b.Lvl);
        Assert.False(ControllerLvl.isGame);
        Assert.Equal(0, Var.currentScore);

        // One frame of a makes it current again: the statics that gave false and 0 for b now give
        // a's running game and the 1 point from its single tap.
        a.Frames(1);
        Assert.Same(aLvl, ControllerLvl.instance);
        Assert.True(ControllerLvl.isGame);
        Assert.Equal(1, Var.currentScore);
    }

    [Fact]
    public async Task Apps_on_parallel_tasks_play_their_runs_without_touching_each_other()
    {
        // The asserts inside each task fail if another run's taps leak into its score. WhenAll
        // returns results in task order, so 1, 2, 3, 4 holds whichever run finishes first.
        static int Play(int taps)
        {
            var game = new GameHarness();
            game.StartRun();
            for (var i = 0; i < taps; i++) game.TapAt(0f);
            game.Frames(30);
            Assert.Equal(taps, Var.currentScore);
            Assert.Equal(taps, Var.currentCoins);
            return AppState.For(game.Engine).Run.Score;
        }

        var scores = await Task.WhenAll(Enumerable.Range(1, 4).Select(n => Task.Run(() => Play(n))));
        Assert.Equal(new[] { 1, 2, 3, 4 }, scores);
    }

    [Fact]
    public void The_head_up_display_follows_the_run_state()
    {
        var game = new GameHarness();
        game.StartRun();
        var hud = ControllerUI.instance!.Hud;
        Var.currentScore = 41;
        Assert.Equal("41", hud.scoreText.Value);

        game.Frames(70); // the count-up of the start of the run is over
        // The coin animation starts at the assignment itself, but the text is checked only after
        // 1.1 seconds, when it has caught up.
        Var.currentCoins += 2;
        Assert.True(hud.CoinAnimatioan!.GameObject.ActiveSelf);
        game.Seconds(1.1f);
        Assert.Equal("2", hud.coinsText.Value);
    }

    [Fact]
    public void Without_an_engine_optional_controllers_are_simply_absent()
    {
        Assert.Null(ControllerUI.instance);
        Assert.Null(ControllerSound.instance);
        Assert.Null(ControllerLvl.instance);
        Assert.Throws<InvalidOperationException>(() => Var.currentScore);
    }
}
