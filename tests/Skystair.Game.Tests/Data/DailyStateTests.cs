using Skystair.Engine.Storage;
using Skystair.Game.Data;

namespace Skystair.Game.Tests.Data;

public sealed class DailyStateTests
{
    private static readonly DateOnly Today = new(2027, 1, 10);

    /// <summary>A store whose last daily run was <paramref name="lastDaysAgo"/> days ago with that streak (null: never).</summary>
    private static (DailyState State, InMemoryPreferences Prefs) With(int? lastDaysAgo, int streak)
    {
        var prefs = new InMemoryPreferences();
        if (lastDaysAgo is { } ago)
        {
            prefs.SetString(PrefKeys.DailyLast, Skystair.Rules.DailySeed.Format(Today.AddDays(-ago)));
            prefs.SetInt(PrefKeys.DailyStreak, streak);
        }
        return (new DailyState(prefs), prefs);
    }

    [Theory]
    [InlineData(null, 0, 1, 0)]      // the first daily run ever
    [InlineData(1, 4, 5, 0)]         // played yesterday: the streak goes on
    [InlineData(1, 2, 3, 50)]        // ... and reaching 3 pays
    [InlineData(1, 6, 7, 150)]
    [InlineData(1, 29, 30, 500)]
    [InlineData(0, 3, 3, 0)]         // a second run today: no change, no second reward
    [InlineData(2, 6, 1, 0)]         // a missed day: it starts again
    [InlineData(-3, 5, 5, 0)]        // the clock turned back before the last day played: nothing changes
    public void A_finished_daily_run_moves_the_streak(int? lastDaysAgo, int streak, int expected, int reward)
    {
        var (state, _) = With(lastDaysAgo, streak);
        Assert.Equal(reward, state.Finish(Today, 20).Reward);
        Assert.Equal(expected, state.StoredStreak);
    }

    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 3, 0)]
    [InlineData(null, 0, 0)]
    public void The_streak_shown_lasts_through_yesterday_and_a_missed_day_resets_it_at_start(int? lastDaysAgo, int streak, int shown)
    {
        var (state, prefs) = With(lastDaysAgo, streak);
        Assert.Equal(shown, state.StreakOn(Today));
        state.Start(Today);
        Assert.Equal(shown, prefs.GetInt(PrefKeys.DailyStreak, 0));
    }

    [Fact]
    public void The_days_best_rises_only_with_a_better_run_of_that_day()
    {
        var (state, _) = With(null, 0);
        Assert.True(state.Finish(Today, 12).NewBest);
        Assert.False(state.Finish(Today, 9).NewBest);
        Assert.Equal(12, state.BestOf(Today));
        Assert.Equal(0, state.BestOf(Today.AddDays(1)));
        Assert.True(state.Finish(Today.AddDays(1), 3).NewBest);
        Assert.Equal(3, state.BestOf(Today.AddDays(1)));
    }
}
