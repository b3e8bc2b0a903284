using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// The start screen: the pulsing start prompt and the buttons around it (settings, shop, leaderboard,
/// rate, information). Starting a run hides it; the end of a run shows it again beside the end-game panel.
/// </summary>
public sealed class StartScreen(ControllerUI owner)
{
    /// <summary>The start prompt; destroyed when the first run of the scene starts.</summary>
    public GameObject? btnStart;
    public Transform? btnSettings;
    public Transform? btnShop;
    public Transform? btnTop;
    public Transform? btnRate;
    public Transform? btnInfo;
    /// <summary>The quest gift's button (shown and hidden while the quest is not finished).</summary>
    public GiftNew? buttonGiftNew;

    private int BestScore => owner.Engine.Preferences.GetInt(PrefKeys.BestScore, 0);

    public void Show()
    {
        if (btnStart.IsAlive())
        {
            var prompt = btnStart!.GetComponentInChildren<Text>(includeInactive: true);
            prompt?.DOColor(Color.White, 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        UiMotion.DOScaleObj(btnSettings, ActScale.MakeBigger);
        UiMotion.DOScaleObj(btnShop, ActScale.MakeBigger);
        UiMotion.DOScaleObj(btnRate, ActScale.MakeBigger);
        UiMotion.DOScaleObj(btnInfo, ActScale.MakeBigger);
        UiMotion.DOScaleObj(owner.Hud.btnPause, ActScale.MakeLessly);
        if (Var.countQuest >= 0 && buttonGiftNew.IsAlive()) buttonGiftNew!.Show();
        if (BestScore >= 1) UiMotion.DOScaleObj(btnTop, ActScale.MakeBigger);
    }

    public void Hide()
    {
        if (btnStart.IsAlive()) owner.Engine.Destroy(btnStart);
        UiMotion.DOScaleObj(owner.Hud.btnPause, ActScale.MakeBigger);
        UiMotion.DOScaleObj(btnSettings, ActScale.MakeLessly);
        UiMotion.DOScaleObj(btnShop, ActScale.MakeLessly);
        if (Var.countQuest >= 0 && buttonGiftNew.IsAlive()) buttonGiftNew!.Hide();
        UiMotion.DOScaleObj(btnRate, ActScale.MakeLessly);
        UiMotion.DOScaleObj(btnInfo, ActScale.MakeLessly);
        if (BestScore >= 1) UiMotion.DOScaleObj(btnTop, ActScale.MakeLessly);
    }

    /// <summary>Starts a run; on the very first one the tutorial comes first and starts it on closing.</summary>
    public void StartRun()
    {
        if (owner.Engine.Preferences.GetInt(PrefKeys.Tutor, 0) != 1)
        {
            ShowTutorial(true);
            return;
        }
        AnalyticsAdapter.Instance?.SendEvent("EV_START_" + (Var.CountGame + 1));
        ControllerLvl.isGame = true;
        Hide();
        owner.Hud.Show();
    }

    /// <summary>A recorded run plays back at once: no tutorial, no start event, the badge instead of the start screen.</summary>
    public void StartReplay(RunReplay replay)
    {
        ControllerLvl.isGame = true;
        Hide();
        owner.Hud.Show();
        owner.ReplayBadge?.Show(replay);
    }

    /// <summary>The tutorial; the first one's close starts the run, the information button's only shows it.</summary>
    public void ShowTutorial(bool isFirstTime)
    {
        ControllerUI.Click();
        var dialog = owner.Dialogs.Open(DialogRegistry.Tutor);
        if (dialog is not null && isFirstTime) dialog.GetComponent<PanelTutor>()?.Show(owner.onClickStart);
    }

    /// <summary>The leaderboard button: the top list once the game service has signed the player in, else a message.</summary>
    public void OpenTop()
    {
        ControllerUI.Click();
        if (ISignInState.Live is { IsSignedIn: true }) owner.Dialogs.Open(DialogRegistry.Top);
        else Snackbox.Instance?.ShowMessage(Localizator.GetTextValue("Common.connecting_no_load", false));
    }

    public void OpenRate()
    {
        ControllerUI.Click();
        owner.Dialogs.Open(DialogRegistry.Rate);
    }
}
