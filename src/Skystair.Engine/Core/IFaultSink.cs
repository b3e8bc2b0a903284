namespace Skystair.Engine.Core;

/// <summary>
/// Where the engine's facilities report what went wrong in code they call: an exception thrown by a hook,
/// routine, delayed call or tween callback, or a call that could not be served.
/// </summary>
public interface IFaultSink
{
    /// <summary>An exception thrown by code the engine called; <paramref name="context"/> says which.</summary>
    void Report(Exception error, string context);

    /// <summary>A call that was not served (and did nothing).</summary>
    void Warning(string message);

    /// <summary>A call that was wrong and did nothing.</summary>
    void Error(string message);
}
