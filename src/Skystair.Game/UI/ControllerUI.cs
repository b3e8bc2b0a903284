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
/// The screen controller of the game scene: start screen, head-up display, pause, the routing at the end
/// of a run, the creation of every dialog and the back key.
/// </summary>
public sealed partial class ControllerUI : Component
{
    public static ControllerUI? instance;

    public Template? panelTutor;
    public Template? panelExit;
    public GameObject panelPause = null!;
    public Template? PanelTop;
    public GameObject PanelEndGame = null!;
    public Template? panelGift;
    public Template? panelGiftSkin;
    public GameObject? PanelLastHope;
    public Template? PanelRate;
    public GameObject? btnStart;
    public Transform? btnSettings;
    public Transform? btnShop;
    public Transform? btnTop;
    public Transform? btnRate;
    public Transform? btnInfo;
    public Transform? btnPause;
    public Coin? CoinAnimatioan;
    public Template? GiftAnimation;
    public Transform? giftPosition;
    public Transform? giftIcon;
    public GiftNew? buttonGiftNew;
    public Text scoreText = null!;
    public Text coinsText = null!;
    public bool isPause;

    /// <summary>The parent of every dialog created from a template.</summary>
    public Transform UiRoot => PanelEndGame.Transform.Parent ?? Transform;

