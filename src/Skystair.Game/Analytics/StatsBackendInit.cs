/*
 * Configures and starts the usage-statistics back-end, then gives it fixed user properties, a push
 * listener and two test events. All of it happens once, in Start, on the service looked up from
 * the engine; without that service a warning is logged and nothing else runs. STATS_API_KEY has to
 * be filled before Start, which is where it is read.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;

namespace Skystair.Game.Analytics;

/// <summary>Starts the usage-statistics back-end before the first frame. It receives none of the game's events.</summary>
public sealed class StatsBackendInit : Component
{
    /// <summary>Product name sent with the timed test event.</summary>
    public const string PRODUCT_NAME = "Skystair";
    public const string TEST_EVENT = "STATS_TEST";
    public const string TIMED_TEST_EVENT = "STATS_TEST_TIMED";

    /// <summary>The back-end's API key (20 upper-case letters and digits), filled from the settings. Never logged.</summary>
    public string STATS_API_KEY = "";

    protected override void Start()
    {
        var backend = Engine.Services.Get<IUsageStatsBackend>();
        if (backend is null)
        {
            Engine.Log.Warning("No usage-statistics back-end is registered; it is not started.");
            return;
        }
        var log = Engine.Log;

        backend.Start(new UsageStatsSettingsBuilder()
            .WithCrashReporting(true)
            .WithLogEnabled(true)
            .WithLogLevel(UsageStatsLogLevel.Verbose)
            .WithMessaging(true)
            .Build(STATS_API_KEY));

        log.Info("AgentVersion: " + backend.AgentVersion);
        log.Info("ReleaseVersion: " + backend.ReleaseVersion);

        backend.SetAge(36);
        backend.SetGender(UserGender.Female);
        backend.SetReportLocation(true);
        backend.SetUserProperty(IUsageStatsBackend.RegisteredUserProperty, "True");

        // The listener is not a component and has no Engine of its own, so it is handed the log.
        backend.SetMessagingListener(new MyMessagingListener(log));

        var status = backend.LogEvent(TEST_EVENT);
        log.Info("Log test event status: " + status);
        var parameters = new Dictionary<string, string>
        {
            ["Author"] = PRODUCT_NAME,
            ["Status"] = "Registered",
        };
        // The timed flag opens an event that EndTimedEvent closes by name below, so both calls
        // must pass the same constant.
        status = backend.LogEvent(TIMED_TEST_EVENT, parameters, timed: true);
        log.Info("Log timed test event status: " + status);
        backend.EndTimedEvent(TIMED_TEST_EVENT);
    }
}
