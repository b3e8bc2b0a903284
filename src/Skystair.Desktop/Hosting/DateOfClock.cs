namespace Skystair.Desktop.Hosting;

/// <summary>
/// The calendar clock of <c>--date</c>: the given UTC date at the real time of day, so scripts and tests can
/// play any day's tower; everything else about time is the system's.
/// </summary>
public sealed class DateOfClock(DateOnly date) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() =>
        new(date.ToDateTime(TimeOnly.FromTimeSpan(System.GetUtcNow().TimeOfDay)), TimeSpan.Zero);
}
