/*
 * Appends usage records to one JSON-lines file and keeps in memory only what it needs between
 * calls. Start comes first: it checks the key and stores the switches, and until it succeeds
 * events return NotStarted and user properties are dropped, not queued. Both LogEvent overloads go
 * through Record, and the user-property setters through WriteProperty; each accepted call becomes
 * one line. A timed event leaves its start time in a dictionary, which EndTimedEvent takes out to
 * write the duration. JsonlFile catches I/O failures, so a failed write never reaches the caller.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Platform.Analytics;

/// <summary>
/// The desktop's usage-statistics back-end: records the session start, the user properties and its plain and
/// timed events as JSON lines in <c>&lt;dataDir&gt;/analytics/usage.jsonl</c>. It starts only with an API key of
/// 20 upper-case letters and digits; the key is checked and then forgotten, never written to a file or a log.
/// </summary>
public sealed class LocalUsageStatsBackend : IUsageStatsBackend
{
    /// <summary>More parameters than this are refused, as hosted services do.</summary>
    public const int MaxParameters = 10;
    /// <summary>
    /// Counted in UTF-16 chars and inclusive: a name of 255 is recorded, one of 256 returns
    /// InvalidName.
    /// </summary>
    public const int MaxNameLength = 255;

    private readonly JsonlFile _file;
    private readonly ILog _log;
    private readonly Func<DateTimeOffset> _clock;
    /// <summary>
    /// Start time of each timed event still running, by name. Names compare ordinally, so "Level"
    /// and "level" are two events.
    /// </summary>
    private readonly Dictionary<string, DateTimeOffset> _timed = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until a start is accepted; IsStarted and Verbose both read it, so setting it is what
    /// opens the back-end.
    /// </summary>
    private UsageStatsSettings? _settings;

    public LocalUsageStatsBackend(string dataDir, ILog log, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _file = new JsonlFile(Path.Combine(dataDir, "analytics", "usage.jsonl"), log);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath => _file.Path;

    public bool IsStarted => _settings is not null;

    public string AgentVersion => "1.0";

    public string ReleaseVersion => "Skystair local usage statistics 1.0";

    /// <summary>
    /// The listener is only kept: the desktop has no push source, so no notification or token ever reaches it.
    /// </summary>
    public IMessagingListener? MessagingListener { get; private set; }

    /// <summary>True for 20 characters, each A-Z or 0-9.</summary>
    public static bool IsValidApiKey(string? key)
    {
        if (key is null || key.Length != 20) return false;
        foreach (var c in key)
            if (c is not ((>= 'A' and <= 'Z') or (>= '0' and <= '9'))) return false;
        return true;
    }

    public void Start(UsageStatsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // A second start changes nothing: the first settings stay and no further session_start
        // line is written.
        if (IsStarted)
        {
            Verbose("Usage statistics: already started");
            return;
        }
        if (!IsValidApiKey(settings.ApiKey))
        {
            _log.Error("Usage statistics: the API key is invalid (20 upper-case letters and digits expected); not started.");
            return;
        }
        // Only the switches are kept; the key is not needed once checked.
        _settings = new UsageStatsSettingsBuilder()
            .WithCrashReporting(settings.CrashReporting)
            .WithLogEnabled(settings.LogEnabled)
            .WithLogLevel(settings.LogLevel)
            .WithMessaging(settings.Messaging)
            .Build("");
        var time = Now();
        _file.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("type", "session_start");
            w.WriteString("agentVersion", AgentVersion);
            w.WriteBoolean("crashReporting", settings.CrashReporting);
            w.WriteBoolean("messaging", settings.Messaging);
        });
        Verbose("Usage statistics: session started");
    }

    public void SetAge(int age) => WriteProperty("age", age.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetGender(UserGender gender) => WriteProperty("gender", gender.ToString());

    public void SetReportLocation(bool enabled) => WriteProperty("reportLocation", enabled ? "true" : "false");

    public void SetUserProperty(string name, string value) => WriteProperty(name, value);

    public void SetMessagingListener(IMessagingListener listener) => MessagingListener = listener;

    public EventRecordStatus LogEvent(string name) => Record(name, null, timed: false);

    public EventRecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed) =>
        Record(name, parameters, timed);

    public void EndTimedEvent(string name)
    {
        // Remove both tests for the event and takes its start time, so ending the same event twice
        // writes only one event_end line.
        if (!IsStarted || !_timed.Remove(name, out var began))
        {
            Verbose("Usage statistics: no timed event to end: " + name);
            return;
        }
        var now = _clock();
        // Rounded to whole milliseconds: 1234.6 ms between start and end is written as 1235.
        var durationMs = (long)Math.Round((now - began).TotalMilliseconds);
        var time = JsonlFile.FormatTime(now);
        _file.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("type", "event_end");
            w.WriteString("event", name);
            w.WriteNumber("durationMs", durationMs);
        });
    }

    private EventRecordStatus Record(string name, IReadOnlyDictionary<string, string>? parameters, bool timed)
    {
        // The checks run in this order and the first that fails decides the status; a refused
        // event writes no line and starts no timer.
        if (!IsStarted) return EventRecordStatus.NotStarted;
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return EventRecordStatus.InvalidName;
        if (parameters is not null && parameters.Count > MaxParameters) return EventRecordStatus.ParamsCountExceeded;
        var now = _clock();
        // Logging a timed event again under a running name replaces its start time, so the
        // duration counts from the latest one. The same clock reading stamps the record below.
        if (timed) _timed[name] = now;
        var time = JsonlFile.FormatTime(now);
        _file.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("type", "event");
            w.WriteString("event", name);
            if (timed) w.WriteBoolean("timed", true);
            if (parameters is { Count: > 0 }) JsonlFile.WriteMap(w, "params", parameters);
        });
        Verbose("Usage statistics: recorded " + name);
        // Means the event was accepted, not that it reached the disk: Append logs an I/O failure
        // and returns normally.
        return EventRecordStatus.Recorded;
    }

    private void WriteProperty(string name, string value)
    {
        if (!IsStarted)
        {
            Verbose("Usage statistics: not started; user property ignored: " + name);
            return;
        }
        var time = Now();
        _file.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("type", "user_property");
            w.WriteString("name", name);
            w.WriteString("value", value);
        });
    }

    private string Now() => JsonlFile.FormatTime(_clock());

    private void Verbose(string message)
    {
        // The pattern does not match null settings, so these messages stay silent before a
        // successful start; the invalid-key error goes to the log directly for that reason to be
        // seen.
        if (_settings is { LogEnabled: true, LogLevel: <= UsageStatsLogLevel.Info }) _log.Info(message);
    }
}
