using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The screen controller of the game scene. Each screen is its own class: <see cref="StartScreen"/>,
/// <see cref="Hud"/>, <see cref="PauseScreen"/>, <see cref="EndOfRunRouting"/>; dialogs open by name from
/// <see cref="Dialogs"/> and serve the back key themselves (<see cref="BackKey"/>). The public names below
/// are the ones buttons, scripts and other classes use; they forward to the screen that owns them. The
/// live controller also serves the folders below the screens, which never name it: the world's requests
/// at the end of a run (<see cref="IRunFlow"/>) and the features' dialogs (<see cref="IDialogs"/>).
/// </summary>
public sealed class ControllerUI : Component, IRunFlow, IDialogs
{
    public static ControllerUI? instance
    {
        get => AppState.Live<ControllerUI>();
        set
        {
            AppState.SetLive(value);
            AppState.SetLive<IRunFlow>(value);
            AppState.SetLive<IDialogs>(value);
        }
    }

    public ControllerUI()
    {
        StartScreen = new StartScreen(this);
        Hud = new Hud(this);
        Pause = new PauseScreen(this);
        EndOfRun = new EndOfRunRouting(this);
        Dialogs = new DialogRegistry(this);
        BackKey = new BackKey(this);
    }

    public StartScreen StartScreen { get; }

    /// <summary>The badge of a replay, shown only while one plays.</summary>
    public ReplayBadge? ReplayBadge { get; set; }
    public Hud Hud { get; }
    public PauseScreen Pause { get; }
    public EndOfRunRouting EndOfRun { get; }
    public DialogRegistry Dialogs { get; }
    public BackKey BackKey { get; }

