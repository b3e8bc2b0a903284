namespace Skystair.Game.Data;

/// <summary>
/// The preference keys that hold a coin total, a score or a counter: whole numbers of 0 or more, which the
/// store reads as 0 when the file holds anything else there. They change only by saturating arithmetic
/// (<see cref="Skystair.Engine.Storage.SaturatingInt"/>), so they never wrap.
/// </summary>
public static class PlayerCounts
{
    public static readonly IReadOnlyList<string> Keys =
    [
        PrefKeys.Coins,
        PrefKeys.BestScore,
        PrefKeys.CountGame,
        PrefKeys.RewardCounter,
        PrefKeys.CurrentSession,
    ];
}
