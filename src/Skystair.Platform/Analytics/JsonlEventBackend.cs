using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Platform.Analytics;

/// <summary>
/// The desktop's event-analytics back-end: appends each event as one JSON line to
/// <c>&lt;dataDir&gt;/analytics/events.jsonl</c>, e.g. <c>{"time":"2026-12-23T02:30:00.123Z","event":"EV_START_1"}</c>,
/// with <c>"params"</c> when the event has parameters.
/// </summary>
public sealed class JsonlEventBackend : IEventAnalyticsBackend
{
    private readonly JsonlFile _file;
    private readonly Func<DateTimeOffset> _clock;

    /// <param name="clock">The time stamp of each event; default the system's UTC clock.</param>
    public JsonlEventBackend(string dataDir, ILog log, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        _file = new JsonlFile(System.IO.Path.Combine(dataDir, "analytics", "events.jsonl"), log);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The file the events go to.</summary>
    public string Path => _file.Path;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<KeyValuePair<string, string>>());

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var time = JsonlFile.FormatTime(_clock());
        _file.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("event", name);
            if (parameters.Count > 0) JsonlFile.WriteMap(w, "params", parameters);
        });
    }
}
