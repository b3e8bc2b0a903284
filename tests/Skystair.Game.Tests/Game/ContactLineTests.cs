/*
 * Follows the contact-line marker through its states: it waits after a spawn, moves onto the face
 * where the next tile will land, shows two sliding lines at a good contact and is switched off
 * when the run ends. One test starts MoveRoad by hand to choose the tile size and the direction;
 * the others go through taps. The wait runs on real time and the slides on game time, which is why
 * a pause affects them differently.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Automation;
using Skystair.Game.Game;
using Skystair.Game.UI;
using Mode = Skystair.Game.Game.ControllerLvl.Mode;

namespace Skystair.Game.Tests.Game;

/// <summary>The contact-line marker: where it moves after each spawn, and the lines' slide at a good contact.</summary>
public sealed class ContactLineTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static Transform Line(RoadControl road, string name) => road.Transform.Find(name)!;

    /// <summary>
    /// Each row gives the marker's offset from the top tile's centre and the size of the face, for
    /// a tile of 0.8 by 1 by 0.6. The offset is half the tile plus a small gap: LEFT_Z has 0.8 / 2
    /// + 0.001 = 0.401 on x and covers a face 0.6 wide and 1 high. UP_Z swaps the width and height
    /// of UP_X.
    /// </summary>
    [Theory]
    [InlineData(Mode.UP_X, 0f, 0.51f, 0f, 0.8f, 0.6f)]
    [InlineData(Mode.UP_Z, 0f, 0.51f, 0f, 0.6f, 0.8f)]
    [InlineData(Mode.LEFT_Z, 0.401f, 0f, 0f, 0.6f, 1f)]
    [InlineData(Mode.RIGHT_X, 0f, 0f, 0.301f, 0.8f, 1f)]
    public void The_marker_covers_the_face_the_tile_lands_on(Mode mode, float dx, float dy, float dz, float w, float h)
    {
        var game = new GameHarness();
        game.StartRun();
        var lvl = game.Lvl;
        var road = lvl.Road!;
        var tile = lvl.currentTile;
        tile.LocalScale = new Vector3(0.8f, 1f, 0.6f);
        var top = new Vector3(2f, 5f, -1f);
        lvl.StartCoroutine(road.MoveRoad(top, tile, mode));
        var before = road.Transform.Position;
        // The two waits bracket the 0.4 s delay: at 0.38 s the marker has not moved, at 0.43 s it
        // has.
        game.Seconds(0.38f);
        Near(before, road.Transform.Position);
        game.Seconds(0.05f);
        Assert.Same(lvl.Stack, road.Transform.Parent);
        Near(top + new Vector3(dx, dy, dz), road.Transform.Position);
        Near(new Vector3(w / RoadControl.MarkerSize, h / RoadControl.MarkerSize, 1f), road.Transform.LocalScale);
    }

    [Fact]
    public void Under_pause_the_wait_runs_out_but_the_slides_stand_still()
    {
        var game = new GameHarness();
        game.StartRun();
        var road = game.Lvl.Road!;
        game.TapAt(0f);
        game.Frames(2);
        ControllerUI.instance!.OnClickPause();
        var up = Line(road, RoadControl.LineUpName);
        var down = Line(road, RoadControl.LineDownName);
        var zUp = up.LocalPosition.Z;
        Assert.True(road.LinesVisible);
        // Two frames after the tap the slide is under way but has not reached its end at 0.3, so a
        // line that moved during the pause would be noticed.
        Assert.InRange(zUp, 0.01f, 0.299f);

        game.Seconds(1f);
        Assert.Equal(zUp, up.LocalPosition.Z);
        Assert.True(road.LinesVisible);
        // The marker has still moved onto the new tile's landing face, 0.4 s of real time after the spawn.
        Near(game.Lvl.lastTilePosition + new Vector3(0f, 0f, 0.501f), road.Transform.Position);
        Assert.Equal(Mode.RIGHT_X, game.Lvl.moveMode);

        ControllerUI.instance.OnCLickContinue();
        game.Seconds(0.5f);
        Assert.False(road.LinesVisible);
        Assert.Equal(0.3f, up.LocalPosition.Z, 4);
        Assert.Equal(-0.3f, down.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_good_contact_lights_both_lines_and_a_cut_does_not()
    {
        var game = new GameHarness();
        game.StartRun();
        var road = game.Lvl.Road!;
        // An offset of 0.3 cuts the tile, so the lines stay dark; the next tap, at 0, is the good
        // contact.
        game.TapAt(0.3f);
        Assert.False(road.LinesVisible);
        game.TapAt(0f);
        var dump = StateDump.Capture(game.Engine)["road"]!;
        Assert.True((bool)dump["linesVisible"]!);
        game.Seconds(0.45f);
        Assert.False(road.LinesVisible);
        Assert.All(new[] { RoadControl.LineUpName, RoadControl.LineDownName },
            n => Assert.False(Line(road, n).GameObject.GetComponent<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void The_end_of_a_run_switches_the_marker_off_for_good()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.Lvl.EndGame();
        Assert.False(game.Lvl.Road!.GameObject.ActiveSelf);
        // Three seconds outlast the marker's 0.4 s wait, so a move still pending from the last
        // spawn would have had time to bring the lines back.
        game.Seconds(3f);
        Assert.False((bool)StateDump.Capture(game.Engine)["road"]!["linesVisible"]!);
    }
}
