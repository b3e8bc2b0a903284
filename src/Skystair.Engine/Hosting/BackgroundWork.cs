namespace Skystair.Engine.Hosting;

/// <summary>
/// Work run off the main loop (decoding a downloaded picture) whose result the game takes on the main loop.
/// A job counts as pending until its result has been handed over there, so whoever waits for the game to be
/// quiet (a script's <c>settle</c>) also waits for what such work leads to.
/// </summary>
public sealed class BackgroundWork
{
    private readonly MainLoopQueue _mainLoop;
    private int _pending;

    internal BackgroundWork(MainLoopQueue mainLoop) => _mainLoop = mainLoop;

    /// <summary>Jobs started whose result has not reached the main loop yet.</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool; the job a routine yields is done in the frame whose
    /// delivery step hands its result over, before that frame's routines resume.
    /// </summary>
    public BackgroundJob<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundJob<T>();
        Interlocked.Increment(ref _pending);
        _ = Task.Run(() =>
        {
            T? result = default;
            Exception? failure = null;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
            _mainLoop.Post(() =>
            {
                job.Finish(result, failure);
                Interlocked.Decrement(ref _pending);
            });
        });
        return job;
    }
}

/// <summary>One job of <see cref="BackgroundWork"/>: a wait for routines, then its result or its failure.</summary>
public sealed class BackgroundJob<T> : Timing.IWait
{
    private T? _result;

    public bool IsDone { get; private set; }

    /// <summary>What the work threw, or null when it gave a result.</summary>
    public Exception? Failure { get; private set; }

    public T Result => IsDone && Failure is null ? _result! : throw new InvalidOperationException("the job has no result");

    internal void Finish(T? result, Exception? failure)
    {
        (_result, Failure, IsDone) = (result, failure, true);
    }

    void Timing.IWait.Begin() { }

    bool Timing.IWait.IsDone() => IsDone;
}
