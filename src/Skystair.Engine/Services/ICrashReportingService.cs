namespace Skystair.Engine.Services;

/// <summary>The crash-reporting service: a dependency check before use, its app handle, non-fatal reports.</summary>
public interface ICrashReportingService
{
    /// <summary>Checks (and where it can, fixes) what the service needs; may complete on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The service's default application instance.</summary>
    CrashReportingApp DefaultInstance { get; }

    /// <summary>Records an exception that the app survived. Safe to call from any thread.</summary>
    void ReportNonFatal(Exception exception);
}
