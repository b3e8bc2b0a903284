using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Analytics;

namespace Skystair.Game.Scenes;

/// <summary>
/// The analytics objects of the first scene. The adapter comes first so its sender list exists before the
/// once-only events go out; the rest are its children and survive scene loads with it.
/// </summary>
public static class AnalyticsObjects
{
    public const string StatsApiKeySetting = "StatsApiKey";

    public static void Build(GameEngine engine)
    {
        var root = new GameObject(engine, "Analytics");
        var adapter = root.AddComponent<AnalyticsAdapter>();
        var sender = new GameObject(engine, "EventBackendSender", root.Transform).AddComponent<EventBackendSender>();
        adapter.analyticsSender.Add(sender);

        var events = new GameObject(engine, "AnalyticsEvents", root.Transform).AddComponent<AnalyticsEvents>();
        events.analytics = adapter;

        var stats = new GameObject(engine, "StatsBackendInit", root.Transform).AddComponent<StatsBackendInit>();
        stats.STATS_API_KEY = engine.Services.Get<AppSettings>()?.Get(StatsApiKeySetting) ?? "";
        new GameObject(engine, "CrashReportInit", root.Transform).AddComponent<CrashReportInit>();
    }
}
