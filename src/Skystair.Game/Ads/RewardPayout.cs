using Skystair.Engine.Hosting;
using Skystair.Game.Analytics;
using Skystair.Game.Data;

namespace Skystair.Game.Ads;

/// <summary>
/// What each reward mode pays once its video has handed the reward over: its events first, then the payout,
/// the coins here and the rest by the payees above (<see cref="IRewardPayees"/>).
/// </summary>
public static class RewardPayout
{
    public static void Pay(ADS.ModeAds mode, int indexReward, GameEngine engine, IRewardPayees? payees = null)
    {
        switch (mode)
        {
            case ADS.ModeAds.ADD_MONEY:
                Send("AD_REW_ADDM");
                Var.Wallet.Add(Var.COINS_ADS_REWARD);
                Var.CountCoins(Var.COINS_ADS_REWARD);
                break;
            case ADS.ModeAds.ADDL:
                Send("AD_REW_ADDL");
                Send("AD_REW_ADDL_" + ADS.Number(Var.CountGame + 1));
                break;
            case ADS.ModeAds.GFT:
                Send("AD_REW_GFT");
                break;
            case ADS.ModeAds.CNT:
                Send("AD_REW_CNT");
                Send("AD_REW_ID_" + ADS.Number(indexReward));
                break;
        }
        payees?.Pay(mode, indexReward, engine);
    }

    private static void Send(string analyticsEvent) => AnalyticsAdapter.Instance?.SendEvent(analyticsEvent);
}
