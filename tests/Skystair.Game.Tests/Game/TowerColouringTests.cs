/*
 * Checks which material and colours ControllerSkin's skins give to tiles. Prefs stores the skin
 * and the game count before the harness starts the game; TileAt then sets the score, makes a tile
 * from cubeModel and has SetSkinToTile colour it. The gradient skin, at index 1, depends on both
 * the score and the count, while the other skins tested ignore the score. Rubble and the tiles
 * already standing are checked as well, since each must keep colours of its own.
 */
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Shop;

namespace Skystair.Game.Tests.Game;

/// <summary>Tiles take the chosen skin's material; the gradient skin blends by score with one palette per run.</summary>
public sealed class TowerColouringTests
{
    private static InMemoryPreferences Prefs(int skin, int countGame = 0)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.CURRENT_SKIN, skin);
        prefs.SetInt(Var.COUNT_GAME, countGame);
        return prefs;
    }

    /// <summary>sin(5 × 0.32) is 0.99957: the finish colour to within a thousandth.</summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.002f && MathF.Abs(expected.G - actual.G) < 0.002f && MathF.Abs(expected.B - actual.B) < 0.002f,
            $"expected {expected}, got {actual}");

    private static Material Mat(Transform t) => t.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;

    /// <summary>
    /// Valid only once a GameHarness has started the game and so created the ControllerSkin
    /// instance; the cast fails if index 1 is another kind of skin.
    /// </summary>
    private static SkinDataDefault Gradient => (SkinDataDefault)ControllerSkin.instance!.skinsData[1];

    /// <summary>The colours a fresh tile gets at <paramref name="score"/>.</summary>
    private static Material TileAt(GameHarness game, int score)
    {
        // The score must be set before SetSkinToTile, which takes the blend from Var.currentScore
        // and not from an argument.
        Var.currentScore = score;
        var tile = game.Engine.Instantiate(game.Lvl.cubeModel);
        var renderer = tile.GetComponent<MeshRenderer>()!;
        game.Lvl.SetSkinToTile(renderer, false);
        return renderer.SharedMaterial!;
    }

    [Fact]
    public void The_gradient_skin_shows_the_finish_colours_at_score_5()
    {
        var game = new GameHarness(Prefs(1));
        var m = TileAt(game, 5);
        Near(Gradient.cubeFrontColorFINISH[0], m.GetColor(TileShader.FrontColor));
        Near(Gradient.cubeLeftColorFINISH[0], m.GetColor(TileShader.LeftColor));
        Near(Gradient.cubeTopColorFINISH[0], m.GetColor(TileShader.TopColor));
        Assert.Null(m.GetTexture(TileShader.Texture));
    }

    /// <summary>
    /// The blend follows sin(score × 0.32) and a value at or below zero shows the start colour. The
    /// sine is 0 at score 0, about -0.06 at 10, -1.0 at 15 and -0.20 at 19, hence exact equality
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(19)]
    public void The_gradient_skin_holds_the_start_colours_from_10_to_19(int score)
    {
        var game = new GameHarness(Prefs(1));
        var m = TileAt(game, score);
        Assert.Equal(Gradient.cubeFrontColorSTART[0], m.GetColor(TileShader.FrontColor));
        Assert.Equal(Gradient.cubeLeftColorSTART[0], m.GetColor(TileShader.LeftColor));
        Assert.Equal(Gradient.cubeTopColorSTART[0], m.GetColor(TileShader.TopColor));
    }

    /// <summary>
    /// The palette is the game count modulo 3: a count of 3 gives 0 and 4 gives 1. Score 5 is used
    /// because the finish colour is then almost pure.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void Each_run_takes_the_next_palette_and_the_fourth_is_the_first_again(int countGame, int palette)
    {
        var game = new GameHarness(Prefs(1, countGame));
        var m = TileAt(game, 5);
        Near(Gradient.cubeFrontColorFINISH[palette], m.GetColor(TileShader.FrontColor));
        Near(Gradient.cubeTopColorFINISH[palette], m.GetColor(TileShader.TopColor));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Other_skins_give_every_tile_their_material_and_the_first_cube_its_own_picture(int skinIndex)
    {
        var game = new GameHarness(Prefs(skinIndex));
        var skin = ControllerSkin.instance!.skinsData[skinIndex];
        // prevTile is the first cube and the only one here with textureFirstCube; the sliding tile
        // carries the picture of the skin's material.
        var first = Mat(game.Lvl.prevTile);
        var sliding = Mat(game.Lvl.currentTile);
        Assert.Same(skin.textureFirstCube, first.GetTexture(TileShader.Texture));
        Assert.Same(skin.materialCube.GetTexture(TileShader.Texture), sliding.GetTexture(TileShader.Texture));
        Assert.NotSame(skin.textureFirstCube, sliding.GetTexture(TileShader.Texture));
        // The tile at score 7 shows that the score has no effect, since the gradient skin would be
        // well into its blend there.
        foreach (var m in new[] { first, sliding, TileAt(game, 7) })
            foreach (var face in new[] { TileShader.FrontColor, TileShader.LeftColor, TileShader.TopColor })
                Assert.Equal(skin.materialCube.GetColor(face), m.GetColor(face));
    }

    [Fact]
    public void Rubble_takes_the_colours_of_the_tile_it_was_cut_from()
    {
        var game = new GameHarness(Prefs(1));
        game.StartRun();
        // Four centred taps raise the score to 4, so the tile to be cut is not the first of the
        // run.
        for (var i = 0; i < 4; i++) game.TapAt(0f);
        var tile = game.Lvl.currentTile;
        var colour = Mat(tile).GetColor(TileShader.FrontColor);
        // An offset of 0.3 is beyond the 0.1 that snaps, so this tap must cut and leave rubble; it
        // still counts as a placement, which makes the score 5.
        game.TapAt(0.3f);
        var rubble = game.Engine.Objects.All.Single(o => o.Name == ControllerLvl.RubbleName && !o.IsDestroyed);
        Assert.Equal(colour, Mat(rubble.Transform).GetColor(TileShader.FrontColor));
        Assert.Equal(5, Var.currentScore);
    }

    [Fact]
    public void A_tile_writes_only_its_own_copy_of_the_skin_material()
    {
        var game = new GameHarness(Prefs(1));
        var skinMaterial = Gradient.materialCube;
        var before = skinMaterial.GetColor(TileShader.FrontColor);
        TileAt(game, 5);
        TileAt(game, 3);
        Assert.Equal(before, skinMaterial.GetColor(TileShader.FrontColor));
        // The first tile was coloured at score 0 and must not change when later tiles are, which
        // it would if they shared one material.
        Assert.NotEqual(Mat(game.Lvl.prevTile).GetColor(TileShader.FrontColor), TileAt(game, 5).GetColor(TileShader.FrontColor));
    }
}