    private const string PrivacyAppearKey = "PrivacyPolicyApplyWindow.Appear";

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (Engine.Preferences.GetInt(PrivacyAppearKey, 0) == 1)
        {
            if (Var.isRestart) onClickStart();
            else
            {
                ShowStartUI();
                ShowCoins(0);
            }
        }
        var sound = ControllerSound.instance;
        if (sound.IsAlive() && sound!.music == 1 && sound.fon is not null) sound.fon.Play();
    }

    private static void Click() => ControllerSound.instance?.PlayClick();

    private int BestScore => Engine.Preferences.GetInt(Var.BEST_SCORE, 0);

    /// <summary>Starts a run; on the very first one the tutorial comes first and starts it on closing.</summary>
    public void onClickStart()
    {
        if (Engine.Preferences.GetInt(Var.TUTOR, 0) != 1)
        {
            ShowTutorial(true);
            return;
        }
        AnalyticsAdapter.Instance?.SendEvent("EV_START_" + (Var.CountGame + 1));
        ControllerLvl.isGame = true;
        HideStartUI();
        ShowGameUI();
    }

    public void ShowTutorial(bool isFirstTime)
    {
        Click();
        if (panelTutor is null) return;
        var dialog = Instantiate(panelTutor, UiRoot);
        if (isFirstTime) dialog.GetComponent<PanelTutor>()?.Show(onClickStart);
    }

    public void ShowStartUI()
    {
        if (btnStart.IsAlive())
        {
            var prompt = btnStart!.GetComponentInChildren<Text>(includeInactive: true);
            prompt?.DOColor(Color.White, 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        DOScaleObj(btnSettings, ActScale.MakeBigger);
        DOScaleObj(btnShop, ActScale.MakeBigger);
        DOScaleObj(btnRate, ActScale.MakeBigger);
        DOScaleObj(btnInfo, ActScale.MakeBigger);
        DOScaleObj(btnPause, ActScale.MakeLessly);
        if (Var.countQuest >= 0 && buttonGiftNew.IsAlive()) buttonGiftNew!.Show();
        if (BestScore >= 1) DOScaleObj(btnTop, ActScale.MakeBigger);
    }

    public void HideStartUI()
    {
        if (btnStart.IsAlive()) Destroy(btnStart);
        DOScaleObj(btnPause, ActScale.MakeBigger);
        DOScaleObj(btnSettings, ActScale.MakeLessly);
        DOScaleObj(btnShop, ActScale.MakeLessly);
        if (Var.countQuest >= 0 && buttonGiftNew.IsAlive()) buttonGiftNew!.Hide();
        DOScaleObj(btnRate, ActScale.MakeLessly);
        DOScaleObj(btnInfo, ActScale.MakeLessly);
        if (BestScore >= 1) DOScaleObj(btnTop, ActScale.MakeLessly);
    }

    public void ShowGameUI()
    {
        Var.currentCoins = 0;
        ShowCoins(0);
        DOScaleObj(scoreText.Transform, ActScale.MakeBigger);
    }

    public void HideGameUI() => DOScaleObj(scoreText.Transform, ActScale.MakeLessly);

    public void ShowScore() => scoreText.Value = Var.currentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Counts the coin counter up by <paramref name="nominal"/>: the run's coins in a run, the total otherwise.</summary>
    public void ShowCoins(int nominal)
    {
        if (ControllerLvl.isGame)
        {
            UpdateInfoAnimation(coinsText, Var.currentCoins - nominal, Var.currentCoins, 1f, null);
            if (nominal >= 1) CoinAnimatioan?.StartAdd();
        }
        else
        {
            var total = Var.AllCoins;
            UpdateInfoAnimation(coinsText, total - nominal, total, 1f, null);
        }
    }

    /// <summary>A linear count-up of a number on a text; several on one text may overlap, the last write shows.</summary>
    public static Tween UpdateInfoAnimation(Text textField, int start, int finish, float time, Action? action)
    {
        var tween = textField.Engine.Tweens
            .To(textField.GameObject, () => start, v => textField.Value = v.ToString(System.Globalization.CultureInfo.InvariantCulture), finish, time)
            .SetEase(Ease.Linear);
        if (action is not null) tween.OnComplete(action);
        return tween;
    }

    /// <summary>
    /// Shows and grows, or shrinks and hides, a widget over 1 s. A newer call replaces a running one, so a
    /// hide that is overtaken by a show (a run started within a second of the start screen) never hides
    /// the widget when its old tween ends.
    /// </summary>
    public static void DOScaleObj(Transform? obj, ActScale act)
    {
        if (!obj.IsAlive()) return;
        obj!.GameObject.Engine.Tweens.Kill(obj.GameObject);
        if (act == ActScale.MakeBigger)
        {
            obj!.GameObject.SetActive(true);
            obj.DOScale(1f, 1f);
        }
        else
        {
            var target = obj!;
            target.DOScale(0f, 1f).OnComplete(() =>
            {
                if (target.IsAlive()) target.GameObject.SetActive(false);
            });
        }
    }

    public void ShowGiftAnimation()
    {
        if (GiftAnimation is null || !giftPosition.IsAlive()) return;
        var icon = Instantiate(GiftAnimation, UiRoot);
        giftIcon = icon.Transform;
        giftIcon.DOMove(giftPosition!.Position, 2f);
    }

    public void LastHopeOn() => PanelLastHope?.SetActive(true);

    public void OnClickPause()
    {
        Click();
        isPause = true;
        btnPause?.GameObject.SetActive(false);
        Time.TimeScale = 0f;
        panelPause.SetActive(true);
    }

    public void OnCLickContinue()
    {
        Click();
        isPause = false;
        Time.TimeScale = 1f;
        panelPause.SetActive(false);
        btnPause?.GameObject.SetActive(true);
    }

    public void OnClickExitGame()
    {
        OnCLickContinue();
        ControllerLvl.instance?.EndGame();
    }

    /// <summary>The end-of-run routing: a won gift, the free-skin offer when due, else the end-game panel.</summary>
    public void OnClickEndGame()
    {
        var lvl = ControllerLvl.instance;
        if (lvl.IsAlive() && lvl!.countGift != 0)
        {
            if (giftIcon.IsAlive()) Destroy(giftIcon!.GameObject);
            // Until the gift panel exists a won gift leads straight to the end-game panel.
            if (panelGift is not null) ShowDialGift();
            else ShowEndPanel();
            return;
        }
        if (Var.getSkinGift != 0 || Var.AllSkinsOpen || Var.CountGame < 2 || panelGiftSkin is null)
        {
            ShowEndPanel();
            return;
        }
        ShowDialGiftSkin();
    }

    public void ShowEndPanel()
    {
        PanelEndGame.SetActive(true);
        ShowStartUI();
    }

    public void ShowDialGift()
    {
        if (panelGift is not null) Instantiate(panelGift, UiRoot);
    }

    public void ShowDialGiftSkin()
    {
        if (panelGiftSkin is not null) Instantiate(panelGiftSkin, UiRoot);
    }

    public void OnClickButtonTop()
    {
        Click();
        // The top list needs a signed-in game service; none is signed in on this build.
        Snackbox.Instance?.ShowMessage(Localizator.GetTextValue("Common.connecting_no_load", false));
    }

    public void ShowRate(float delay) => Invoke(nameof(OnClickRate), delay);

    public void OnClickRate()
    {
        Click();
        if (PanelRate is not null) Instantiate(PanelRate, UiRoot);
    }
}
