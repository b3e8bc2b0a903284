using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Engine.Particles;

/// <summary>One live particle of a <see cref="ParticleLayer"/>.</summary>
public struct Particle
{
    /// <summary>World units, or UI canvas units for a screen-space layer.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    /// <summary>The colour now (start colour faded towards the end colour over the lifetime).</summary>
    public Color Color;
    public Color StartColor;
    public float Age;
    public float Lifetime;
}
