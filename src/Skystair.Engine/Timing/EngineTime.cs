namespace Skystair.Engine.Timing;

/// <summary>
/// The engine's time: two clocks, <see cref="Game"/> and <see cref="Real"/>, advanced together once per frame
/// from the backend's real delta; everything else only reads them.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Largest real delta one frame may take; a longer stall is treated as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Length of one physics step, in game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Game time: scaled by <see cref="TimeScale"/>, standing still at 0.</summary>
    public Clock Game { get; } = new();

    /// <summary>Real time, whatever the time scale.</summary>
    public Clock Real { get; } = new();

    /// <summary>Game time of the current frame: real delta × time scale.</summary>
    public float DeltaTime => Game.Delta;

    /// <summary>Real time of the current frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime => Real.Delta;

    /// <summary>Game time since the engine started, in seconds.</summary>
    public float GameTime => (float)Game.Now;

    /// <summary>Real time since the engine started, in seconds.</summary>
    public float RealTime => (float)Real.Now;

    internal double GameTimeExact => Game.Now;
    internal double RealTimeExact => Real.Now;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses the game while real-time work goes on.</summary>
    public float TimeScale
    {
        get => Game.Rate;
        set => Game.Rate = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        var delta = MathF.Min(realDelta, MaximumDeltaTime);
        Real.Advance(delta);
        Game.Advance(delta);
        FrameCount++;
    }
}
