/*
 * Checks the components that start usage statistics and crash reporting with the game. Each test
 * registers a local back-end on the engine's services, adds the init component and runs a frame,
 * then reads the log and the files left in a temporary folder. The crash reporting tests also
 * await the component's Startup task, because that work may outlast the frame. One test points the
 * service at an unusable folder to show that a failure ends in the log and not in an exception.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Analytics;
using Skystair.Platform.Analytics;
using Skystair.Platform.CrashReports;

namespace Skystair.Game.Tests.Analytics;

public sealed class StartupComponentsTests : IDisposable
{
    private const string Key = "ABCDEFGHIJ0123456789";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
    }

    [Fact]
    public void StatsBackendStartsRecordsItsTestEventsAndNeverShowsTheKey()
    {
        var scene = new AnalyticsScene(senders: 0);
        var backend = new LocalUsageStatsBackend(_dir.Path, scene.Log);
        scene.Engine.Services.Register<IUsageStatsBackend>(backend);
        // The service is registered and the key set before the first frame, so start-up work done
        // in that frame finds both.
        new GameObject(scene.Engine, "StatsBackendInit").AddComponent<StatsBackendInit>().STATS_API_KEY = Key;
        scene.Frames();

        Assert.True(backend.IsStarted);
        Assert.IsType<MyMessagingListener>(backend.MessagingListener);
        Assert.Contains("INFO AgentVersion: " + backend.AgentVersion, scene.Log.Lines);
        Assert.Contains("INFO ReleaseVersion: " + backend.ReleaseVersion, scene.Log.Lines);
        Assert.Contains("INFO Log test event status: Recorded", scene.Log.Lines);
        Assert.Contains("INFO Log timed test event status: Recorded", scene.Log.Lines);

        // Read only after the frame, when the session, user properties and test events have been
        // written to this one file.
        var text = File.ReadAllText(backend.FilePath);
        Assert.Contains("\"type\":\"session_start\"", text);
        Assert.Contains("\"name\":\"age\",\"value\":\"36\"", text);
        Assert.Contains("\"name\":\"gender\",\"value\":\"Female\"", text);
        Assert.Contains("\"name\":\"RegisteredUser\",\"value\":\"True\"", text);
        Assert.Contains("\"params\":{\"Author\":\"Skystair\",\"Status\":\"Registered\"}", text);
        Assert.Contains("\"type\":\"event_end\"", text);
        // The key is looked for in the stored events and in the log, the two places where start-up
        // output lands.
        Assert.DoesNotContain(Key, text);
        Assert.DoesNotContain(scene.Log.Lines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public async Task CrashReportingStartsAndLogsItsTestReportWithoutFilingIt()
    {
        var scene = new AnalyticsScene(senders: 0);
        var service = new LocalCrashReportingService(_dir.Path, scene.Log);
        scene.Engine.Services.Register<ICrashReportingService>(service);
        var init = new GameObject(scene.Engine, "CrashReportInit").AddComponent<CrashReportInit>();
        scene.Frames();

        // Startup is set once the frame has run. The limit turns a hanging start into a
        // TimeoutException, and a faulted task would rethrow here.
        await init.Startup!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("INFO Crash reporting started for Skystair", scene.Log.Lines);
        Assert.Contains("INFO Crash reporting test report: Test Ex", scene.Log.Lines);
        // A missing folder and an empty one both pass, since the service need not create it before
        // there is a crash to file.
        Assert.True(!Directory.Exists(service.CrashDirectory) || Directory.GetFiles(service.CrashDirectory).Length == 0,
            "the start-up left a report in the crash folder");
    }

    [Fact]
    public async Task UnavailableCrashReportingOnlyLogsAnError()
    {
        // A file where the data folder should be: no crashes folder can be made (a file in the crashes folder's own
        // place is moved aside and mended).
        File.WriteAllText(Path.Combine(_dir.Path, "data"), "a file where the folder should be");
        var scene = new AnalyticsScene(senders: 0);
        scene.Engine.Services.Register<ICrashReportingService>(new LocalCrashReportingService(Path.Combine(_dir.Path, "data"), scene.Log));
        var init = new GameObject(scene.Engine, "CrashReportInit").AddComponent<CrashReportInit>();
        scene.Frames();

        // Completes normally although the service cannot start: the failure must not escape
        // through the task.
        await init.Startup!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains(scene.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("Unavailable", StringComparison.Ordinal));
        // One more frame shows that the engine still runs after the failed start.
        scene.Frames();
    }
}
