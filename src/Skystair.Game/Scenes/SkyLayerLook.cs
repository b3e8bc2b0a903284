using System.Numerics;
using Skystair.Engine.Particles;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Art;

namespace Skystair.Game.Scenes;

/// <summary>
/// The look of one particle layer of the sky in canvas units (speeds and sizes in hundreds of them):
/// its picture, drawing order and pool, where particles are born and how they move, grow, live and fade.
/// </summary>
public sealed record SkyLayerLook(string Texture, int Order, int MaxParticles)
{
    private const float Unit = 100f;

    public Vector3 Position { get; init; }
    public Vector3 Shape { get; init; }
    public Vector3 Direction { get; init; } = -Vector3.UnitY;
    public float DirectionRandom { get; init; }
    public float Speed { get; init; }
    public float SpeedRandom { get; init; }
    public float Size { get; init; }
    public float SizeRandom { get; init; }
    public float Lifetime { get; init; }
    public float FadeIn { get; init; }
    public Color Start { get; init; } = Color.White;
    public Color? End { get; init; }
    public float Rate { get; init; }
    public bool PlayOnAwake { get; init; } = true;

    /// <summary>Particles born at once, so the layer never starts empty.</summary>
    public int Prefill { get; init; }

    /// <summary>The layer on a new child object named <paramref name="name"/>, or on <paramref name="parent"/> itself when no name is given.</summary>
    public ParticleLayer Build(Transform parent, string? name = null)
    {
        var o = name is null ? parent.GameObject : new GameObject(parent.GameObject.Engine, name, parent);
        var layer = o.AddComponent<ParticleLayer>();
        layer.ScreenSpace = true;
        layer.UnitScale = Unit;
        layer.Texture = ArtCache.Get(Texture);
        layer.SortingOrder = Order;
        layer.MaxParticles = MaxParticles;
        layer.Transform.LocalPosition = Position;
        layer.ShapeSize = Shape;
        layer.Direction = Direction;
        layer.DirectionRandom = DirectionRandom;
        layer.StartSpeed = Speed;
        layer.StartSpeedRandom = SpeedRandom;
        layer.StartSize = Size;
        layer.StartSizeRandom = SizeRandom;
        layer.StartLifetime = Lifetime;
        layer.FadeIn = FadeIn;
        layer.StartColor = Start;
        layer.EndColor = End;
        layer.EmissionRate = Rate;
        layer.PlayOnAwake = PlayOnAwake;
        if (Prefill > 0) layer.Emit(Prefill);
        return layer;
    }
}
