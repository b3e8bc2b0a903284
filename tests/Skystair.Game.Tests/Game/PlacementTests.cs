/*
 * Checks what ControllerLvl.PlaceIt does with a tile that lands centred, partly over the stack or
 * clear of it. TileAt starts a run and sets the sliding tile at an exact offset; the tests then
 * call PlaceIt directly, so no frame moves the tile in between. Results are read from the tile,
 * from stackBound, from the static Var counters and from the rubble among the engine's objects.
 * After a placement, frames run only where the rubble's motion or removal is checked.
 */
using System.Numerics;
using Skystair.Engine.Physics;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Mode = Skystair.Game.Game.ControllerLvl.Mode;

namespace Skystair.Game.Tests.Game;

/// <summary>Placement, cutting and misses, measured against a top tile at the origin of the stack.</summary>
public sealed class PlacementTests
{
    private static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>A running game whose sliding tile stands at <paramref name="offset"/> along its axis.</summary>
    private static (GameHarness Game, ControllerLvl Lvl) TileAt(Mode mode, float offset, Vector3? bound = null)
    {
        var game = new GameHarness();
        game.StartRun();
        var lvl = game.Lvl;
        lvl.moveMode = mode;
        // Both bounds must agree at the start: a miss leaves stackBound at zero or less, while
        // saveStackBound still holds the size from before it.
        if (bound is { } b) lvl.stackBound = lvl.saveStackBound = b;
        // The tile was spawned before the bound changed, so its scale has to follow or the overlap
        // would be measured on the wrong size.
        lvl.currentTile.LocalScale = lvl.stackBound;
        var l = lvl.lastTilePosition;
        // The two UP modes rest on top of the last tile; LEFT_Z rests beside it along X, and
        // RIGHT_X beside it along Z, each one bound away.
        var rest = mode switch
        {
            Mode.UP_X or Mode.UP_Z => new Vector3(l.X, l.Y + lvl.stackBound.Y, l.Z),
            Mode.LEFT_Z => new Vector3(l.X + lvl.stackBound.X, l.Y, l.Z),
            _ => new Vector3(l.X, l.Y, l.Z + lvl.stackBound.Z),
        };
        // The offset goes on the axis the tile slides along, which for the two side modes is not
        // the axis it is attached on.
        lvl.currentTile.LocalPosition = mode is Mode.UP_X or Mode.RIGHT_X ? rest with { X = l.X + offset } : rest with { Z = l.Z + offset };
        return (game, lvl);
    }

    private static int Rubble(GameHarness game) => game.Engine.Objects.All.Count(o => o.Name == ControllerLvl.RubbleName && !o.IsDestroyed);

