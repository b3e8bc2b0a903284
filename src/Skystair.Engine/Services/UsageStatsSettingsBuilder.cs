namespace Skystair.Engine.Services;

/// <summary>Fluent builder of <see cref="UsageStatsSettings"/>; everything is off until asked for.</summary>
public sealed class UsageStatsSettingsBuilder
{
    private bool _crashReporting;
    private bool _logEnabled;
    private UsageStatsLogLevel _logLevel = UsageStatsLogLevel.Warning;
    private bool _messaging;

    public UsageStatsSettingsBuilder WithCrashReporting(bool enabled)
    {
        _crashReporting = enabled;
        return this;
    }

    public UsageStatsSettingsBuilder WithLogEnabled(bool enabled)
    {
        _logEnabled = enabled;
        return this;
    }

    public UsageStatsSettingsBuilder WithLogLevel(UsageStatsLogLevel level)
    {
        _logLevel = level;
        return this;
    }

    public UsageStatsSettingsBuilder WithMessaging(bool enabled)
    {
        _messaging = enabled;
        return this;
    }

    /// <summary>The settings for the given API key (checked by the back-end when it starts).</summary>
    public UsageStatsSettings Build(string apiKey) =>
        new(apiKey ?? "", _crashReporting, _logEnabled, _logLevel, _messaging);
}
