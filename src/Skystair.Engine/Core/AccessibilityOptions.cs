namespace Skystair.Engine.Core;

/// <summary>
/// The player's comfort choices for this machine: reduced motion (no shaking or spinning, fewer particles,
/// panels that appear at once) and the interface scale (100, 125 or 150 %).
/// </summary>
public sealed class AccessibilityOptions
{
    public static readonly IReadOnlyList<int> Scales = [100, 125, 150];

    /// <summary>The share of particles a layer still emits under reduced motion.</summary>
    public const float ReducedParticleShare = 0.3f;

    private bool _reducedMotion;
    private int _scalePercent = 100;

    /// <summary>Raised after a choice changed (the host keeps them).</summary>
    public event Action? Changed;

    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            if (_reducedMotion == value) return;
            _reducedMotion = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The interface scale in percent; only 100, 125 and 150 are taken, anything else is refused.</summary>
    public int ScalePercent
    {
        get => _scalePercent;
        set
        {
            if (!Scales.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the interface scale is 100, 125 or 150");
            if (_scalePercent == value) return;
            _scalePercent = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The interface scale as a factor (1, 1.25, 1.5).</summary>
    public float Scale => _scalePercent / 100f;

    /// <summary>How many of a layer's particles are born: all, or a share under reduced motion.</summary>
    public float ParticleShare => _reducedMotion ? ReducedParticleShare : 1f;

    /// <summary>The next scale after the current one, wrapping from 150 back to 100.</summary>
    public int NextScale() => Scales[(Scales.ToList().IndexOf(_scalePercent) + 1) % Scales.Count];
}
