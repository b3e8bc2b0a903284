using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The screens of the game scene on a 720 x 1280 canvas (y up): the play area, the head-up display, the
/// start screen, pause, the end-game panel, settings, the message strip and the consent window.
/// Start-screen buttons and the pause button start hidden at scale 0; the controller grows them in.
/// </summary>
public static class GameUiBuilder
{
    /// <summary>Name of the root object of the screen UI, the parent of every dialog.</summary>
    public const string UiRootName = "UI";

    private const float RoundSize = 104f;
    private const float PromptY = -330f;
    private const float WordmarkWidth = 600f;
    private const float WordmarkFromTop = 452f;
    internal const int WordmarkLetterPixels = 224;
    public const float BottomRowY = 40f;

    /// <summary>How far down from the top of the canvas the top row (the coin counter and the pause button) reaches.</summary>
    public const float TopRowBottom = 136f;

    /// <summary>
    /// The row of side buttons under the top row (the house-ad icon on the left, the quest gift on the
    /// right): the top edge of its buttons, their size, and how far down it reaches with their badges and
    /// the icon's pulse.
    /// </summary>
    public const float SideRowTop = 140f;
    public const float SideButtonSize = 96f;
    public const float SideRowBottom = 252f;

    /// <summary>How far up from the bottom of the canvas the bottom row of round buttons reaches, with a little air.</summary>
    public const float BottomRowTop = BottomRowY + RoundSize + 16f;

    public static ControllerUI Build(GameEngine engine, ControllerLvl lvl)
    {
        var canvas = UiFactory.Canvas(engine, UiRootName);
        canvas.MatchScreen = true; // counters and buttons keep to the window's corners and edges in any shape
        var root = canvas.Transform;
        var ui = new GameObject(engine, "ControllerUI").AddComponent<ControllerUI>();

        // During a run Space and Enter always drop the tile, wherever Tab left the focus.
        UiFactory.TapArea(root, "TapArea", nameof(ControllerLvl.OnClickCube), lvl.OnClickCube).TakesTapKeyFirst = () => ControllerLvl.isGame;
        BuildHud(root, ui);
        BuildStartScreen(root, ui);
        ui.buttonGiftNew = QuestGiftBuilder.BuildButton(root);
        GiftIconBuilder.Build(root, ui);
        HouseAdObjects.BuildCanvas(root);
        ui.panelPause = PausePanelBuilder.Build(root, ui);
        ui.PanelEndGame = EndGamePanelBuilder.Build(root);
        ui.PanelLastHope = LastHopePanelBuilder.Build(root);
        SettingsPanelBuilder.Build(root, ui);
        ui.ReplayBadge = ReplayBadgeBuilder.Build(root);

        foreach (var dialog in GameDialogs.All) ui.Dialogs.Declare(dialog);
        DialogTemplates.BuildSnackbox(root);
        ConsentWindowBuilder.Build(root);
        return ui;
    }

    private static void BuildHud(Transform root, ControllerUI ui)
    {
        var score = UiFactory.Text(root, "scoreText", "0", 132, Anchors.Top, new Vector2(0f, -170f), new Vector2(400f, 170f), TextAnchor.MiddleCenter, Color.White);
        score.FontStyle = FontStyle.Bold;
        score.Transform.LocalScale = Vector3.Zero;
        score.GameObject.SetActive(false);
        ui.scoreText = score;

        // The pop of a good contact, under the score counter: the word on a white pill, so it reads as well over
        // a pale day sky as over the night; the pill and the word fade together.
        var backing = UiFactory.Image(root, "PerfectPill", Anchors.Top, new Vector2(0f, -350f), new Vector2(DropFeedback.PillMinWidth, 84f),
            Color.FromHex("#FFFFFFF0"), ImageShape.RoundedRect);
        backing.CornerRadius = 42f;
        backing.GameObject.AddComponent<CanvasGroup>();
        // A star beside the word: the good contact reads by shape, not by colour alone.
        UiStyle.Icon(backing.Transform, DropFeedback.StarName, "star", Anchors.Left, new Vector2(44f, 0f), 52f, UiStyle.Gold);
        var perfect = UiFactory.Label(backing.Transform, "Perfect", "", DropFeedback.PerfectSize, TextAnchor.MiddleCenter, UiStyle.AccentDark);
        perfect.RectTransform!.OffsetMin = new Vector2(24f + DropFeedback.StarRoom, 6f);
        perfect.RectTransform.OffsetMax = new Vector2(-24f, -6f);
        perfect.FontStyle = FontStyle.Bold;
        UiStyle.Fit(perfect, DropFeedback.PerfectSize);
        var feedback = new GameObject(root.GameObject.Engine, "DropFeedback").AddComponent<DropFeedback>();
        feedback.perfectText = perfect;
        feedback.perfectPill = backing;

        var pill = UiFactory.Image(root, "Coins", Anchors.TopRight, new Vector2(-30f, -40f), new Vector2(210f, 76f), Color.FromHex("#10182B59"), ImageShape.RoundedRect);
        pill.RectTransform!.Pivot = Anchors.TopRight;
        pill.CornerRadius = 38f;
        pill.RaycastTarget = false;
        var icon = UiStyle.Icon(pill.Transform, "CoinIcon", "coin", Anchors.Left, new Vector2(14f, 0f), 56f, UiStyle.Gold);
        var coins = UiFactory.Text(pill.Transform, "coinsText", "0", 44, Anchors.Right, new Vector2(-26f, 0f), new Vector2(120f, 64f), TextAnchor.MiddleRight, Color.White);
        coins.FontStyle = FontStyle.Bold;
        ui.coinsText = coins;

        // The flying coin starts in the middle of the screen, over the tower, and lands on the counter's icon.
        var start = UiFactory.Rect(pill.Transform, "CoinStart", Anchors.Center, Anchors.Center, new Vector2(-255f, -560f), new Vector2(64f, 64f));
        var flyer = UiStyle.Icon(start.Transform, "Coin", "coin", Anchors.Center, Vector2.Zero, 64f, UiStyle.Gold);
        var coin = flyer.GameObject.AddComponent<Coin>();
        coin.Target = icon.Transform;
        ui.CoinAnimatioan = coin;

        // Level with the coin counter: both centres 78 below the top, both 30 in from their edge.
        ui.btnPause = Hidden(UiStyle.IconButton(root, "btnPause", Anchors.TopLeft, new Vector2(30f, -30f), 96f, "pause",
            nameof(ControllerUI.OnClickPause), ui.OnClickPause).Transform);
    }

