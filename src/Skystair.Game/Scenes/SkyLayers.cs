using System.Numerics;
using Skystair.Engine.Particles;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Art;

namespace Skystair.Game.Scenes;

/// <summary>
/// The particle layers of the sky, in canvas units (720 × 1280, y up). Speeds and sizes count in hundreds
/// of canvas units, so the world's fixed changes by height (speed 2.0, size 1.0) read as a brisk drift and
/// a large soft puff.
/// </summary>
public static class SkyLayers
{
    private const float Unit = 100f;
    private static readonly Vector3 ScreenCentre = new(360f, 640f, 0f);

    /// <summary>Low clouds falling past as the tower climbs; silent until the first tile is placed.</summary>
    public static ParticleLayer Clouds(Transform parent)
    {
        var layer = Layer(parent, "particleCloudsHigh0_1", "sky-cloud", 2, 30);
        layer.Transform.LocalPosition = new Vector3(360f, 1460f, 0f);
        layer.ShapeSize = new Vector3(1100f, 60f, 0f);
        layer.Direction = new Vector3(0.12f, -1f, 0f);
        layer.DirectionRandom = 0.04f;
        layer.StartSpeed = 0.55f;
        layer.StartSpeedRandom = 0.25f;
        layer.StartSize = 2.2f;
        layer.StartSizeRandom = 1.6f;
        layer.StartLifetime = 32f;
        layer.StartColor = new Color(1f, 1f, 1f, 0.92f);
        layer.EmissionRate = 0.3f;
        layer.PlayOnAwake = false;
        return layer;
    }

    /// <summary>Faint far haze drifting down behind the clouds.</summary>
    public static ParticleLayer Background(Transform parent)
    {
        var layer = Layer(parent, "particleBackgroundLayer3", "sky-haze", 1, 60);
        layer.Transform.LocalPosition = new Vector3(360f, 1330f, 0f);
        layer.ShapeSize = new Vector3(820f, 20f, 0f);
        layer.Direction = -Vector3.UnitY;
        layer.StartSpeed = 0.35f;
        layer.StartSpeedRandom = 0.15f;
        layer.StartSize = 0.14f;
        layer.StartSizeRandom = 0.2f;
        layer.StartLifetime = 40f;
        layer.StartColor = new Color(1f, 1f, 1f, 0.16f);
        layer.EmissionRate = 0.6f;
        layer.PlayOnAwake = false;
        return layer;
    }

    /// <summary>Twinkling stars all over the sky, from height 30.</summary>
    public static Template Stars() => new("particleStarHigh1_2", engine =>
    {
        var layer = Layer(Root(engine, "particleStarHigh1_2"), null, "sky-star", 3, 90);
        layer.Transform.LocalPosition = ScreenCentre;
        layer.ShapeSize = new Vector3(780f, 1320f, 0f);
        layer.Direction = -Vector3.UnitY;
        layer.StartSpeed = 0.04f;
        layer.StartSize = 0.07f;
        layer.StartSizeRandom = 0.1f;
        layer.StartLifetime = 7f;
        layer.FadeIn = 1.2f;
        layer.StartColor = new Color(1f, 1f, 1f, 0.9f);
        layer.EndColor = new Color(0.8f, 0.86f, 1f, 0f);
        layer.EmissionRate = 9f;
        return layer.GameObject;
    });

    /// <summary>Golden glints that flash and fade, from height 60.</summary>
    public static Template Shine() => new("particleShineHigh2", engine =>
    {
        var layer = Layer(Root(engine, "particleShineHigh2"), null, "sky-glint", 4, 24);
        layer.Transform.LocalPosition = ScreenCentre;
        layer.ShapeSize = new Vector3(700f, 1240f, 0f);
        layer.Direction = Vector3.Zero;
        layer.StartSpeed = 0.03f;
        layer.StartSize = 0.24f;
        layer.StartSizeRandom = 0.36f;
        layer.StartLifetime = 1.6f;
        layer.FadeIn = 0.35f;
        layer.StartColor = new Color(1f, 0.96f, 0.82f, 1f);
        layer.EndColor = new Color(1f, 0.86f, 0.55f, 0f);
        layer.EmissionRate = 3.5f;
        return layer.GameObject;
    });

    /// <summary>Planets drifting slowly down through deep space, from height 90: a ringed giant and small blue worlds.</summary>
    public static Template Planets() => new("particlePlanetHigh3", engine =>
    {
        var layer = Layer(Root(engine, "particlePlanetHigh3"), null, "sky-planet-ringed", 5, 4);
        layer.Transform.LocalPosition = new Vector3(360f, 1000f, 0f);
        layer.ShapeSize = new Vector3(520f, 560f, 0f);
        layer.Direction = -Vector3.UnitY;
        layer.StartSpeed = 0.12f;
        layer.StartSpeedRandom = 0.05f;
        layer.StartSize = 1.6f;
        layer.StartSizeRandom = 0.9f;
        layer.StartLifetime = 60f;
        layer.FadeIn = 3f;
        layer.EmissionRate = 0.04f;
        // One planet at once, so deep space never starts empty.
        layer.Emit(1);

        var small = Layer(layer.Transform, "PlanetSmall", "sky-planet-banded", 5, 6);
        small.Transform.LocalPosition = new Vector3(0f, 100f, 0f);
        small.ShapeSize = new Vector3(640f, 700f, 0f);
        small.Direction = -Vector3.UnitY;
        small.StartSpeed = 0.18f;
        small.StartSpeedRandom = 0.08f;
        small.StartSize = 0.5f;
        small.StartSizeRandom = 0.6f;
        small.StartLifetime = 50f;
        small.FadeIn = 3f;
        small.EmissionRate = 0.06f;
        small.Emit(2);

        // Deep space keeps a field of faint far stars of its own once the nearer stars have gone.
        var far = Layer(layer.Transform, "FarStars", "sky-star", 2, 70);
        far.Transform.LocalPosition = new Vector3(0f, -360f, 0f);
        far.ShapeSize = new Vector3(780f, 1320f, 0f);
        far.Direction = -Vector3.UnitY;
        far.StartSpeed = 0.02f;
        far.StartSize = 0.05f;
        far.StartSizeRandom = 0.07f;
        far.StartLifetime = 9f;
        far.FadeIn = 1.5f;
        far.StartColor = new Color(0.85f, 0.9f, 1f, 0.8f);
        far.EndColor = new Color(0.85f, 0.9f, 1f, 0f);
        far.EmissionRate = 6f;
        far.Emit(30);
        return layer.GameObject;
    });

    private static Transform Root(Engine.Hosting.GameEngine engine, string name) => new GameObject(engine, name).Transform;

    /// <summary>A layer on a new child object, or on <paramref name="parent"/> itself when no name is given.</summary>
    private static ParticleLayer Layer(Transform parent, string? name, string texture, int order, int max)
    {
        var o = name is null ? parent.GameObject : new GameObject(parent.GameObject.Engine, name, parent);
        var layer = o.AddComponent<ParticleLayer>();
        layer.ScreenSpace = true;
        layer.UnitScale = Unit;
        layer.Texture = ArtCache.Get(texture);
        layer.SortingOrder = order;
        layer.MaxParticles = max;
        return layer;
    }
}
