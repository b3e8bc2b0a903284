namespace Skystair.Engine.Timing;

/// <summary>Something a routine can wait on. <see cref="Begin"/> runs when the routine yields it.</summary>
/// <summary>Float frame steps drift by nanoseconds; a wait due within a microsecond counts as due.</summary>
internal static class WaitTolerance
{
    public const double Seconds = 1e-6;
}

public interface IWait
{
    void Begin(EngineTime time);
    bool IsDone(EngineTime time);
}

/// <summary>Waits seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    private double _end;
    public float Seconds { get; } = seconds;
    public void Begin(EngineTime time) => _end = time.GameTimeExact + Seconds;
    public bool IsDone(EngineTime time) => time.GameTimeExact >= _end - WaitTolerance.Seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWait
{
    private double _end;
    public float Seconds { get; } = seconds;
    public void Begin(EngineTime time) => _end = time.RealTimeExact + Seconds;
    public bool IsDone(EngineTime time) => time.RealTimeExact >= _end - WaitTolerance.Seconds;
}

/// <summary>Resumes after the frame was rendered.</summary>
public sealed class WaitForEndOfFrame : IWait
{
    public static readonly WaitForEndOfFrame Instance = new();
    public void Begin(EngineTime time) { }
    public bool IsDone(EngineTime time) => true;
}

/// <summary>Resumes in the first routine phase in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public void Begin(EngineTime time) { }
    public bool IsDone(EngineTime time) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public void Begin(EngineTime time) { }
    public bool IsDone(EngineTime time) => !condition();
}
