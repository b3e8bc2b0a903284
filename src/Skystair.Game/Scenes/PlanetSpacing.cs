using System.Numerics;
using Skystair.Engine.Particles;

namespace Skystair.Game.Scenes;

/// <summary>
/// Keeps deep space's planets apart and out of the HUD: a planet is born only with its top under
/// <see cref="Ceiling"/> (below the counters and the score, since planets only drift down) and only where
/// it will not touch a planet already in the sky for as long as both live.
/// </summary>
public sealed class PlanetSpacing
{
    /// <summary>Canvas height (y up) no planet's top edge passes: under the counters and the run's score.</summary>
    public const float Ceiling = 1280f - 340f;

    /// <summary>Canvas units kept clear between two planets' discs.</summary>
    public const float Gap = 16f;

    private readonly List<ParticleLayer> _layers = new();

    public void Add(ParticleLayer layer)
    {
        _layers.Add(layer);
        layer.Admit = Admit;
    }

    public bool Admit(Particle candidate)
    {
        if (candidate.Position.Y + candidate.Size * 0.5f > Ceiling) return false;
        foreach (var layer in _layers)
        {
            if (layer.IsDestroyed) continue;
            foreach (var other in layer.Particles)
                if (Closest(candidate, other) < (candidate.Size + other.Size) * 0.5f + Gap) return false;
        }
        return true;
    }

    /// <summary>The least distance between two straight drifts over the time both are alive.</summary>
    public static float Closest(Particle a, Particle b)
    {
        var span = MathF.Max(0f, MathF.Min(a.Lifetime - a.Age, b.Lifetime - b.Age));
        var d = new Vector2(a.Position.X - b.Position.X, a.Position.Y - b.Position.Y);
        var v = new Vector2(a.Velocity.X - b.Velocity.X, a.Velocity.Y - b.Velocity.Y);
        var vv = Vector2.Dot(v, v);
        var t = vv > 1e-6f ? Math.Clamp(-Vector2.Dot(d, v) / vv, 0f, span) : 0f;
        return (d + v * t).Length();
    }
}