    /// <summary>The parent of every dialog created from a template.</summary>
    public Transform UiRoot => EndOfRun.PanelEndGame.Transform.Parent ?? Transform;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        var state = AppState.For(Engine);
        Hud.Attach(state.Run, state.Player);
    }

    protected override void OnDestroy()
    {
        Hud.Detach();
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        ShowScore();
        if (ControllerLvl.instance?.Replay is { } replay) StartScreen.StartReplay(replay);
        else if (Engine.Preferences.GetInt(PrefKeys.PrivacyAppear, 0) == 1)
        {
            if (Var.isRestart) onClickStart();
            else
            {
                ShowStartUI();
                ShowCoins(0);
            }
        }
        var sound = ControllerSound.instance;
        // Through the controller: the tune may still be in the making, and then it starts once it is ready.
        if (sound.IsAlive() && sound!.music == 1 && sound.fon is not null) sound.PlayMusic();
    }

    protected override void LateUpdate()
    {
        if (Engine.Input.BackDown) OnBackKey();
    }

    /// <summary>The click of every button of the screens.</summary>
    internal static void Click() => ControllerSound.instance?.PlayClick();

    // Dialog templates, by their scene names.
    public Template? panelTutor { get => Dialogs[DialogRegistry.Tutor]; set => Dialogs[DialogRegistry.Tutor] = value; }
    public Template? panelExit { get => Dialogs[DialogRegistry.Exit]; set => Dialogs[DialogRegistry.Exit] = value; }
    public Template? PanelTop { get => Dialogs[DialogRegistry.Top]; set => Dialogs[DialogRegistry.Top] = value; }
    public Template? panelGift { get => Dialogs[DialogRegistry.Gift]; set => Dialogs[DialogRegistry.Gift] = value; }
    public Template? panelGiftSkin { get => Dialogs[DialogRegistry.GiftSkin]; set => Dialogs[DialogRegistry.GiftSkin] = value; }
    public Template? PanelRate { get => Dialogs[DialogRegistry.Rate]; set => Dialogs[DialogRegistry.Rate] = value; }

    // Scene objects, each kept by the screen it belongs to.
    public GameObject panelPause { get => Pause.panelPause; set => Pause.panelPause = value; }
    public bool isPause { get => Pause.isPause; set => Pause.isPause = value; }
    public GameObject PanelEndGame { get => EndOfRun.PanelEndGame; set => EndOfRun.PanelEndGame = value; }
    public GameObject? PanelLastHope { get => EndOfRun.PanelLastHope; set => EndOfRun.PanelLastHope = value; }
    public GameObject? btnStart { get => StartScreen.btnStart; set => StartScreen.btnStart = value; }
    public Transform? btnSettings { get => StartScreen.btnSettings; set => StartScreen.btnSettings = value; }
    public Transform? btnShop { get => StartScreen.btnShop; set => StartScreen.btnShop = value; }
    public Transform? btnTop { get => StartScreen.btnTop; set => StartScreen.btnTop = value; }
    public Transform? btnRate { get => StartScreen.btnRate; set => StartScreen.btnRate = value; }
    public Transform? btnInfo { get => StartScreen.btnInfo; set => StartScreen.btnInfo = value; }
    public GiftNew? buttonGiftNew { get => StartScreen.buttonGiftNew; set => StartScreen.buttonGiftNew = value; }
    public Transform? btnPause { get => Hud.btnPause; set => Hud.btnPause = value; }
    public Coin? CoinAnimatioan { get => Hud.CoinAnimatioan; set => Hud.CoinAnimatioan = value; }
    public Template? GiftAnimation { get => Hud.GiftAnimation; set => Hud.GiftAnimation = value; }
    public Transform? giftPosition { get => Hud.giftPosition; set => Hud.giftPosition = value; }
    public Transform? giftIcon { get => Hud.giftIcon; set => Hud.giftIcon = value; }
    public Text scoreText { get => Hud.scoreText; set => Hud.scoreText = value; }
    public Text coinsText { get => Hud.coinsText; set => Hud.coinsText = value; }

    // Start screen.
    /// <summary>The start prompt: an ordinary run (the daily button asks for the day's tower itself).</summary>
    public void onClickStart()
    {
        AppState.For(Engine).Run.DailyRequested = null;
        StartScreen.StartRun();
    }
    public void ShowTutorial(bool isFirstTime) => StartScreen.ShowTutorial(isFirstTime);
    public void ShowStartUI() => StartScreen.Show();
    public void HideStartUI() => StartScreen.Hide();
    public void OnClickButtonTop() => StartScreen.OpenTop();
    public void ShowRate(float delay) => Invoke(nameof(OnClickRate), delay);
    public void OnClickRate() => StartScreen.OpenRate();

    // Head-up display.
    public void ShowGameUI() => Hud.Show();
    public void HideGameUI() => Hud.Hide();
    public void ShowScore() => Hud.ShowScore();
    public void ShowCoins(int nominal) => Hud.ShowCoins(nominal);
    public void ShowGiftAnimation() => Hud.ShowGiftAnimation();

    // Pause.
    public void OnClickPause() => Pause.Pause();
    public void OnCLickContinue() => Pause.Continue();
    public void OnClickExitGame() => Pause.ExitGame();

    // End of a run.
    public void OnClickEndGame() => EndOfRun.Route();
    public void ShowEndPanel() => EndOfRun.ShowEndPanel();
    public void ShowDialGift() => EndOfRun.ShowDialGift();
    public void ShowDialGiftSkin() => EndOfRun.ShowDialGiftSkin();
    public void LastHopeOn() => EndOfRun.LastHopeOn();

    // Back key.
    public void OnBackKey() => BackKey.Press();

    // The requests of the folders below.
    void IRunFlow.OfferContinue() => LastHopeOn();
    void IRunFlow.DeclineContinue() => EndOfRun.DeclineContinue();
    void IRunFlow.RunEnded() => OnClickEndGame();
    GameObject? IDialogs.Open(string name) => Dialogs.Open(name);
    void IDialogs.OfferRating(float delay) => ShowRate(delay);

    void IDialogs.ShowMessage(string text)
    {
        var strip = Snackbox.Instance;
        if (strip.IsAlive()) strip!.ShowMessage(text);
    }

    public static Tween UpdateInfoAnimation(Text textField, int start, int finish, float time, Action? action) =>
        UiMotion.UpdateInfoAnimation(textField, start, finish, time, action);

    public static void DOScaleObj(Transform? obj, ActScale act) => UiMotion.DOScaleObj(obj, act);
}
