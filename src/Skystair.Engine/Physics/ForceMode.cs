namespace Skystair.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity at the next step.</summary>
public enum ForceMode
{
    /// <summary>A force over one step: Δv = F × step ÷ mass.</summary>
    Force,

    /// <summary>A change of momentum: Δv = J ÷ mass.</summary>
    Impulse,

    /// <summary>Δv = the vector, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over one step: Δv = a × step.</summary>
    Acceleration,
}
