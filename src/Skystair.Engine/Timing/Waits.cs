namespace Skystair.Engine.Timing;

/// <summary>Float frame steps drift by nanoseconds; a wait due within a microsecond counts as due.</summary>
internal static class WaitTolerance
{
    public const double Seconds = 1e-6;
}

/// <summary>Something a routine can wait on. <see cref="Begin"/> runs when the routine yields it.</summary>
public interface IWait
{
    void Begin();

    /// <summary>Asked in each routine phase until it is true; the routine then resumes.</summary>
    bool IsDone();
}

/// <summary>
/// Waits seconds of game time; stands still while the time scale is 0. It only describes the wait: the
/// scheduler keeps each routine's end time, so one instance can be yielded by many routines.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale; shareable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame was rendered.</summary>
public sealed class WaitForEndOfFrame : IWait
{
    public static readonly WaitForEndOfFrame Instance = new();
    public void Begin() { }
    public bool IsDone() => true;
}

/// <summary>Resumes in the first routine phase in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public void Begin() { }
    public bool IsDone() => condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public void Begin() { }
    public bool IsDone() => !condition();
}
