/*
 * Shows how far the quest count has come towards GiftNew's target and pays a fixed coin prize for
 * it. Start reads Var.countQuest once and picks the unfinished or the finished look, so a count
 * that changes while the panel is open is not redrawn. Closing leaves the quest as it was;
 * claiming marks it taken, pays the wallet and removes both the panel and the quest's button.
 */
using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>The quest panel: what the quest asks, how far it has come, and the prize once it is complete.</summary>
public sealed class PanelGiftNew : Component, IBackKeyDialog
{
    public const int REWARD = 500;

    public Text? textProgress;
    public Text? textTitle;
    public Image? progressCount;
    public Transform buttonGetReward = null!;
    public Text? rewardText;

    public void OnBackKey() => onClickClose();

    private static string Progress(int n) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, GiftNew.GIFT_TARGET);

    protected override void Start()
    {
        if (rewardText is not null) rewardText.Value = REWARD.ToString(CultureInfo.InvariantCulture);
        if (textTitle is not null)
            textTitle.Value = string.Format(CultureInfo.InvariantCulture, Localizator.GetTextValue("GiftNew.Text", false), GiftNew.GIFT_TARGET, GiftNew.CUBE_TARGET);
        var button = buttonGetReward.GameObject.GetComponent<Button>();
        if (Var.countQuest < GiftNew.GIFT_TARGET)
        {
            if (textProgress is not null) textProgress.Value = Progress(Var.countQuest);
            // The cast comes before the division: whole-number division would give 0 for any count
            // from 0 up to the target.
            if (progressCount is not null) progressCount.FillAmount = (float)Var.countQuest / GiftNew.GIFT_TARGET;
            if (button is not null) button.Interactable = false;
        }
        else
        {
            // Prints the target, not the count, so a count past the target still reads as exactly
            // full.
            if (textProgress is not null) textProgress.Value = Progress(GiftNew.GIFT_TARGET);
            if (progressCount is not null) progressCount.FillAmount = 1f;
            buttonGetReward.DOScale(1.05f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            if (button is not null) button.Interactable = true;
        }
    }

    public void onClickClose()
    {
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
    }

    public void onClickGetReward()
    {
        ControllerSound.instance?.PlayClick();
        // -1 marks the prize as taken: StartScreen shows or hides the quest button only while the
        // count is 0 or more. The preference gets the same value to keep the stored count in step.
        Var.countQuest = -1;
        Engine.Preferences.SetInt(Var.COUNT_QUEST, -1);
        Var.Wallet.Add(REWARD);
        ControllerUI.instance?.ShowCoins(REWARD);
        Destroy(GameObject);
        var quest = ControllerUI.instance?.buttonGiftNew;
        if (quest.IsAlive()) Destroy(quest!.GameObject);
    }
}
