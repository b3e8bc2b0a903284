using System.Numerics;
using Skystair.Engine.Particles;
using Skystair.Engine.Rendering;
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Scenes;
using Skystair.Game.Shop;

namespace Skystair.Game.Tests.Game;

/// <summary>The sky by height under the free skin, and the fixed sky of every other skin.</summary>
public sealed class WorldAtmosphereTests
{
    /// <summary>
    /// Looked up on each use, because the instance exists only after a GameHarness has started the
    /// game.
    /// </summary>
    private static ControllerWorldSpace World => ControllerWorldSpace.instance!;
    private static SkinData Skin(int i) => ControllerSkin.instance!.skinsData[i];

    /// <summary>
    /// Compares red, green and blue within about one step of an 8-bit channel (1/255 is 0.0039);
    /// alpha is left out.
    /// </summary>
    private static void Same(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.004f && MathF.Abs(expected.G - actual.G) < 0.004f && MathF.Abs(expected.B - actual.B) < 0.004f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Counts a layer as live only while it is enabled, alive and not about to be destroyed, so one
    /// that merely exists in the scene is left out.
    /// </summary>
    private static List<string> LiveLayers(GameHarness game) => RenderRegistry.Of(game.Engine).ParticleLayers
        .Where(l => l.IsActiveAndEnabled && !l.GameObject.IsDestroyPending && l.IsAlive).Select(l => l.GameObject.Name).ToList();

    /// <summary>
    /// Objects waiting for destruction are left out too, so a layer counts as gone from the moment
    /// it is marked.
    /// </summary>
    private static int Count(GameHarness game, string name) =>
        game.Engine.Objects.All.Count(o => o.Name == name && !o.IsDestroyed && !o.IsDestroyPending);

    private static InMemoryPreferences WithSkin(int skin)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.CURRENT_SKIN, skin);
        return prefs;
    }

    [Fact]
    public void The_free_skin_reaches_the_second_stage_exactly_at_30_and_moves_on_a_thirtieth_at_31()
    {
        var game = new GameHarness();
        var up = Skin(0).backgroundUpColor;
        var down = Skin(0).backgroundDownColor;
        Same(up[0], World.Top);
        Same(down[0], World.Bottom);

        World.ChangeAtmosphere(30f);
        Same(up[1], World.Top);
        Same(down[1], World.Bottom);

        // Each stage is 30 high: 31 is 1/30 of the way from colour 1 to colour 2. From 90 on, the
        // last colour holds, so 140 looks the same.
        World.ChangeAtmosphere(31f);
        Same(Color.Lerp(up[1], up[2], 1f / 30f), World.Top);
        Same(Color.Lerp(down[1], down[2], 1f / 30f), World.Bottom);

        World.ChangeAtmosphere(90f);
        Same(up[3], World.Top);
        World.ChangeAtmosphere(140f);
        Same(up[3], World.Top);
        Same(down[3], World.Bottom);
    }

    [Fact]
    public void Layers_come_with_the_heights_and_stopped_ones_let_their_particles_live_out()
    {
        var game = new GameHarness();
        game.StartRun();
        Assert.Empty(LiveLayers(game));

        World.ChangeAtmosphere(1f);
        Assert.Equal(new[] { "particleBackgroundLayer3", "particleCloudsHigh0_1" }, LiveLayers(game).Order());
        game.Seconds(8f);
        // Held in a local so that the same layer can still be asked for its state after it has
        // been stopped and destroyed.
        var clouds = World.particleCloudsHigh0_1!;
        Assert.True(clouds.LiveCount > 0, "no cloud in the air after 8 s");

        World.ChangeAtmosphere(30f);
        Assert.Equal(2.0f, clouds.StartSpeed);
        Assert.Equal(1.0f, clouds.EmissionRate);
        Assert.Equal(1.3f, World.particleBackgroundLayer3!.StartSpeed);
        Assert.Equal(1, Count(game, "particleStarHigh1_2"));

        World.ChangeAtmosphere(60f);
        Assert.False(clouds.IsPlaying);
        Assert.True(clouds.LiveCount > 0, "stopping must not clear the clouds in the air");
        // A stopped layer is removed late: it still exists 9.5 s after the stop and is gone by
        // 10.5 s, which gives its particles time to fade.
        game.Seconds(9.5f);
        Assert.False(clouds.IsDestroyed);
        game.Seconds(1f);
        Assert.True(clouds.IsDestroyed);

        World.ChangeAtmosphere(90f);
        Assert.Equal(1, Count(game, "particlePlanetHigh3"));
        // Single also requires that the star layer still exists: at 90 it has stopped but has not
        // yet been removed.
        var star = game.Engine.Objects.FindObjectsOfType<ParticleLayer>().Single(l => l.GameObject.Name == "particleStarHigh1_2");
        Assert.False(star.IsPlaying);

        World.CleanAtmosphere();
        game.Frames(1);
        Assert.Equal(0, Count(game, "particleStarHigh1_2") + Count(game, "particleShineHigh2") + Count(game, "particlePlanetHigh3"));
        // CleanAtmosphere removes the star, shine and planet layers but must leave the background
        // layer in place.
        Assert.Equal(1, Count(game, "particleBackgroundLayer3"));
    }

    /// <summary>Every live planet of deep space (the ringed giants and the small worlds), with alpha.</summary>
    private static List<Particle> Planets(GameHarness game) => game.Engine.Objects.FindObjectsOfType<ParticleLayer>()
        .Where(l => l.GameObject.Name is "particlePlanetHigh3" or "PlanetSmall" && !l.IsDestroyed)
        .SelectMany(l => l.Particles.ToArray()).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(11)]
    public void Planets_stay_under_the_hud_and_never_touch_each_other(int seed)
    {
        var game = new GameHarness(seed: seed);
        game.StartRun();
        foreach (var h in new[] { 1f, 30f, 60f, 90f }) World.ChangeAtmosphere(h);
        var seen = 0;
        for (var second = 0; second < 150; second++)
        {
            game.Seconds(1f);
            var planets = Planets(game);
            seen = Math.Max(seen, planets.Count);
            foreach (var p in planets)
                Assert.True(p.Position.Y + p.Size * 0.5f <= PlanetSpacing.Ceiling + 0.01f, $"a planet of {p.Size} at {p.Position} reaches into the HUD at {second} s");
            for (var i = 0; i < planets.Count; i++)
                for (var j = i + 1; j < planets.Count; j++)
                {
                    var gap = Vector2.Distance(new(planets[i].Position.X, planets[i].Position.Y), new(planets[j].Position.X, planets[j].Position.Y));
                    Assert.True(gap >= (planets[i].Size + planets[j].Size) * 0.5f,
                        $"planets at {planets[i].Position} and {planets[j].Position} overlap at {second} s");
                }
        }
        Assert.True(seen >= 2, $"at most {seen} planet in the sky at once: deep space looks empty");
    }

    [Fact]
    public void Deep_space_keeps_no_daylight_haze_or_clouds_from_a_quick_climb()
    {
        var game = new GameHarness();
        game.StartRun();
        World.ChangeAtmosphere(1f);
        World.ChangeAtmosphere(30f);
        game.Seconds(6f);
        World.ChangeAtmosphere(60f);
        World.ChangeAtmosphere(90f);
        Assert.Equal(0, World.particleCloudsHigh0_1!.LiveCount);
        Assert.False(World.particleBackgroundLayer3!.IsPlaying);
        game.Seconds(40f);
        Assert.Equal(0, World.particleBackgroundLayer3.LiveCount);
    }

    [Fact]
    public void Reaching_60_twice_makes_one_shine_layer()
    {
        // Two calls come within one frame and a third after it, so neither an immediate nor a
        // later repeat may add a second layer.
        var game = new GameHarness();
        World.ChangeAtmosphere(60f);
        World.ChangeAtmosphere(60f);
        game.Frames(1);
        World.ChangeAtmosphere(60f);
        Assert.Equal(1, Count(game, "particleShineHigh2"));
    }

    /// <summary>
    /// The first four heights are those where skin 0 brings in a layer; 120 lies beyond its last
    /// stage.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(120f)]
    public void Any_other_skin_keeps_its_own_sky_and_no_layer_changes(float height)
    {
        var game = new GameHarness(WithSkin(2));
        World.ChangeAtmosphere(height);
        Same(Skin(2).backgroundUpColor[0], World.Top);
        Same(Skin(2).backgroundDownColor[0], World.Bottom);
        Same(Skin(2).floorColor[0], World.floor.Color);
        game.Frames(1);
        Assert.Empty(LiveLayers(game));
        Assert.Equal(0, Count(game, "particleStarHigh1_2") + Count(game, "particleShineHigh2") + Count(game, "particlePlanetHigh3"));
    }

    [Fact]
    public void The_tower_passes_the_height_of_its_top_after_every_placement()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        Assert.True(World.particleCloudsHigh0_1!.IsPlaying, "height 1 reached: the clouds play");
        var up = Skin(0).backgroundUpColor;
        // One centred tap makes the tower 1 high, so the sky stands 1/30 of the way from colour 0
        // to colour 1.
        Same(Color.Lerp(up[0], up[1], 1f / 30f), World.Top);
    }

    [Fact]
    public void The_end_of_a_run_clears_the_layers_made_by_height_and_keeps_the_scene_layers()
    {
        var game = new GameHarness();
        game.StartRun();
        World.ChangeAtmosphere(1f);
        World.ChangeAtmosphere(30f);
        game.Lvl.EndGame();
        // The star layer from height 30 must be gone within 2.2 s of the end, while the clouds
        // from height 1 are still live.
        game.Seconds(2.2f);
        Assert.Equal(0, Count(game, "particleStarHigh1_2"));
        Assert.Contains("particleCloudsHigh0_1", LiveLayers(game));
    }
}
