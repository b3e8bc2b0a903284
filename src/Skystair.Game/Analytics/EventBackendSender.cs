using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;

namespace Skystair.Game.Analytics;

/// <summary>Sends each event string, whole, as one event of the event-analytics back-end.</summary>
public sealed class EventBackendSender : Component, IAnalyticsSender
{
    private IEventAnalyticsBackend? _backend;
    private bool _missingLogged;

    /// <summary>Logs one event named by the whole string; nothing splits it.</summary>
    public void Send(string analyticsEvent)
    {
        Backend()?.LogEvent(analyticsEvent);
    }

    /// <summary>Logs the event with every entry as a string parameter (the value's invariant text form).</summary>
    public void Send(string analyticsEvent, Dictionary<string, object> parameters)
    {
        var backend = Backend();
        if (backend is null) return;
        var list = new List<KeyValuePair<string, string>>(parameters.Count);
        foreach (var (key, value) in parameters)
            list.Add(new KeyValuePair<string, string>(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
        backend.LogEvent(analyticsEvent, list);
    }

    /// <summary>The registered back-end; without one, events are dropped and that is logged once.</summary>
    private IEventAnalyticsBackend? Backend()
    {
        if (_backend is not null) return _backend;
        _backend = Engine.Services.Get<IEventAnalyticsBackend>();
        if (_backend is null && !_missingLogged)
        {
            _missingLogged = true;
            Engine.Log.Warning("No event analytics back-end is registered; analytics events are dropped.");
        }
        return _backend;
    }
}
