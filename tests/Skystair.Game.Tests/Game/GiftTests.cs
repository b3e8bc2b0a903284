/*
 * Plays seeded runs until a gift rides the sliding tile, then places, cuts or misses that tile and
 * checks what becomes of the gift. PlaceUntilGift does the playing and LiveGift finds the gift in
 * the scene. A test must stop tapping as soon as the gift appears, because the next tap decides
 * whether it is won or lost. The outcome also selects the panel shown once the run is over.
 */
using Skystair.Engine.Scenes;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Game;

/// <summary>Gift boxes on the tower: not before tile 21, one per run, won by any placement, lost with a miss.</summary>
public sealed class GiftTests
{
    /// <summary>
    /// A gift whose destruction is pending can still be found in the scene, so it is skipped; null
    /// means that no gift is in play.
    /// </summary>
    private static Gift? LiveGift(GameHarness game) =>
        game.Engine.Objects.FindObjectsOfType<Gift>().FirstOrDefault(g => !g.GameObject.IsDestroyPending);

    /// <summary>Places tiles with good contacts until a gift rides the sliding tile; records at which score each gift came.</summary>
    private static int PlaceUntilGift(GameHarness game, int maxTiles)
    {
        // The check comes before the tap, so the gift is left untouched on its tile and the score
        // returned is that of the placement that spawned it. The check after the loop covers the
        // last tap, and -1 means no gift came.
        for (var i = 0; i < maxTiles; i++)
        {
            if (LiveGift(game) is not null) return Var.currentScore;
            game.TapAt(0f);
        }
        return LiveGift(game) is null ? -1 : Var.currentScore;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_gift_comes_no_earlier_than_the_tile_after_placement_21(int seed)
    {
        var game = new GameHarness(seed: seed);
        game.StartRun();
        var at = PlaceUntilGift(game, 60);
        // A result of -1 fails here too, so a run without a gift cannot pass.
        Assert.True(at >= 21, $"a gift on the tile made after placement {at}");
        var gift = LiveGift(game)!;
        Assert.Same(game.Lvl.currentTile, gift.Parent);
        Assert.Same(gift, game.Lvl.currentGift);
    }

    [Fact]
    public void A_won_gift_is_counted_flies_its_icon_and_no_other_comes_in_that_run()
    {
        var game = new GameHarness(seed: 2);
        game.StartRun();
        Assert.True(PlaceUntilGift(game, 60) > 0, "no gift within 60 tiles");
        game.TapAt(0f);
        Assert.Equal(1, game.Lvl.countGift);
        Assert.Null(game.Lvl.currentGift);
        game.Frames(1);
        Assert.Null(LiveGift(game));
        Assert.Contains("GiftAnimation", game.UiNames());
        for (var i = 0; i < 30; i++)
        {
            game.TapAt(0f);
            Assert.Null(LiveGift(game));
        }
        Assert.Equal(1, game.Lvl.countGift);
    }

    [Fact]
    public void A_cut_still_wins_the_gift()
    {
        var game = new GameHarness(seed: 2);
        game.StartRun();
        Assert.True(PlaceUntilGift(game, 60) > 0, "no gift within 60 tiles");
        game.TapAt(0.25f);
        // The sliding axis depends on the seed, so a cut on either x or z is accepted.
        Assert.True(game.Lvl.stackBound.X < 1f || game.Lvl.stackBound.Z < 1f, "the tile was not cut");
        Assert.Equal(1, game.Lvl.countGift);
    }

    [Fact]
    public void A_miss_loses_the_gift_which_falls_and_goes_with_its_tile_and_the_run_ends_on_the_end_panel()
    {
        var game = new GameHarness(seed: 2);
        game.StartRun();
        Assert.True(PlaceUntilGift(game, 60) > 0, "no gift within 60 tiles");
        var gift = LiveGift(game)!;
        game.Lvl.stackBound = new(0.2f, 1f, 0.2f);
        game.TapAt(0.6f);
        Assert.False(ControllerLvl.isGame);
        Assert.Equal(0, game.Lvl.countGift);
        // The gift shares its tile's fall: it still exists after 1 s and is gone by 2.2 s, when
        // the end panel is also up.
        game.Seconds(1f);
        Assert.False(gift.IsDestroyed);
        game.Seconds(1.2f);
        Assert.True(gift.IsDestroyed);
        Assert.Contains("PanelEndGame", game.UiNames());
    }

    [Fact]
    public void The_gift_spins_once_every_two_seconds_riding_its_tile()
    {
        var game = new GameHarness(seed: 2);
        game.StartRun();
        Assert.True(PlaceUntilGift(game, 60) > 0, "no gift within 60 tiles");
        var gift = LiveGift(game)!;
        game.Seconds(0.5f);
        var tile = game.Lvl.currentTile.Position;
        Assert.Equal(tile.X, gift.Transform.Position.X, 3);
        Assert.Equal(tile.Y + 0.35f, gift.Transform.Position.Y, 3);
        Assert.Equal(tile.Z, gift.Transform.Position.Z, 3);
        var yaw = gift.Transform.EulerAngles.Y;
        // Two seconds make a full turn, so the yaw must match. A gift that stands still would
        // match as well, so half a second more, a quarter turn, has to change it by over 45
        // degrees.
        game.Seconds(2f);
        Assert.Equal(yaw, gift.Transform.EulerAngles.Y, 0);
        game.Seconds(0.5f);
        Assert.True(MathF.Abs(gift.Transform.EulerAngles.Y - yaw) > 45f, "the gift does not turn");
    }

    [Fact]
    public void A_run_that_won_a_gift_ends_on_the_gift_panel_and_the_gift_icon_is_gone()
    {
        var game = new GameHarness(seed: 2);
        game.StartRun();
        Assert.True(PlaceUntilGift(game, 60) > 0, "no gift within 60 tiles");
        game.TapAt(0f);
        game.Lvl.EndGame();
        // The wait lets the ending play through, since the panel opens only after the flag and the
        // camera move.
        game.Seconds(2.2f);
        Assert.Contains("PanelGift", game.UiNames());
        Assert.DoesNotContain("PanelEndGame", game.UiNames());
        Assert.DoesNotContain("GiftAnimation", game.UiNames());
    }
}
