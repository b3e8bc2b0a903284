namespace Skystair.Engine.Services;

/// <summary>
/// The usage-statistics back-end with push messaging. It is started once with <see cref="UsageStatsSettings"/>
/// (made by <see cref="UsageStatsSettingsBuilder"/>); until then events are refused with
/// <see cref="EventRecordStatus.NotStarted"/>.
/// </summary>
public interface IUsageStatsBackend
{
    /// <summary>Name of the user property that marks a registered user.</summary>
    const string RegisteredUserProperty = "RegisteredUser";

    /// <summary>Starts the session; a back-end refuses settings it cannot use (and says so in its log).</summary>
    void Start(UsageStatsSettings settings);

    bool IsStarted { get; }

    /// <summary>Version of the back-end's agent (its client library).</summary>
    string AgentVersion { get; }

    /// <summary>Release name of the back-end's agent.</summary>
    string ReleaseVersion { get; }

    void SetAge(int age);

    void SetGender(UserGender gender);

    void SetReportLocation(bool enabled);

    void SetUserProperty(string name, string value);

    /// <summary>Keeps <paramref name="listener"/> to be told about push notifications and token changes.</summary>
    void SetMessagingListener(IMessagingListener listener);

    /// <summary>Records a plain event.</summary>
    EventRecordStatus LogEvent(string name);

    /// <summary>Records an event with parameters; a timed one runs until <see cref="EndTimedEvent"/>.</summary>
    EventRecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed);

    /// <summary>Ends a timed event begun with <see cref="LogEvent(string, IReadOnlyDictionary{string, string}, bool)"/>.</summary>
    void EndTimedEvent(string name);
}
