namespace Skystair.Engine.Services;

/// <summary>
/// Start-up settings of the usage-statistics back-end. Holds the API key, so its text form never shows it.
/// </summary>
public sealed class UsageStatsSettings
{
    internal UsageStatsSettings(string apiKey, bool crashReporting, bool logEnabled, UsageStatsLogLevel logLevel, bool messaging)
    {
        ApiKey = apiKey;
        CrashReporting = crashReporting;
        LogEnabled = logEnabled;
        LogLevel = logLevel;
        Messaging = messaging;
    }

    /// <summary>The API key; a secret: never log it or write it to a file.</summary>
    public string ApiKey { get; }

    public bool CrashReporting { get; }

    public bool LogEnabled { get; }

    public UsageStatsLogLevel LogLevel { get; }

    public bool Messaging { get; }

    public override string ToString() =>
        $"crashReporting={CrashReporting}, log={LogEnabled}/{LogLevel}, messaging={Messaging}, apiKey=<hidden>";
}
