using Skystair.Engine.Core;

namespace Skystair.Engine.Hosting;

/// <summary>
/// The engine's fault sink: every fault goes to the log; exceptions are also raised as an event (crash
/// reports) and, when the engine is told to (tests), thrown again so the test fails.
/// </summary>
public sealed class EngineFaults(ILog log, bool rethrow) : IFaultSink
{
    /// <summary>Raised for every exception reported (after logging it).</summary>
    public event Action<Exception, string>? ExceptionReported;

    public void Report(Exception error, string context)
    {
        log.Error($"Exception in {context}: {error}");
        ExceptionReported?.Invoke(error, context);
        if (rethrow) throw new EngineHookException(context, error);
    }

    public void Warning(string message) => log.Warning(message);

    public void Error(string message) => log.Error(message);
}

/// <summary>Wraps an exception thrown by game code when the engine is told to rethrow (tests).</summary>
public sealed class EngineHookException(string context, Exception inner)
    : Exception($"Exception in {context}: {inner.Message}", inner);