    private static void BuildStartScreen(Transform root, ControllerUI ui)
    {
        // A deep navy pill: the gold prompt, pulsing towards white, reads over any sky and any tower.
        var prompt = UiFactory.Button(root, "btnStart", Anchors.Center, new Vector2(0f, PromptY), new Vector2(640f, 124f), Color.FromHex("#1F2A4DE8"),
            nameof(ControllerUI.onClickStart), ui.onClickStart);
        ((Image)prompt.TargetGraphic!).CornerRadius = 62f;
        prompt.IsDefault = true;
        var label = UiStyle.Label(prompt.Transform, "Text", "Start.TapToStart", 56, Anchors.Center, Vector2.Zero, new Vector2(590f, 100f),
            UiStyle.Gold, TextAnchor.MiddleCenter, upperCase: true);
        label.FontStyle = FontStyle.Bold;
        ui.btnStart = prompt.GameObject;
        BuildWordmark(prompt.Transform);
        BuildBestReplay(prompt.Transform);
        BuildDaily(prompt.Transform);

        // The round buttons share one row that closes up around a hidden one (the trophy before a best score).
        var row = UiFactory.Rect(root, "BottomRow", Anchors.Bottom, Anchors.Bottom).GameObject.AddComponent<RowLayout>();
        row.Spacing = 26f;
        ui.btnSettings = RoundButton(root, row, "btnSettings", "gear", "OnClickSettings", () => OpenSettings(root));
        ui.btnShop = RoundButton(root, row, "btnShop", "cart", nameof(Shop.ControllerSkin.OnClickOpen), () => Shop.ControllerSkin.instance?.OnClickOpen());
        ui.btnTop = RoundButton(root, row, "btnTop", "trophy", nameof(ControllerUI.OnClickButtonTop), ui.OnClickButtonTop);
        ui.btnRate = RoundButton(root, row, "btnRate", "star", nameof(ControllerUI.OnClickRate), ui.OnClickRate);
        ui.btnInfo = RoundButton(root, row, "btnInfo", "info", "OnClickInfo", () => ui.ShowTutorial(false));
    }

    /// <summary>
    /// The best score under the start prompt, which plays the run that made it; it leaves with the prompt
    /// when a run starts.
    /// </summary>
    private static void BuildBestReplay(Transform prompt)
    {
        var pill = UiFactory.Button(prompt, "btnBestReplay", Anchors.Center, new Vector2(-UnderPromptX, UnderPromptY), UnderPromptSize, Color.FromHex("#1F2A4DB8"),
            nameof(BestReplayButton.OnClickBestReplay), null);
        ((Image)pill.TargetGraphic!).CornerRadius = UnderPromptSize.Y / 2f;
        var best = pill.GameObject.AddComponent<BestReplayButton>();
        pill.OnClick.AddListener(nameof(BestReplayButton.OnClickBestReplay), best.OnClickBestReplay);
        UiStyle.Label(pill.Transform, "Title", "Common.Best", 30, Anchors.Left, new Vector2(28f, 0f), new Vector2(150f, 48f),
            UiStyle.OnDark, TextAnchor.MiddleLeft, upperCase: true);
        best.scoreText = UiFactory.Text(pill.Transform, "Score", "", 34, Anchors.Right, new Vector2(-76f, 0f), new Vector2(110f, 48f), TextAnchor.MiddleRight, UiStyle.Gold);
        best.scoreText.FontStyle = FontStyle.Bold;
        UiStyle.Icon(pill.Transform, "PlayMark", "play", Anchors.Right, new Vector2(-24f, 0f), 40f, UiStyle.Gold);
    }

