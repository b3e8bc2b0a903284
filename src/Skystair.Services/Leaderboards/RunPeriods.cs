using Skystair.Services.Storage;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// The period a run counts for: the one it was played in. A run records when it ended (<c>playedAt</c>), which
/// the service trusts only as far as it can check it: no earlier than its seed's issue plus the run's own clock,
/// no later than its arrival. A run on a local seed has no issue time to check against and counts for the period
/// it arrives in. A daily tower's run counts for its tower's day, which its seed proves.
/// </summary>
public static class RunPeriods
{
    /// <summary>The board's period for the run, or null when that period is over and no longer kept.</summary>
    public static BoardKey? BoardFor(BoardDefinition board, DateTimeOffset? playedAt, DateOnly? daily, long clockMilliseconds,
        long arrivedAtMilliseconds, long? issuedAtMilliseconds)
    {
        if (board.Period == BoardPeriod.AllTime) return new BoardKey(board.Id, BoardDefinition.AllTimeKey, board.Sort);
        var at = arrivedAtMilliseconds;
        if (daily is { } day)
            at = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();
        else if (issuedAtMilliseconds is { } issued)
        {
            var earliest = Math.Min(issued + clockMilliseconds, arrivedAtMilliseconds);
            at = Math.Clamp(playedAt?.ToUnixTimeMilliseconds() ?? arrivedAtMilliseconds, earliest, arrivedAtMilliseconds);
        }
        var key = board.PeriodKeyAt(DateTimeOffset.FromUnixTimeMilliseconds(at));
        return board.IsReadable(key, DateTimeOffset.FromUnixTimeMilliseconds(arrivedAtMilliseconds)) ? new BoardKey(board.Id, key, board.Sort) : null;
    }
}
