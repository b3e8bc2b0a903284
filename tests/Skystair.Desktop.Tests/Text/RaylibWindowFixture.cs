using System.Collections.Concurrent;
using Raylib_cs;

namespace Skystair.Desktop.Tests.Text;

/// <summary>
/// One small hidden Raylib window for the tests that need a GL context. GL calls must come from the thread
/// that made the context, so every action runs on one dedicated thread. Without a display there is no window.
/// </summary>
public sealed class RaylibWindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;

    public RaylibWindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _thread = new Thread(() =>
        {
            foreach (var action in _work.GetConsumingEnumerable()) action();
        })
        { IsBackground = true, Name = "raylib-window" };
        _thread.Start();
        Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 240, "Skystair tests");
        });
        HasWindow = Run(Raylib.IsWindowReady);
    }

    /// <summary>False when there is no display (DISPLAY unset) or the window did not open.</summary>
    public bool HasWindow { get; }

    /// <summary>
    /// Fails the test without a window: a window test runs only when a display is there or demanded (it is
    /// skipped otherwise, see <see cref="WindowFactAttribute"/>), so a missing window here is a fault.
    /// </summary>
    public void RequireWindow() =>
        Assert.True(HasWindow, DisplayRequirement.HasDisplay
            ? "the test window did not open on this display"
            : $"{DisplayRequirement.Variable}=1 but DISPLAY is unset: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\"");

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits; exceptions come back to the caller.</summary>
    public void Run(Action action) => Run(() => { action(); return 0; });

    public T Run<T>(Func<T> func)
    {
        if (_thread is null) throw new InvalidOperationException("No display: the window was not opened.");
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try { done.SetResult(func()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (_thread is null) return;
        if (HasWindow) Run(Raylib.CloseWindow);
        _work.CompleteAdding();
        _thread.Join();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindowFixture>
{
    public const string Name = "Raylib window";
}
