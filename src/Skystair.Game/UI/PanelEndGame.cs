/*
 * Runs the end-of-run card, from paying out the run's coins to reloading the game scene. Enabling
 * the panel banks the coins at once, so the buttons that follow do not decide whether the basic
 * reward is paid: they play the counting animation, and only the video payout adds to the wallet
 * again. The get button serves two steps, told apart by one flag: the first press collects, the
 * next restarts. In the video variant the get button stays hidden until the player is paid or
 * declines, then returns as the restart button.
 */
using System.Globalization;
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// The panel at the end of a run: credits the run's coins, shows the best score, offers a get button (or,
/// in some runs, five times the coins for a video) and restarts the game.
/// </summary>
public sealed class PanelEndGame : Component
{
    /// <summary>
    /// The first live panel holds the slot; a later one neither replaces it nor clears it when
    /// destroyed.
    /// </summary>
    public static PanelEndGame? instance { get => AppState.Live<PanelEndGame>(); set => AppState.SetLive(value); }

    public Text textCoins = null!;
    public Text textBestScore = null!;
    public Text? textFinish;
    public GameObject buttonGet = null!;
    public GameObject buttonGetx5 = null!;
    public GameObject buttonNo = null!;
    /// <summary>
    /// False while a press of the get button still means collect; once true, the same button
    /// restarts.
    /// </summary>
    public bool isGetReward;
    public Sequence? delayBtnNo;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static void Click() => ControllerSound.instance?.PlayClick();

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Relies on a direct child named "Text"; without it the button keeps its label.
    /// </summary>
    private static void SetLabel(GameObject button, string text)
    {
        var label = button.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (label is not null) label.Value = text;
    }

    private static void Pulse(GameObject button) => button.Transform.DOScale(1.05f, 0.5f).SetLoops(-1, LoopType.Yoyo);

    /// <summary>
    /// Each activation with coins left in the run adds them to the wallet, so the panel must be
    /// enabled only once per run.
    /// </summary>
    protected override void OnEnable()
    {
        ControllerUI.instance?.ShowCoins(0);
        var c = Var.currentCoins;
        if (c <= 0)
        {
            textCoins.GameObject.SetActive(false);
            // With nothing to collect, the first press already restarts.
            isGetReward = true;
            buttonGet.SetActive(true);
            SetLabel(buttonGet, Localizator.GetTextValue("Common.Restart", true));
            Pulse(buttonGet);
        }
        else
        {
            var countGame = Var.CountGame;
            // The count is read before this run is added: 5, 7 and 9 bring the video offer, while
            // 0 to 4 and even counts do not.
            if (countGame % 2 == 1 && countGame > 4) ShowMonetizationContinue();
            else ShowSimpleContinue();
            Var.Wallet.Add(c); // the run's coins, banked once as the card opens
            ControllerUI.UpdateInfoAnimation(textCoins, 0, c, 0.5f, null);
        }
        ShowBest();
        // Must follow the choice above, which needs the old count. Events sent by later clicks
        // carry the new one: a card opened at 5 reports 6.
        Var.CountGame = SaturatingInt.Increment(Var.CountGame);
    }

    /// <summary>The best under the card's counters: the day's best after a daily run (so captioned), else the best score.</summary>
    private void ShowBest()
    {
        if (ControllerLvl.instance?.Daily is { } day)
        {
            textBestScore.Value = Number(Var.Daily.BestOf(day));
            if (textFinish?.GameObject.GetComponent<LocalizeText>() is { } caption)
            {
                caption.key = DailyBestKey;
                caption.UpdateText();
            }
            // Leaving here keeps the overall best from overwriting the day's.
            return;
        }
        textBestScore.Value = Number(Engine.Preferences.GetInt(Var.BEST_SCORE, 0));
    }

    /// <summary>The caption of the day's best on a daily run's card.</summary>
    public const string DailyBestKey = "Daily.Best";

    /// <summary>
    /// Only labels the get button, so it relies on the scene having it active.
    /// </summary>
    public void ShowSimpleContinue()
    {
        SetLabel(buttonGet, Localizator.GetTextValue("GiftNew.Get", true));
        Pulse(buttonGet);
    }

