namespace Skystair.Engine.Timing;

/// <summary>
/// The one clock of the engine. The frame loop advances it once per frame from the backend's real delta;
/// everything else only reads it.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Largest real delta one frame may take; a longer stall is treated as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Length of one physics step, in game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private double _gameTime;
    private double _realTime;
    private float _timeScale = 1f;

    /// <summary>Game time of the current frame: real delta × time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of the current frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the engine started, in seconds.</summary>
    public float GameTime => (float)_gameTime;

    /// <summary>Real time since the engine started, in seconds.</summary>
    public float RealTime => (float)_realTime;

    internal double GameTimeExact => _gameTime;
    internal double RealTimeExact => _realTime;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses the game while real-time work goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        _realTime += UnscaledDeltaTime;
        _gameTime += DeltaTime;
        FrameCount++;
    }
}
