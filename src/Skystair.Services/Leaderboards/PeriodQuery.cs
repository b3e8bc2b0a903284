using System.Globalization;
using Skystair.Services.Hosting;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// Reads <c>?period=</c>: <c>current</c> (the default), <c>previous</c>, or a UTC date (<c>2027-01-02</c>), which
/// names the period holding that day. Only the current period and the finished ones the board keeps are readable.
/// </summary>
public static class PeriodQuery
{
    /// <summary>The stored period key, or null with the error answer in <paramref name="problem"/>.</summary>
    public static string? Resolve(BoardDefinition board, string? period, DateTimeOffset now, out IResult? problem)
    {
        problem = null;
        string key;
        if (period is null or "current" || (period == BoardDefinition.AllTimeName && board.Period == BoardPeriod.AllTime))
            key = board.PeriodKeyAt(now);
        else if (period == "previous")
        {
            if (board.PeriodStart(now) is not { } start)
            {
                problem = Problems.NotFound("An all-time board has no previous period.");
                return null;
            }
            key = BoardDefinition.Key(board.Before(start, 1));
        }
        else if (DateOnly.TryParseExact(period, BoardDefinition.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            key = board.PeriodKeyAt(new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero));
        else
        {
            problem = Problems.BadRequest("period is 'current', 'previous' or a UTC date (yyyy-MM-dd).");
            return null;
        }
        if (board.IsReadable(key, now)) return key;
        problem = Problems.NotFound($"This board keeps its current period and {board.Keep} finished ones; that period is not among them.");
        return null;
    }
}
