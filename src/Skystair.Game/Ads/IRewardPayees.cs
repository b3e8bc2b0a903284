using Skystair.Engine.Hosting;

namespace Skystair.Game.Ads;

/// <summary>
/// Whoever a reward pays that lives above the ad manager: the world's continue, the end panel's x5, the
/// gift panels, the video-priced shop cells. The scene data hands the manager the one that reaches them.
/// </summary>
public interface IRewardPayees
{
    /// <summary>Pays <paramref name="mode"/>'s reward (<paramref name="indexReward"/>: the skin it unlocks, where it unlocks one).</summary>
    void Pay(ADS.ModeAds mode, int indexReward, GameEngine engine);
}
