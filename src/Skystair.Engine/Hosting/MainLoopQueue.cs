using System.Collections.Concurrent;

namespace Skystair.Engine.Hosting;

/// <summary>
/// Work handed to the main loop from any thread (<c>engine.MainLoop.Post</c>): it runs in the next frame's
/// delivery step, beside the web answers, so outside services can call game code back without locks.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly GameEngine _engine;
    private readonly ConcurrentQueue<Action> _queue = new();

    internal MainLoopQueue(GameEngine engine) => _engine = engine;

    public int PendingCount => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void RunPosted()
    {
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _engine.ReportException(e, "work posted to the main loop");
            }
        }
    }
}
