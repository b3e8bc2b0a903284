using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Ads;

/// <summary>What each reward mode pays once its video has handed the reward over: its events first, then the payout.</summary>
public static class RewardPayout
{
    public static void Pay(ADS.ModeAds mode, int indexReward, GameEngine engine)
    {
        switch (mode)
        {
            case ADS.ModeAds.ADD_MONEY:
                Send("AD_REW_ADDM");
                Var.Wallet.Add(Var.COINS_ADS_REWARD);
                ControllerUI.instance?.ShowCoins(Var.COINS_ADS_REWARD);
                break;
            case ADS.ModeAds.ADDL:
                Send("AD_REW_ADDL");
                Send("AD_REW_ADDL_" + ADS.Number(Var.CountGame + 1));
                ControllerLvl.instance?.AddLife();
                break;
            case ADS.ModeAds.X2:
                PanelEndGame.instance?.getScoreX5();
                break;
            case ADS.ModeAds.GFT:
                Send("AD_REW_GFT");
                engine.Objects.FindObjectOfType<PanelGift>()?.GetReward();
                break;
            case ADS.ModeAds.GFT_SKIN:
                engine.Objects.FindObjectOfType<PanelGiftSkin>()?.GetReward();
                break;
            case ADS.ModeAds.CNT:
                Send("AD_REW_CNT");
                Send("AD_REW_ID_" + ADS.Number(indexReward));
                foreach (var cell in engine.Objects.FindObjectsOfType<SkinItem>())
                    if (cell.index == indexReward) cell.OpenLock();
                break;
        }
    }

    private static void Send(string analyticsEvent) => AnalyticsAdapter.Instance?.SendEvent(analyticsEvent);
}
