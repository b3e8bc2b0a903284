using System.Globalization;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// A declared board: its id, how often it starts again, which scores rank first and how many finished periods
/// stay readable. A period is named by the UTC date it starts on ("2027-01-02"); an all-time board has the one
/// period <see cref="AllTimeKey"/>.
/// </summary>
public sealed record BoardDefinition(string Id, BoardPeriod Period, BoardSort Sort, int Keep)
{
    /// <summary>
    /// The board whose counted runs this one also takes (null: none): a weekly board beside the all-time one sees
    /// every run the game posts there, since a run id counts once and is posted to one board.
    /// </summary>
    public string? Follows { get; init; }

    /// <summary>The stored period of an all-time board (and of every score kept before boards had periods).</summary>
    public const string AllTimeKey = "";

    /// <summary>How an all-time board's one period is named in answers.</summary>
    public const string AllTimeName = "all-time";

    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The start of the period that holds <paramref name="time"/>, or null for an all-time board.</summary>
    public DateOnly? PeriodStart(DateTimeOffset time)
    {
        var day = DateOnly.FromDateTime(time.UtcDateTime);
        return Period switch
        {
            BoardPeriod.AllTime => null,
            BoardPeriod.Daily => day,
            // DayOfWeek counts from Sunday; weeks here start on Monday.
            BoardPeriod.Weekly => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)),
            _ => throw new InvalidOperationException($"Unknown period {Period}."),
        };
    }

    /// <summary>The stored key of the period that holds <paramref name="time"/>.</summary>
    public string PeriodKeyAt(DateTimeOffset time) => PeriodStart(time) is { } start ? Key(start) : AllTimeKey;

    /// <summary>The start of the period <paramref name="back"/> periods before the one that starts on <paramref name="start"/>.</summary>
    public DateOnly Before(DateOnly start, int back) => Period == BoardPeriod.Weekly ? start.AddDays(-7 * back) : start.AddDays(-back);

    /// <summary>
    /// The key of the oldest period still readable at <paramref name="now"/> (the current one and
    /// <see cref="Keep"/> finished ones), or null for an all-time board, which never ends.
    /// </summary>
    public string? OldestKeptKey(DateTimeOffset now) => PeriodStart(now) is { } start ? Key(Before(start, Keep)) : null;

    /// <summary>True when the period <paramref name="key"/> is the current one or one of the finished ones still kept.</summary>
    public bool IsReadable(string key, DateTimeOffset now)
    {
        if (Period == BoardPeriod.AllTime) return key == AllTimeKey;
        return string.CompareOrdinal(key, OldestKeptKey(now)) >= 0 && string.CompareOrdinal(key, PeriodKeyAt(now)) <= 0;
    }

    /// <summary>How a stored period key is named in answers.</summary>
    public static string NameOf(string key) => key == AllTimeKey ? AllTimeName : key;

    public static string Key(DateOnly start) => start.ToString(DateFormat, CultureInfo.InvariantCulture);
}
