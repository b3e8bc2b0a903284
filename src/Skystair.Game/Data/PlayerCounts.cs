using Skystair.Game.Analytics;

namespace Skystair.Game.Data;

/// <summary>
/// The preference keys that hold a coin total, a score or a counter: whole numbers of 0 or more, which the
/// store reads as 0 when the file holds anything else there.
/// </summary>
public static class PlayerCounts
{
    public static readonly IReadOnlyList<string> Keys =
    [
        Var.COINS,
        Var.BEST_SCORE,
        Var.COUNT_GAME,
        AnalyticsEvents.REWARD_COUNTER,
        AnalyticsAdapter.SESSION,
    ];
}
