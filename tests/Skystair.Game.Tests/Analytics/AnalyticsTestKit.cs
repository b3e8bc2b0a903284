/*
 * Supplies the doubles and the scene the analytics tests run on. AnalyticsScene builds an engine
 * whose adapter holds a chosen number of RecordingSender components and whose AnalyticsEvents
 * points at that adapter. The senders share one journal, so a test can check the order across
 * senders as well as what each received. Tests step the engine through Frames and then read the
 * lists and the log.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Analytics;

namespace Skystair.Game.Tests.Analytics;

/// <summary>A sender that records what it gets into a shared journal, optionally failing.</summary>
public sealed class RecordingSender : Component, IAnalyticsSender
{
    /// <summary>
    /// AnalyticsScene replaces this list with its own, so entries from several senders interleave
    /// in the order they were sent.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "S";
    public bool Throws;

    public List<string> Received { get; } = new();

    public void Send(string analyticsEvent)
    {
        // Throws before recording, so a failing sender leaves no trace in Received or Journal.
        if (Throws) throw new InvalidOperationException("sender failed on " + analyticsEvent);
        Received.Add(analyticsEvent);
        Journal.Add(Tag + ":" + analyticsEvent);
    }
}

/// <summary>A component that provides no sender.</summary>
public sealed class NotASender : Component;

/// <summary>An event back-end that keeps every call.</summary>
public sealed class RecordingEventBackend : IEventAnalyticsBackend
{
    public List<(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)> Events { get; } = new();

    /// <summary>
    /// Stored with an empty list, not null, so both overloads can be checked alike.
    /// </summary>
    public void LogEvent(string name) => Events.Add((name, Array.Empty<KeyValuePair<string, string>>()));

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Events.Add((name, parameters));
}

/// <summary>A headless engine with the analytics objects built as a scene builder would.</summary>
internal sealed class AnalyticsScene
{
    /// <summary>
    /// With senders at 0 the adapter gets none, and Received must not be read because it indexes
    /// the first sender.
    /// </summary>
    public AnalyticsScene(IPreferences? preferences = null, int senders = 1)
    {
        Log = new MemoryLog();
        Engine = SceneKit.Engine(1, preferences ?? new InMemoryPreferences(), Log);
        Engine.Build(() =>
        {
            var root = new GameObject(Engine, "Analytics");
            Adapter = root.AddComponent<AnalyticsAdapter>();
            for (var i = 0; i < senders; i++)
            {
                var sender = new GameObject(Engine, "Sender" + i, root.Transform).AddComponent<RecordingSender>();
                sender.Journal = Journal;
                sender.Tag = "S" + i;
                Senders.Add(sender);
                // Added in index order: with two senders the adapter's list is S0, S1, matching
                // the journal tags.
                Adapter.analyticsSender.Add(sender);
            }
            Events = new GameObject(Engine, "AnalyticsEvents").AddComponent<AnalyticsEvents>();
            Events.analytics = Adapter;
            return root;
        });
    }

    public GameEngine Engine { get; }
    public MemoryLog Log { get; }
    public AnalyticsAdapter Adapter { get; private set; } = null!;
    public AnalyticsEvents Events { get; private set; } = null!;
    public List<RecordingSender> Senders { get; } = new();
    public List<string> Journal { get; } = new();

    /// <summary>Every event the first sender received.</summary>
    public List<string> Received => Senders[0].Received;

    public void Frames(int n = 1) => Engine.Frames(n);
}
