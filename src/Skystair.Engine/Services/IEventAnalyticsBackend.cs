namespace Skystair.Engine.Services;

/// <summary>The event-analytics back-end: records events by name, optionally with string parameters.</summary>
public interface IEventAnalyticsBackend
{
    /// <summary>Records one event whose name is the whole of <paramref name="name"/>.</summary>
    void LogEvent(string name);

    /// <summary>Records one event with its parameters, in the given order.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
