using System.Globalization;
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Analytics;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>
/// The gift won on the tower: opened only by a rewarded video, it then pays 50 to 99 coins, counts them
/// down while a coin flies to the counter, and closes itself a second later. Every close leads to the
/// end-game panel.
/// </summary>
public sealed class PanelGift : VideoGiftPanel
{
    public Transform gift = null!;
    public GameObject stepQuestion = null!;
    public GameObject stepReward = null!;
    public Text textCoin = null!;
    public int coinReward;
    public Transform coinTransform = null!;
    public Transform target = null!;

    public override void OnBackKey() => OnClickNo();

    protected override ADS.ModeAds Mode => ADS.ModeAds.GFT;

    protected override void Start()
    {
        AnalyticsAdapter.Instance?.SendEvent("EV_PUGFT");
        gift.DOPunchScale(new Vector3(0.1f, 0.1f, 0f), 2f, 5, 1f).SetLoops(-1);
    }

    /// <summary>The payout of the watched video.</summary>
    public void GetReward()
    {
        if (IsClosed) return;
        stepQuestion.SetActive(false);
        stepReward.SetActive(true);
        coinReward = Engine.Random.Range(Var.COINS_MIN_GIFT, Var.COINS_MAX_GIFT);
        textCoin.Value = coinReward.ToString(CultureInfo.InvariantCulture);
        ScoreAnimation(coinReward, 0, 1f);
        Var.Wallet.Add(coinReward);
        ControllerUI.instance?.ShowCoins(coinReward);
    }

    /// <summary>Counts the won coins down on the panel (then closes it) while a coin flies to the counter, over and over.</summary>
    public void ScoreAnimation(int startScore, int targetScore, float time)
    {
        Engine.Tweens.To(textCoin.GameObject, () => startScore, v => textCoin.Value = v.ToString(CultureInfo.InvariantCulture), targetScore, time)
            .SetEase(Ease.Linear)
            .OnComplete(CloseDial);
        coinTransform.DOMove(target.Position, 0.1f).SetLoops(-1, LoopType.Restart);
    }
}
