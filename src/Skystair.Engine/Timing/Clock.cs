namespace Skystair.Engine.Timing;

/// <summary>
/// One time line, advanced once per frame by the frame loop: game time (real time × the time scale, standing
/// still at scale 0) or real time (rate always 1). Schedulers are built on a clock and only read it.
/// </summary>
public sealed class Clock
{
    private float _rate = 1f;

    /// <summary>Seconds since the clock started, exactly as summed.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds this frame added.</summary>
    public float Delta { get; private set; }

    /// <summary>Frames advanced so far; the first frame is 1.</summary>
    public int Frame { get; private set; }

    /// <summary>How fast the clock runs against real time; 0 stops it.</summary>
    public float Rate
    {
        get => _rate;
        internal set => _rate = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a clock's rate must be finite and not negative");
    }

    /// <summary>The clock stands still (rate 0): nothing scheduled on it becomes due.</summary>
    public bool IsStopped => _rate <= 0f;

    /// <summary>One frame of <paramref name="realDelta"/> seconds of real time.</summary>
    internal void Advance(float realDelta)
    {
        Delta = realDelta * _rate;
        Now += Delta;
        Frame++;
    }
}