    public void ShowMonetizationContinue()
    {
        buttonGetx5.SetActive(true);
        SetLabel(buttonGetx5, Localizator.GetTextValue("GiftNew.Get", true) + " x5");
        Pulse(buttonGetx5);
        buttonGet.SetActive(false);
        // Kept in a field so the x5 payout can cancel it; otherwise the decline button could
        // appear after the reward was taken.
        delayBtnNo = Engine.Tweens.Sequence(GameObject);
        delayBtnNo.AppendCallback(() => buttonNo.SetActive(true));
        delayBtnNo.SetDelay(3f);
    }

    public void onClickGetScore()
    {
        Click();
        if (isGetReward)
        {
            OnClickRestart(true);
            return;
        }
        var c = Var.currentCoins;
        AnalyticsAdapter.Instance?.SendEvent("EV_EAR_" + Number(Var.CountGame) + "_" + Number(c));
        // Set before the animation, so a press during the flip already restarts.
        isGetReward = true;
        CountDownCoins(c);
        ControllerUI.instance?.ShowCoins(c);

        var t = buttonGet.Transform;
        var flip = Engine.Tweens.Sequence(buttonGet);
        flip.Append(t.DOLocalRotate(new Vector3(90f, 0f, 0f), 0.25f));
        // This finishes after 0.25 s, together with the quarter turn, so the label changes while
        // the button is edge-on.
        flip.Join(t.DOScale(new Vector3(1.1f, 1.1f, 1f), 0.25f)
            .OnComplete(() => SetLabel(buttonGet, Localizator.GetTextValue("Common.Restart", true))));
        flip.Append(t.DOLocalRotate(Vector3.Zero, 0.5f));
        flip.Join(t.DOScale(Vector3.One, 0.25f));
    }

    /// <summary>Asks for the video that pays five times the run's coins.</summary>
    public void onClickGetScoreX5()
    {
        Click();
        // Nothing is paid here and the buttons stay as they are; the payout is a separate call.
        ADS.Offer(ADS.ModeAds.X2);
    }

    /// <summary>The x5 payout, once the video has paid.</summary>
    public void getScoreX5()
    {
        var c = Var.currentCoins;
        AnalyticsAdapter.Instance?.SendEvent("AD_REW_X2");
        AnalyticsAdapter.Instance?.SendEvent("EV_EAR_" + Number(Var.CountGame) + "_" + Number(5 * c));
        Click();
        isGetReward = true;
        Var.Wallet.Add(SaturatingInt.Multiply(4, c)); // four more: five times in all
        // With 10 coins, 10 were banked on opening and 40 just now, so the count runs from 50.
        CountDownCoins(5 * c);
        ControllerUI.instance?.ShowCoins(5 * c);
        buttonGetx5.SetActive(false);
        buttonGet.SetActive(true);
        SetLabel(buttonGet, Localizator.GetTextValue("Common.Restart", true));
        delayBtnNo?.Kill();
        buttonNo.SetActive(false);
    }

    public void onClickBtnNo()
    {
        var c = Var.currentCoins;
        AnalyticsAdapter.Instance?.SendEvent("EV_EAR_" + Number(Var.CountGame) + "_" + Number(c));
        isGetReward = true;
        Click();
        CountDownCoins(c);
        ControllerUI.instance?.ShowCoins(c);
        buttonGetx5.SetActive(false);
        buttonNo.SetActive(false);
        buttonGet.SetActive(true);
        SetLabel(buttonGet, Localizator.GetTextValue("Common.Restart", true));
    }

    private void CountDownCoins(int from) =>
        ControllerUI.UpdateInfoAnimation(textCoins, from, 0, 0.5f, () =>
        {
            // The label may be destroyed before the count ends, for instance by a restart.
            if (textCoins.IsAlive()) textCoins.GameObject.SetActive(false);
        });

    public void OnClickRestart(bool isRestart)
    {
        Click();
        Var.isRestart = isRestart;
        Engine.Scenes.LoadScene(SceneNames.Game);
    }
}
