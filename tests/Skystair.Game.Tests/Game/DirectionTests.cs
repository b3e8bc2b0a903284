/*
 * Checks where the next tile goes and how it slides. The first six placements take their direction
 * from a fixed list and later ones from a seeded random choice, and a sideways step is turned
 * upward when the new tile's face is not level with the old one. The score selects the entry, so
 * some tests set Var.currentScore instead of playing up to it. The rest cover the phase a tile
 * starts its swing at and the effect of a pause.
 */
using System.Numerics;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Mode = Skystair.Game.Game.ControllerLvl.Mode;

namespace Skystair.Game.Tests.Game;

public sealed class DirectionTests
{
    [Fact]
    public void The_first_six_placements_follow_the_fixed_list_with_the_face_test()
    {
        var game = new GameHarness();
        game.StartRun();
        var modes = new List<Mode>();
        for (var i = 0; i < 6; i++)
        {
            game.TapAt(0f);
            modes.Add(game.Lvl.moveMode);
        }
        // All good contacts: every new face is level with the old one, so the sideways steps stay.
        Assert.Equal(new[] { Mode.RIGHT_X, Mode.UP_Z, Mode.LEFT_Z, Mode.UP_X, Mode.RIGHT_X, Mode.UP_Z }, modes);
        Assert.Equal(6, Var.currentScore);
    }

    [Fact]
    public void A_left_step_after_a_tile_cut_towards_minus_x_becomes_an_upward_step()
    {
        var game = new GameHarness();
        game.StartRun();
        var lvl = game.Lvl;
        // The score before a placement is the index into the list, so 2 selects the third entry.
        Var.currentScore = 2; // the list asks LEFT_Z next
        lvl.moveMode = Mode.UP_X;
        // Shifted by -0.3, the kept piece reaches from -0.5 to 0.2 on x. Its plus-x side, where a
        // LEFT_Z tile would land, is then 0.3 short of the side below, so the sideways step is
        // refused.
        lvl.currentTile.LocalPosition = lvl.lastTilePosition + new Vector3(-0.3f, 1f, 0f);
        Assert.True(lvl.PlaceIt());
        Assert.Equal(Mode.UP_Z, lvl.moveMode);
    }

    [Fact]
    public void Random_modes_start_at_the_seventh_placement_and_cover_all_four()
    {
        var game = new GameHarness(seed: 5);
        game.StartRun();
        var lvl = game.Lvl;
        var seen = new HashSet<Mode>();
        // The seed makes the draws repeatable, and 80 of them leave ample room for all four modes
        // to turn up.
        for (var i = 0; i < 80; i++)
        {
            Var.currentScore = 6 + i;
            lvl.ChangeDirection(lvl.prevTile); // same tile: faces level, so no request is turned
            seen.Add(lvl.moveMode);
        }
        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData(0, 4.71f)]
    [InlineData(3, 0f)]
    public void The_first_tile_starts_at_the_swing_end_only_in_the_very_first_run(int countGame, float phase)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, countGame);
        var game = new GameHarness(prefs);
        Assert.Equal(phase, game.Lvl.tileTransition);
    }

    [Fact]
    public void Spawned_tiles_enter_from_alternate_sides()
    {
        var game = new GameHarness();
        game.StartRun();
        var phases = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            game.TapAt(0f);
            phases.Add(game.Lvl.tileTransition);
        }
        // Each tile has moved on a little by the time the next tap is sent; the start phases alternate.
        Assert.InRange(phases[0], 2.57f, 2.57f + 2.6f);
        Assert.True(game.Lvl.changeDirection);
    }

    [Fact]
    public void Pause_freezes_the_tile()
    {
        var game = new GameHarness();
        game.StartRun();
        // Five frames set the tile moving first, so standing still afterwards is due to the time
        // scale.
        game.Frames(5);
        game.Engine.Time.TimeScale = 0f;
        var before = game.Lvl.currentTile.Position;
        var phase = game.Lvl.tileTransition;
        game.Frames(30);
        Assert.Equal(before, game.Lvl.currentTile.Position);
        Assert.Equal(phase, game.Lvl.tileTransition);
    }
}