    /// <summary>The two pills under the start prompt (the best score and the daily tower): their size and where their centres stand from the prompt's.</summary>
    private static readonly Vector2 UnderPromptSize = new(330f, 76f);
    private const float UnderPromptX = 175f;
    private const float UnderPromptY = -110f;

    /// <summary>The daily tower's button under the start prompt, beside the best score: "DAILY", a flame with the streak, the date and the day's best.</summary>
    private static void BuildDaily(Transform prompt)
    {
        var pill = UiFactory.Button(prompt, "btnDaily", Anchors.Center, new Vector2(UnderPromptX, UnderPromptY), UnderPromptSize, Color.FromHex("#E0672AF0"),
            nameof(DailyButton.OnClickDaily), null);
        ((Image)pill.TargetGraphic!).CornerRadius = UnderPromptSize.Y / 2f;
        var daily = pill.GameObject.AddComponent<DailyButton>();
        pill.OnClick.AddListener(nameof(DailyButton.OnClickDaily), daily.OnClickDaily);
        var title = UiStyle.Label(pill.Transform, "Title", "Daily.Title", 30, Anchors.Left, new Vector2(30f, 15f), new Vector2(190f, 38f),
            UiStyle.OnDark, TextAnchor.MiddleLeft, upperCase: true);
        title.FontStyle = FontStyle.Bold;
        daily.infoText = UiFactory.Text(pill.Transform, "Info", "", 24, Anchors.Left, new Vector2(30f, -17f), new Vector2(270f, 32f), TextAnchor.MiddleLeft, UiStyle.OnDark);
        UiStyle.Fit(daily.infoText, 24);
        daily.infoText.ReadingOrder = true; // the date comes from the calendar, not the reversed texts
        daily.infoText.RaycastTarget = false;
        var mark = UiStyle.Icon(pill.Transform, "Flame", "flame", Anchors.Right, new Vector2(-60f, 15f), 38f, UiStyle.Gold);
        daily.streakMark = mark.GameObject;
        daily.streakText = UiFactory.Text(pill.Transform, "Streak", "", 28, Anchors.Right, new Vector2(-18f, 15f), new Vector2(40f, 36f), TextAnchor.MiddleCenter, UiStyle.OnDark);
        daily.streakText.FontStyle = FontStyle.Bold;
    }

    /// <summary>
    /// The game's name over the start screen. It belongs to the start prompt, so it leaves with it when the
    /// first run starts; it sits near the top of the canvas, above the tower, and breathes gently.
    /// </summary>
    private static void BuildWordmark(Transform prompt)
    {
        var size = new Vector2(WordmarkWidth, WordmarkWidth / Skystair.Game.Art.Wordmark.Aspect);
        var centreFromPrompt = Canvas.DefaultReferenceSize.Y / 2f - WordmarkFromTop - PromptY;
        var rect = UiLayout.Place(UiFactory.Rect(prompt, "Wordmark", Anchors.Center, Anchors.Center), Anchors.Center,
            new Vector2(0f, centreFromPrompt), size);
        var image = rect.GameObject.AddComponent<RawImage>();
        image.Texture = Skystair.Game.Art.Wordmark.Texture(WordmarkLetterPixels);
        image.RaycastTarget = false;
        rect.Transform.DOScale(1.03f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void OpenSettings(Transform root)
    {
        ControllerSoundClick();
        root.Find(SettingsPanelBuilder.Name)?.GameObject.SetActive(true);
    }

    private static void ControllerSoundClick() => Skystair.Game.Data.ControllerSound.instance?.PlayClick();

    private static Transform RoundButton(Transform root, RowLayout row, string name, string icon, string? handler, Action? onClick)
    {
        var button = UiStyle.IconButton(root, name, Anchors.Bottom, new Vector2(0f, BottomRowY), RoundSize, icon, handler, onClick);
        row.Items.Add(button.GetComponent<RectTransform>()!);
        return Hidden(button.Transform);
    }

    private static Transform Hidden(Transform t)
    {
        t.LocalScale = Vector3.Zero;
        t.GameObject.SetActive(false);
        return t;
    }
}
