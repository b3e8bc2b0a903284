namespace Skystair.Engine.Services;

/// <summary>Outcome of the crash-reporting service's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    Unavailable,
}