    /// <summary>
    /// The limit is inclusive: 0.1 snaps to the centre and costs no width, while 0.1001 is cut to
    /// 0.8999 and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(-0.1f, true)]
    [InlineData(0.1001f, false)]
    public void An_offset_of_at_most_a_tenth_snaps_and_pays_a_coin(float offset, bool good)
    {
        var (game, lvl) = TileAt(Mode.UP_X, offset);
        var tile = lvl.currentTile;
        Assert.True(lvl.PlaceIt());
        if (good)
        {
            Assert.Equal(new Vector3(0, 1, 0), tile.LocalPosition);
            Assert.Equal(Vector3.One, lvl.stackBound);
            Assert.Equal(1, Var.currentCoins);
            Assert.Equal(0, Rubble(game));
        }
        else
        {
            Near(1f - 0.1001f, lvl.stackBound.X);
            Assert.Equal(0, Var.currentCoins);
            Assert.Equal(1, Rubble(game));
        }
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    public void A_cut_keeps_the_overlap_and_throws_the_overhang_outwards(float offset)
    {
        var (game, lvl) = TileAt(Mode.UP_X, offset);
        var tile = lvl.currentTile;
        Assert.True(lvl.PlaceIt());
        var s = MathF.Sign(offset);

        // With offset 0.3 the tile spans -0.2 to 0.8 over a stack of -0.5 to 0.5. The overlap is
        // 0.7 wide with its centre at 0.15; the overhang is 0.3 wide with its centre at 0.65. A
        // negative offset mirrors the centres.
        Near(0.7f, tile.LocalScale.X);
        Near(0.15f * s, tile.LocalPosition.X);
        Near(1f, tile.LocalPosition.Y);

        var rubble = game.Engine.Objects.All.Single(o => o.Name == ControllerLvl.RubbleName);
        Assert.Null(rubble.Transform.Parent);
        Near(0.65f * s, rubble.Transform.Position.X);
        Near(0.3f, rubble.Transform.LocalScale.X);
        Near(1f, rubble.Transform.LocalScale.Y);

        game.Frames(2); // one physics step carries the impulse
        var v = rubble.GetComponent<Rigidbody>()!.Velocity;
        Near(2f * s, v.X, 0.05f);
        Assert.InRange(v.Y, 1.5f, 2.01f);
        Near(0f, v.Z, 0.05f);

        game.Seconds(2.1f);
        Assert.Equal(0, Rubble(game));
    }

    [Fact]
    public void A_cut_on_z_throws_along_z()
    {
        var (game, lvl) = TileAt(Mode.UP_Z, 0.25f);
        Assert.True(lvl.PlaceIt());
        var rubble = game.Engine.Objects.All.Single(o => o.Name == ControllerLvl.RubbleName);
        Near(0.25f, rubble.Transform.LocalScale.Z);
        Near(1f, rubble.Transform.LocalScale.X);
        game.Frames(2);
        Near(2f, rubble.GetComponent<Rigidbody>()!.Velocity.Z, 0.05f);
    }

    /// <summary>
    /// An overlap of exactly zero (1 - 1.0) already counts as a miss; -1.2 gives -0.2, which stays
    /// in stackBound.X.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(-1.2f)]
    public void No_overlap_is_a_miss_that_leaves_the_tile_and_drops_nothing(float offset)
    {
        var (game, lvl) = TileAt(Mode.UP_X, offset);
        var tile = lvl.currentTile;
        var before = tile.LocalPosition;
        Assert.False(lvl.PlaceIt());
        Assert.Equal(before, tile.LocalPosition);
        Assert.Equal(Vector3.One, tile.LocalScale);
        Assert.True(lvl.stackBound.X <= 0f);
        Assert.Equal(Vector3.One, lvl.saveStackBound);
        Assert.Equal(0, Rubble(game));
        Assert.Equal(Mode.UP_X, lvl.moveMode);
    }

    [Fact]
    public void Seven_good_contacts_in_a_row_widen_each_edge_below_full_size()
    {
        var (game, lvl) = TileAt(Mode.UP_X, 0f, new Vector3(0.6f, 1f, 0.8f));
        for (var i = 0; i < 7; i++)
        {
            // Mode and position are set again on each pass, so every placement is a centred UP_X
            // one whatever SpawnTile chose.
            lvl.moveMode = Mode.UP_X;
            lvl.currentTile.LocalPosition = lvl.lastTilePosition + new Vector3(0f, 1f, 0f);
            Assert.True(lvl.PlaceIt());
            // Passes 0 to 5 leave the width alone; the seventh contact adds 0.1 to X and Z, while
            // Y, already 1, stays.
            if (i < 6) Near(0.6f, lvl.stackBound.X);
            Var.currentScore++;
            lvl.SpawnTile();
        }
        Near(0.7f, lvl.stackBound.X);
        Near(1f, lvl.stackBound.Y);
        Near(0.9f, lvl.stackBound.Z);
        Assert.Equal(lvl.stackBound, lvl.currentTile.LocalScale);
        Assert.Equal(7, Var.currentCoins);
    }

    [Fact]
    public void An_edge_of_0_95_widens_to_1_05_and_no_further()
    {
        var (_, lvl) = TileAt(Mode.UP_X, 0f, new Vector3(0.95f, 1f, 1f));
        // Six contacts are preset, so this one is the seventh. X is below 1 and gains the whole
        // 0.1, ending above full size; Z is exactly 1 and gains nothing.
        lvl.countGoodContact = 6;
        Assert.True(lvl.PlaceIt());
        Near(1.05f, lvl.stackBound.X);
        Near(1f, lvl.stackBound.Z);
        lvl.countGoodContact = 13;
        lvl.moveMode = Mode.UP_X;
        lvl.currentTile.LocalPosition = lvl.lastTilePosition + Vector3.UnitY;
        Assert.True(lvl.PlaceIt());
        Near(1.05f, lvl.stackBound.X);
    }

    [Fact]
    public void A_cut_resets_the_row_of_good_contacts()
    {
        var (_, lvl) = TileAt(Mode.UP_X, 0.5f);
        lvl.countGoodContact = 6;
        Assert.True(lvl.PlaceIt());
        // The preset 6 must drop to 0, not merely stay, so the next widening needs a full row
        // again.
        Assert.Equal(0, lvl.countGoodContact);
    }
}
