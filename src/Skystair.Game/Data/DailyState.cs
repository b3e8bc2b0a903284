using Skystair.Engine.Storage;
using Skystair.Rules;

namespace Skystair.Game.Data;

/// <summary>
/// The player's side of the daily tower: the best score of the day and the streak of consecutive UTC days
/// with a finished daily run, which pays coins when it reaches 3, 7 and 30 days.
/// </summary>
public sealed class DailyState(IPreferences prefs)
{
    /// <summary>The streaks that pay, and what they pay, each time the streak reaches them.</summary>
    public static readonly IReadOnlyList<(int Days, int Coins)> Rewards = [(3, 50), (7, 150), (30, 500)];

    public int StoredStreak => prefs.GetInt(PrefKeys.DailyStreak, 0);

    public DateOnly? Last => DailySeed.TryParse(prefs.GetString(PrefKeys.DailyLast, ""), out var d) ? d : null;

    /// <summary>The streak as of <paramref name="today"/>: kept through yesterday's run, gone after a missed day.</summary>
    public int StreakOn(DateOnly today) => Last is { } last && last >= today.AddDays(-1) ? StoredStreak : 0;

    /// <summary>At start: a missed day resets the streak to 0.</summary>
    public void Start(DateOnly today)
    {
        if (StoredStreak != 0 && StreakOn(today) == 0) prefs.SetInt(PrefKeys.DailyStreak, 0);
    }

    /// <summary>The best daily score of <paramref name="day"/>; 0 before a run of that day.</summary>
    public int BestOf(DateOnly day) =>
        DailySeed.TryParse(prefs.GetString(PrefKeys.DailyBestDate, ""), out var d) && d == day ? prefs.GetInt(PrefKeys.DailyBest, 0) : 0;

    /// <summary>
    /// A daily run of <paramref name="day"/> finished with <paramref name="score"/>: the day's best may rise,
    /// and the first run of a day extends the streak (after yesterday's) or starts it anew. Returns the coins a
    /// streak reward pays now (0 for none) and whether the score is the day's new best. A day earlier than
    /// the last one played (the clock turned back) changes neither.
    /// </summary>
    public (int Reward, bool NewBest) Finish(DateOnly day, int score)
    {
        var last = Last;
        if (last is { } l && day < l) return (0, false);
        var newBest = score > BestOf(day);
        if (newBest)
        {
            prefs.SetString(PrefKeys.DailyBestDate, DailySeed.Format(day));
            prefs.SetInt(PrefKeys.DailyBest, score);
        }
        if (last == day) return (0, newBest);
        var streak = last == day.AddDays(-1) ? SaturatingInt.Increment(StoredStreak) : 1;
        prefs.SetInt(PrefKeys.DailyStreak, streak);
        prefs.SetString(PrefKeys.DailyLast, DailySeed.Format(day));
        var reward = Rewards.FirstOrDefault(r => r.Days == streak).Coins;
        return (reward, newBest);
    }
}
