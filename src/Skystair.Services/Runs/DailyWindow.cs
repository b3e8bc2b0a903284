using Skystair.Rules;

namespace Skystair.Services.Runs;

/// <summary>When a daily tower's runs count: during its UTC day, and for a run finished just before midnight, a little after.</summary>
public static class DailyWindow
{
    public static readonly TimeSpan Grace = TimeSpan.FromHours(1);

    /// <summary>Whether a run of <paramref name="day"/>'s tower arriving at <paramref name="arrivedAtMilliseconds"/> (Unix time) still counts.</summary>
    public static bool IsOpen(DateOnly day, long arrivedAtMilliseconds)
    {
        var arrived = DateTimeOffset.FromUnixTimeMilliseconds(arrivedAtMilliseconds);
        var start = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        return arrived >= start && arrived < start.AddDays(1) + Grace;
    }
}
