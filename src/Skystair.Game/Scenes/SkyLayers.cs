using System.Numerics;
using Skystair.Engine.Particles;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Game.Scenes;

/// <summary>
/// The particle layers of the sky, in canvas units (720 × 1280, y up). Speeds and sizes count in hundreds
/// of canvas units, so the world's fixed changes by height (speed 2.0, size 1.0) read as a brisk drift and
/// a large soft puff.
/// </summary>
public static class SkyLayers
{
    private static readonly Vector3 ScreenCentre = new(360f, 640f, 0f);

    /// <summary>Low clouds falling past as the tower climbs; silent until the first tile is placed.</summary>
    public static ParticleLayer Clouds(Transform parent) => new SkyLayerLook("sky-cloud", 2, 30)
    {
        Position = new Vector3(360f, 1460f, 0f), Shape = new Vector3(1100f, 60f, 0f),
        Direction = new Vector3(0.12f, -1f, 0f), DirectionRandom = 0.04f, Speed = 0.55f, SpeedRandom = 0.25f,
        Size = 2.2f, SizeRandom = 1.6f, Lifetime = 32f, Start = new Color(1f, 1f, 1f, 0.92f), Rate = 0.3f, PlayOnAwake = false,
    }.Build(parent, "particleCloudsHigh0_1");

    /// <summary>Faint far haze drifting down behind the clouds.</summary>
    public static ParticleLayer Background(Transform parent) => new SkyLayerLook("sky-haze", 1, 60)
    {
        Position = new Vector3(360f, 1330f, 0f), Shape = new Vector3(820f, 20f, 0f),
        Speed = 0.35f, SpeedRandom = 0.15f, Size = 0.14f, SizeRandom = 0.2f, Lifetime = 40f,
        Start = new Color(1f, 1f, 1f, 0.16f), Rate = 0.6f, PlayOnAwake = false,
    }.Build(parent, "particleBackgroundLayer3");

    /// <summary>Twinkling stars all over the sky, from height 30.</summary>
    public static Template Stars() => new("particleStarHigh1_2", engine => new SkyLayerLook("sky-star", 3, 90)
    {
        Position = ScreenCentre, Shape = new Vector3(780f, 1320f, 0f),
        Speed = 0.04f, Size = 0.07f, SizeRandom = 0.1f, Lifetime = 7f, FadeIn = 1.2f,
        Start = new Color(1f, 1f, 1f, 0.9f), End = new Color(0.8f, 0.86f, 1f, 0f), Rate = 9f,
    }.Build(Root(engine, "particleStarHigh1_2")).GameObject);

    /// <summary>Golden glints that flash and fade, from height 60.</summary>
    public static Template Shine() => new("particleShineHigh2", engine => new SkyLayerLook("sky-glint", 4, 24)
    {
        Position = ScreenCentre, Shape = new Vector3(700f, 1240f, 0f), Direction = Vector3.Zero,
        Speed = 0.03f, Size = 0.24f, SizeRandom = 0.36f, Lifetime = 1.6f, FadeIn = 0.35f,
        Start = new Color(1f, 0.96f, 0.82f, 1f), End = new Color(1f, 0.86f, 0.55f, 0f), Rate = 3.5f,
    }.Build(Root(engine, "particleShineHigh2")).GameObject);

    /// <summary>
    /// Planets drifting slowly down through deep space, from height 90: a ringed giant and small blue worlds,
    /// born under the HUD and apart from each other (<see cref="PlanetSpacing"/>).
    /// </summary>
    public static Template Planets() => new("particlePlanetHigh3", engine =>
    {
        var spacing = new PlanetSpacing();
        // Spacing is set before the prefill, which it must govern too.
        var layer = new SkyLayerLook("sky-planet-ringed", 5, 4)
        {
            Position = new Vector3(360f, 560f, 0f), Shape = new Vector3(520f, 560f, 0f),
            Speed = 0.12f, SpeedRandom = 0.05f, Size = 1.6f, SizeRandom = 0.9f, Lifetime = 60f, FadeIn = 3f, Rate = 0.04f,
        }.Build(Root(engine, "particlePlanetHigh3"));
        spacing.Add(layer);
        // One planet at once, so deep space never starts empty.
        layer.Emit(1);

        var small = new SkyLayerLook("sky-planet-banded", 5, 6)
        {
            Position = new Vector3(0f, 40f, 0f), Shape = new Vector3(640f, 700f, 0f),
            Speed = 0.18f, SpeedRandom = 0.08f, Size = 0.5f, SizeRandom = 0.6f, Lifetime = 50f, FadeIn = 3f, Rate = 0.06f,
        }.Build(layer.Transform, "PlanetSmall");
        spacing.Add(small);
        small.Emit(2);

        // Deep space keeps a field of faint far stars of its own once the nearer stars have gone.
        new SkyLayerLook("sky-star", 2, 70)
        {
            Position = new Vector3(0f, 80f, 0f), Shape = new Vector3(780f, 1320f, 0f),
            Speed = 0.02f, Size = 0.05f, SizeRandom = 0.07f, Lifetime = 9f, FadeIn = 1.5f,
            Start = new Color(0.85f, 0.9f, 1f, 0.8f), End = new Color(0.85f, 0.9f, 1f, 0f), Rate = 6f, Prefill = 30,
        }.Build(layer.Transform, "FarStars");
        return layer.GameObject;
    });

    private static Transform Root(Engine.Hosting.GameEngine engine, string name) => new GameObject(engine, name).Transform;
}
