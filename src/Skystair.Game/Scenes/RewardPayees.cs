/*
 * Hands the reward of a rewarded video to the object that pays it, chosen by the ad mode. A payee
 * that is not in the scene is skipped without an error, and a mode with no case here pays nothing.
 */
using Skystair.Engine.Hosting;
using Skystair.Game.Ads;
using Skystair.Game.Game;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>The payees of the rewarded videos in the game scene, each found the moment its reward comes.</summary>
public sealed class RewardPayees : IRewardPayees
{
    public void Pay(ADS.ModeAds mode, int indexReward, GameEngine engine)
    {
        switch (mode)
        {
            case ADS.ModeAds.ADDL:
                ControllerLvl.instance?.AddLife();
                break;
            case ADS.ModeAds.X2:
                PanelEndGame.instance?.getScoreX5();
                break;
            case ADS.ModeAds.GFT:
                engine.Objects.FindObjectOfType<PanelGift>()?.GetReward();
                break;
            case ADS.ModeAds.GFT_SKIN:
                engine.Objects.FindObjectOfType<PanelGiftSkin>()?.GetReward();
                break;
            // The one mode that uses indexReward: it is compared with each cell's own index. The
            // loop does not stop at a match, so every cell with that index is unlocked.
            case ADS.ModeAds.CNT:
                foreach (var cell in engine.Objects.FindObjectsOfType<SkinItem>())
                    if (cell.index == indexReward) cell.OpenLock();
                break;
        }
    }
}
