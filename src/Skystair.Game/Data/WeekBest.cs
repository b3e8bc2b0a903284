using System.Globalization;
using Skystair.Engine.Storage;

namespace Skystair.Game.Data;

/// <summary>
/// The best score of the current UTC week (weeks start on Monday, as the service's weekly board does), kept in
/// the preferences so that only a run that raises it is posted for the week.
/// </summary>
public static class WeekBest
{
    public const string ScoreKey = "WeekBest.Score";
    public const string WeekKey = "WeekBest.Week";

    /// <summary>The Monday that starts the UTC week holding <paramref name="time"/>.</summary>
    public static DateOnly WeekOf(DateTimeOffset time)
    {
        var day = DateOnly.FromDateTime(time.UtcDateTime);
        return day.AddDays(-(((int)day.DayOfWeek + 6) % 7));
    }

    /// <summary>Whether <paramref name="score"/> is the week's new best at <paramref name="now"/>; if so it is kept as it.</summary>
    public static bool Raise(IPreferences prefs, DateTimeOffset now, int score)
    {
        var week = WeekOf(now).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var best = prefs.GetString(WeekKey, "") == week ? prefs.GetInt(ScoreKey, 0) : 0;
        if (score <= best) return false;
        prefs.SetString(WeekKey, week);
        prefs.SetInt(ScoreKey, score);
        return true;
    }
}
