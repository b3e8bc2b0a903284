namespace Skystair.Engine.Services;

/// <summary>How much the usage-statistics back-end writes to the log, most first.</summary>
public enum UsageStatsLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
}
