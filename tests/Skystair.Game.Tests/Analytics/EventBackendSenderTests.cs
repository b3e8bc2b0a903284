/*
 * Checks how EventBackendSender passes events from the analytics adapter to an
 * IEventAnalyticsBackend service. Build creates a scene without recording senders, registers the
 * back-end if there is one, attaches the sender and runs one frame before handing both back. Tests
 * then send through the adapter or directly to the sender and read the recording back-end or the
 * log.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Analytics;

namespace Skystair.Game.Tests.Analytics;

public sealed class EventBackendSenderTests
{
    private static (AnalyticsScene Scene, EventBackendSender Sender) Build(IEventAnalyticsBackend? backend)
    {
        var scene = new AnalyticsScene(senders: 0);
        // Registered before the first frame, so the service is available when the components
        // start.
        if (backend is not null) scene.Engine.Services.Register(backend);
        var sender = new GameObject(scene.Engine, "EventBackendSender").AddComponent<EventBackendSender>();
        scene.Adapter.analyticsSender.Add(sender);
        scene.Frames();
        return (scene, sender);
    }

    [Fact]
    public void TheWholeStringIsOneEventName()
    {
        var backend = new RecordingEventBackend();
        var (scene, _) = Build(backend);
        scene.Adapter.SendEvent("EV_WIN_" + 3 + "_" + 57);
        scene.Adapter.SendEvent("EV_WIN_" + 3);

        // EV_FO comes first because the scene has already sent it by the time Build returns; the
        // two explicit sends follow in call order.
        Assert.Equal(new[] { "EV_FO", "EV_WIN_3_57", "EV_WIN_3" }, backend.Events.Select(e => e.Name));
        Assert.All(backend.Events, e => Assert.Empty(e.Parameters));
    }

    [Fact]
    public void ParametersBecomeStringsInInvariantForm()
    {
        var backend = new RecordingEventBackend();
        var (_, sender) = Build(backend);
        sender.Send("EV_TEST", new Dictionary<string, object> { ["level"] = 12, ["ratio"] = 1.5, ["name"] = "a b" });

        // Takes the last event, since EV_FO was recorded before it.
        var (name, parameters) = backend.Events[^1];
        Assert.Equal("EV_TEST", name);
        Assert.Equal(
            new[] { new KeyValuePair<string, string>("level", "12"), new("ratio", "1.5"), new("name", "a b") },
            parameters);
    }

    [Fact]
    public void WithoutBackendEventsAreDroppedAndThatIsLoggedOnce()
    {
        var (scene, _) = Build(null);
        scene.Adapter.SendEvent("EV_START_1");
        scene.Adapter.SendEvent("EV_START_2");
        Assert.Equal(1, scene.Log.Lines.Count(l => l.Contains("No event analytics back-end", StringComparison.Ordinal)));
    }
}
