using Skystair.Engine.Scenes;
using Skystair.Engine.Services;

namespace Skystair.Game.Analytics;

/// <summary>
/// Starts the crash-reporting service before the first frame. The dependency check completes on a worker
/// thread; its continuation uses only the service and the log (thread-safe), never game state. The
/// start-up's test report goes to the log, so the crash folder holds real faults only.
/// </summary>
public sealed class CrashReportInit : Component
{
    /// <summary>The start-up's continuation, done when its lines are logged (null without a service).</summary>
    public Task? Startup { get; private set; }

    protected override void Start()
    {
        var service = Engine.Services.Get<ICrashReportingService>();
        var log = Engine.Log;
        if (service is null)
        {
            log.Warning("No crash-reporting service is registered; it is not started.");
            return;
        }

        Startup = service.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.IsFaulted || task.IsCanceled)
            {
                log.Error("Crash reporting: the dependency check failed: " + (task.Exception?.GetBaseException().Message ?? "cancelled"));
                return;
            }
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                var app = service.DefaultInstance;
                log.Info("Crash reporting started for " + app.Name);
                log.Info("Crash reporting test report: Test Ex");
            }
            else
            {
                log.Error("Could not resolve all crash-reporting dependencies: " + status);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
