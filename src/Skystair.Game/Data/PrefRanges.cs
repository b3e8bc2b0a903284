using Skystair.Engine.Storage;

namespace Skystair.Game.Data;

/// <summary>
/// The preference keys whose value the game can only use within a range: coin totals, scores and counters
/// (0 or more; they change only by saturating arithmetic, <see cref="SaturatingInt"/>, so they never wrap)
/// and the selected skin and flag (an index of the catalogue). Anything else found there at start reads as
/// unset.
/// </summary>
public static class PrefRanges
{
    public static readonly IReadOnlyDictionary<string, PreferenceRange> All = new Dictionary<string, PreferenceRange>(StringComparer.Ordinal)
    {
        [PrefKeys.Coins] = PreferenceRange.Count,
        [PrefKeys.BestScore] = PreferenceRange.Count,
        [PrefKeys.CountGame] = PreferenceRange.Count,
        [PrefKeys.RewardCounter] = PreferenceRange.Count,
        [PrefKeys.CurrentSession] = PreferenceRange.Count,
        [PrefKeys.DailyStreak] = PreferenceRange.Count,
        [PrefKeys.DailyBest] = PreferenceRange.Count,
        [PrefKeys.CurrentSkin] = new(0, PlayerData.COUNT_SKINS - 1),
        [PrefKeys.CurrentFlag] = new(0, PlayerData.COUNT_FLAGS - 1),
    };
}
