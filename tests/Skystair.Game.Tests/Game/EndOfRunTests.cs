/*
 * Covers what happens when a run stops, by a miss, by leaving from the pause panel or by a direct
 * EndGame call. The ending is spread over time: the score is settled at once, the flag lands about
 * a second later, and then the tower is hung under a spinning pivot while the camera pulls back.
 * That is why the tests advance the clock in steps before they look. Several narrow stackBound
 * first to force a miss, or set static state such as Var.currentScore and ControllerLvl.isGame to
 * reach a case without playing to it.
 */
using System.Numerics;
using Skystair.Engine.Physics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.Tests.Game;

public sealed class EndOfRunTests
{
    [Fact]
    public void Taps_before_the_run_and_after_its_end_do_nothing()
    {
        var game = new GameHarness();
        game.Lvl.OnClickCube();
        Assert.Equal(0, Var.currentScore);
        Assert.Equal(1f, game.Lvl.stackBound.X);

        game.StartRun();
        game.Lvl.EndGame();
        var tile = game.Lvl.currentTile;
        game.Lvl.OnClickCube();
        Assert.Equal(0, Var.currentScore);
        Assert.Same(tile, game.Lvl.currentTile);
    }

    [Fact]
    public void A_miss_ends_the_run_with_the_falling_tile_the_flag_the_best_score_and_the_win_events()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.TapAt(0f);
        game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f); // a narrow top, so a wide offset leaves no overlap
        game.TapAt(0.6f);
        Assert.False(ControllerLvl.isGame);
        var fallen = game.Lvl.currentTile.GameObject;
        Assert.NotNull(fallen.GetComponent<Rigidbody>());
        // Two good taps count and the miss adds nothing, so the best score is 2.
        Assert.Equal(2, game.Prefs.GetInt(Var.BEST_SCORE));
        // The first event carries the run number and the score, the second only the run number.
        Assert.Equal(new[] { "EV_WIN_1_2", "EV_WIN_1" }, game.Events().Where(e => e.StartsWith("EV_WIN_")));

        game.Seconds(1.1f);
        var flag = game.Engine.Objects.Find("Flag")!;
        // prevTile is the last tile that was placed; currentTile is the one that fell, so the flag
        // is measured from prevTile.
        var top = game.Lvl.prevTile.Position;
        Assert.True(Vector3.Distance(top + new Vector3(0f, 0.88f, 0f), flag.Transform.Position) < 1e-3f, $"flag at {flag.Transform.Position}");
        Assert.Same(game.Lvl.Stack, flag.Transform.Parent);

        game.Seconds(1.1f);
        Assert.True(fallen.IsDestroyed);
        var pivot = game.Engine.Objects.Find("Pivot")!;
        Assert.Same(pivot.Transform, game.Lvl.Stack.Parent);
        // The pedestal turns with the tower and stays right under its foot.
        Assert.Same(pivot.Transform, game.Lvl.Plinth!.Parent);
        // Only x and z are compared, since the foot stands above the pedestal.
        var foot = game.Engine.Objects.Find("FirstCube")!.Transform.Position - game.Lvl.Plinth.Position;
        Assert.True(new Vector2(foot.X, foot.Z).Length() < 1e-3f, $"the foot {foot} off the pedestal's axis");
    }

    [Fact]
    public void A_run_ended_from_the_pause_panel_keeps_the_best_and_drops_the_flag_without_win_events()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.Script("wait 1.1", "click OnClickPause", "click OnClickExitGame", "wait 1.2");
        Assert.False(ControllerLvl.isGame);
        // Leaving must restore the time scale that the pause took away, or the flag would not drop
        // during the wait that follows.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.DoesNotContain(game.Events(), e => e.StartsWith("EV_WIN_"));
        Assert.Equal(1, game.Prefs.GetInt(Var.BEST_SCORE));
        Assert.NotNull(game.Engine.Objects.Find("Flag"));
    }

    [Fact]
    public void Exit_from_the_pause_panel_right_after_a_miss_ends_the_run_only_once()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.6f);
        var camera = Camera.Main(game.Engine)!;
        var angle = camera.Transform.EulerAngles.X;
        game.Script("click OnClickPause", "click OnClickExitGame", "wait 3.5");

        // A second ending would leave its own Flag and Pivot in the scene, so destroyed objects
        // are left out and the names counted.
        var names = game.Engine.Objects.All.Where(o => !o.IsDestroyed).Select(o => o.Name).ToList();
        Assert.Single(names, n => n == "Flag");
        Assert.Single(names, n => n == "Pivot");
        // One ending tilts the camera by 42 degrees; a second would add another 42 and fail here.
        Assert.Equal(Skystair.Engine.Scenes.EulerMath.Wrap360(angle - 42f), camera.Transform.EulerAngles.X, 2);
        Assert.Equal(1, game.Prefs.GetInt(Var.COUNT_GAME));
    }

    [Fact]
    public void A_miss_in_a_later_run_numbers_its_events_with_that_run()
    {
        var prefs = GameHarness.ReturningPlayer();
        // Two runs are already counted, so this one reports itself as number 3.
        prefs.SetInt(Var.COUNT_GAME, 2);
        var game = new GameHarness(prefs);
        game.StartRun();
        Var.currentScore = 57;
        game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.6f);
        Assert.Equal(new[] { "EV_WIN_3_57", "EV_WIN_3" }, game.Events().Where(e => e.StartsWith("EV_WIN_")));
    }

    [Fact]
    public void Taps_outside_a_run_play_no_click()
    {
        var game = new GameHarness();
        var clicks = ControllerSound.instance!.ClickCount;
        game.Lvl.OnClickCube();
        Assert.Equal(clicks, ControllerSound.instance.ClickCount);
        game.StartRun();
        // The count is read again because starting a run may itself add clicks; only the tap
        // should be measured.
        clicks = ControllerSound.instance.ClickCount;
        game.Lvl.OnClickCube();
        Assert.Equal(clicks + 1, ControllerSound.instance.ClickCount);
    }

    [Fact]
    public void An_equal_best_score_is_not_rewritten()
    {
        var prefs = new CountingPreferences();
        prefs.SetInt(Var.BEST_SCORE, 1);
        var game = new GameHarness(prefs);
        game.StartRun();
        game.TapAt(0f);
        // Clearing the list here drops the writes made by the setup and the run, so what remains
        // comes from EndGame alone.
        prefs.Writes.Clear();
        game.Lvl.EndGame();
        Assert.DoesNotContain(Var.BEST_SCORE, prefs.Writes);
    }

    /// <summary>
    /// A run counts from 11 tiles on, and 10 is not enough. A count of 6 is the ceiling, and -1
    /// marks a quest already taken, which a long run must not raise to 0.
    /// </summary>
    [Theory]
    [InlineData(11, 0, 1)]
    [InlineData(10, 0, 0)]
    [InlineData(11, 5, 6)]
    [InlineData(30, 6, 6)]
    [InlineData(11, -1, -1)]
    public void The_quest_counts_long_runs_stops_at_six_and_stays_taken(int score, int before, int after)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_QUEST, before);
        var game = new GameHarness(prefs);
        game.StartRun();
        Var.currentScore = score;
        game.Lvl.EndGame();
        Assert.Equal(after, Var.countQuest);
        Assert.Equal(after, prefs.GetInt(Var.COUNT_QUEST));
    }

    /// <summary>
    /// The zoom begins at a height of exactly 5. A top at 14 gives a size of 14 / 7 * 5 = 10, while
    /// 4.9 keeps the size the camera had.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    [InlineData(14f, true)]
    public void The_closing_view_zooms_out_only_for_a_tall_enough_tower(float topY, bool zooms)
    {
        var game = new GameHarness();
        game.StartRun();
        game.Lvl.prevTile.Position = new Vector3(0f, topY, 0f);
        ControllerLvl.isGame = false; // as after a miss: the camera no longer follows the top
        var camera = Camera.Main(game.Engine)!;
        var size = camera.OrthographicSize;
        var angle = camera.Transform.EulerAngles.X;
        game.Lvl.ShowEndGamePanel();
        game.Seconds(1.1f);
        Assert.Equal(zooms ? topY / 7f * 5f : size, camera.OrthographicSize, 3);
        // The camera moves to half the tower's height whether or not it zooms.
        Assert.Equal(topY / 2f, camera.Transform.Position.Y, 3);
        Assert.Equal(Skystair.Engine.Scenes.EulerMath.Wrap360(angle - 42f), camera.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void The_finished_tower_spins_once_every_five_seconds()
    {
        var game = new GameHarness();
        game.StartRun();
        ControllerLvl.isGame = false;
        game.Lvl.ShowEndGamePanel();
        var pivot = game.Engine.Objects.Find("Pivot")!;
        // A quarter of the 5 s turn is 90 degrees; the full turn after it must come back to the
        // same angle.
        game.Seconds(1.25f);
        Assert.Equal(90f, pivot.Transform.EulerAngles.Y, 0);
        game.Seconds(5f);
        Assert.Equal(90f, pivot.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void A_continue_restores_the_size_from_before_the_miss()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0.3f); // a cut: the top is 0.7 wide on x
        var lvl = game.Lvl;
        // The size is noted after the cut, so the continue has to bring back the 0.7 wide top and
        // not a full tile.
        var saved = lvl.saveStackBound;
        lvl.moveMode = ControllerLvl.Mode.UP_Z;
        // The offset of 1.5 on z is more than a whole tile, and UP_Z makes z the sliding axis, so
        // nothing overlaps and PlaceIt reports a miss.
        lvl.currentTile.LocalPosition = lvl.lastTilePosition + new Vector3(0f, 1f, 1.5f);
        Assert.False(lvl.PlaceIt());
        lvl.AddLife();
        Assert.Equal(saved, lvl.stackBound);
        Assert.True(ControllerLvl.isGame);
        Assert.Equal(lvl.prevTile.Position.Y + 1f, lvl.currentTile.Position.Y, 4);
    }

    /// <summary>Remembers which keys were written.</summary>
    private sealed class CountingPreferences : IPreferences
    {
        /// <summary>
        /// The inner store is that of a returning player, so the game starts as it does for one.
        /// </summary>
        private readonly InMemoryPreferences _inner = GameHarness.ReturningPlayer();
        public readonly List<string> Writes = new();
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        /// <summary>
        /// The key is recorded even when the value stays the same, which is how a needless rewrite
        /// of an equal score shows up.
        /// </summary>
        public void SetInt(string key, int value) { Writes.Add(key); _inner.SetInt(key, value); }
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Writes.Add(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public IReadOnlyDictionary<string, object> Snapshot() => _inner.Snapshot();
    }
}
