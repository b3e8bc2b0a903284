namespace Skystair.Engine.Services;

/// <summary>What the usage-statistics back-end did with an event.</summary>
public enum EventRecordStatus
{
    Recorded,
    NotStarted,
    InvalidName,
    ParamsCountExceeded,
    Failed,
}
