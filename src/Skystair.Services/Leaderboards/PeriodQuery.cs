using System.Globalization;
using Skystair.Services.Hosting;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// Reads <c>?period=</c>: <c>current</c> (the default), <c>previous</c>, or a UTC date (<c>2027-01-02</c>), which
/// names the period holding that day. Only the current period and the finished ones the board keeps are readable;
/// an all-time board has the one period <c>current</c> (also called <c>all-time</c>).
/// </summary>
public static class PeriodQuery
{
    /// <summary>The stored period key, or null with the error answer in <paramref name="problem"/>.</summary>
    public static string? Resolve(BoardDefinition board, string? period, DateTimeOffset now, out IResult? problem)
    {
        problem = null;
        DateOnly day = default;
        var isDate = period is not null
                     && DateOnly.TryParseExact(period, BoardDefinition.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
        if (period is not (null or "current" or "previous" or BoardDefinition.AllTimeName) && !isDate)
        {
            problem = Problems.BadRequest("period is 'current', 'previous' or a UTC date (yyyy-MM-dd).");
            return null;
        }
        if (period is null or "current") return board.PeriodKeyAt(now);
        if (board.PeriodStart(now) is not { } start)
        {
            if (period == BoardDefinition.AllTimeName) return BoardDefinition.AllTimeKey;
            problem = Problems.NotFound("An all-time board has one period only: 'current' (or 'all-time').");
            return null;
        }
        var key = period switch
        {
            "previous" => BoardDefinition.Key(board.Before(start, 1)),
            _ when isDate => board.PeriodKeyAt(new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero)),
            _ => null,
        };
        if (key is not null && board.IsReadable(key, now)) return key;
        problem = Problems.NotFound($"This board keeps its current period and {board.Keep} finished ones; that period is not among them.");
        return null;
    }
}
