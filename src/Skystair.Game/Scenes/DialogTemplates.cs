using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Scene data of the small dialogs (tutorial, rate, exit) and of the message strip. Each dialog is a
/// full-screen object named after its template: a dimmer that catches clicks behind it and a card.
/// Button names are unique across the dialogs so a script can click them by name.
/// </summary>
public static class DialogTemplates
{
    public const string TutorName = "PanelTutor";
    public const string RateName = "PanelRate";
    public const string ExitName = "panelExit";
    public const string SnackboxName = "Snackbox";

    public static readonly DialogDeclaration TutorDialog = new(DialogRegistry.Tutor, typeof(PanelTutor), BackKeyRow: 40) { Template = Tutor() };
    public static readonly DialogDeclaration RateDialog = new(DialogRegistry.Rate, typeof(RateDial), BackKeyRow: 80) { Template = Rate() };
    public static readonly DialogDeclaration ExitDialog = new(DialogRegistry.Exit, typeof(ExitDial), BackKeyRow: 100) { Template = Exit() };

    /// <summary>Where the strip's top edge sits while a message is read: just below the top of the screen.</summary>
    public const float SnackboxReadingY = -16f;
    public const float SnackboxHeight = 84f;

    /// <summary>
    /// Narrow enough to fit between the corner buttons and the coin counter of the top row, so a message
    /// covers nothing the player needs; long texts take two lines.
    /// </summary>
    public const float SnackboxWidth = 320f;

    /// <summary>Left of the centre, by half the coin counter's excess over the corner button on the left.</summary>
    private const float SnackboxShift = -55f;

    /// <summary>The tutorial: a looping lesson of the tap, a line of text and one button that closes it.</summary>
    public static Template Tutor() => new(TutorName, engine =>
    {
        var root = DialogFrame.Build(engine, TutorName, new Vector2(600f, 900f), out var card);
        var panel = root.AddComponent<PanelTutor>();

        Title(card, "Tutor.Title", -50f);
        TutorLesson.Build(card, new Vector2(0f, -150f));
        UiStyle.Label(card, "Text", "Tutor.Text", UiStyle.BodySize, Anchors.Top, new Vector2(0f, -540f), new Vector2(520f, 180f), UiStyle.InkSoft);
        UiStyle.TextButton(card, "btnTutorOk", Anchors.Bottom, new Vector2(0f, 56f), new Vector2(360f, 110f),
            "Tutor.Ok", nameof(PanelTutor.DestroyWindow), panel.DestroyWindow).IsDefault = true;
        return root;
    });

    /// <summary>The rate dialog: five gold stars that pop in, the plea, rate now or later.</summary>
    public static Template Rate() => new(RateName, engine =>
    {
        var root = DialogFrame.Build(engine, RateName, new Vector2(600f, 740f), out var card);
        var dial = root.AddComponent<RateDial>();

        Title(card, "Rate.Title", -50f);
        var stars = UiFactory.Rect(card, "Stars", Anchors.Top, Anchors.Top, new Vector2(0f, -150f), new Vector2(500f, 96f), Anchors.Top);
        for (var i = 0; i < 5; i++)
        {
            var star = UiStyle.Icon(stars.Transform, "Star" + (i + 1), "star", Anchors.Center, new Vector2((i - 2) * 100f, 0f), 88f, UiStyle.Gold);
            star.Transform.LocalScale = Vector3.Zero;
            // Real time: the pop must finish even if the dialog opens while the game is frozen.
            star.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.15f + 0.08f * i).SetUpdate(true);
        }
        // The text keeps a clear gap above the rate button in every language: it shrinks before it crowds it.
        UiStyle.Label(card, "Text", "Rate.Text", UiStyle.BodySize, Anchors.Top, new Vector2(0f, -256f), new Vector2(520f, 140f), UiStyle.InkSoft);
        UiStyle.TextButton(card, "btnRateSend", Anchors.Bottom, new Vector2(0f, 164f), new Vector2(400f, 104f),
            "Rate.Rate", nameof(RateDial.onClickSend), dial.onClickSend);
        UiStyle.TextButton(card, "btnRateLater", Anchors.Bottom, new Vector2(0f, 44f), new Vector2(400f, 96f),
            "Rate.Later", nameof(RateDial.OnClickClose), dial.OnClickClose, ButtonKind.Secondary).IsDefault = true;
        return root;
    });

    /// <summary>The exit dialog: the question, leave or stay (staying is the main action).</summary>
    public static Template Exit() => new(ExitName, engine =>
    {
        var root = DialogFrame.Build(engine, ExitName, new Vector2(600f, 420f), out var card);
        var dial = root.AddComponent<ExitDial>();

        var question = UiStyle.Label(card, "Text", "Exit.Text", UiStyle.TitleSize - 8, Anchors.Top, new Vector2(0f, -50f), new Vector2(520f, 190f));
        question.FontStyle = FontStyle.Bold;
        UiStyle.TextButton(card, "btnExitYes", Anchors.BottomLeft, new Vector2(40f, 50f), new Vector2(245f, 110f),
            "Exit.Yes", nameof(ExitDial.onClickExit), dial.onClickExit, ButtonKind.Secondary);
        UiStyle.TextButton(card, "btnExitNo", Anchors.BottomRight, new Vector2(-40f, 50f), new Vector2(245f, 110f),
            "Exit.No", nameof(ExitDial.OnClickClose), dial.OnClickClose).IsDefault = true;
        return root;
    });

    /// <summary>
    /// The scene's message strip: a dark rounded strip at the top of the screen with a white text "Text",
    /// resting <see cref="Snackbox.Travel"/> units above where it is read, which puts it just out of view.
    /// It becomes the last child of the UI root so it draws over what was built before it.
    /// </summary>
    public static Snackbox BuildSnackbox(Transform uiRoot)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        var strip = UiFactory.Image(uiRoot, SnackboxName, Anchors.Top, new Vector2(SnackboxShift, SnackboxReadingY + Snackbox.Travel),
            new Vector2(SnackboxWidth, SnackboxHeight), Color.FromHex("#1E2740EB"), ImageShape.RoundedRect);
        strip.CornerRadius = SnackboxHeight / 2f;
        // Only a message: clicks go through to the buttons under it.
        strip.RaycastTarget = false;
        var box = strip.GameObject.AddComponent<Snackbox>();
        var text = UiFactory.Label(strip.Transform, "Text", "", box.FontSize, TextAnchor.MiddleCenter, UiStyle.OnDark);
        text.RectTransform!.OffsetMin = new Vector2(box.PaddingX, box.PaddingY);
        text.RectTransform.OffsetMax = new Vector2(-box.PaddingX, -box.PaddingY);
        UiStyle.Fit(text, box.FontSize);
        // The strip grows to three lines first; past that the text shrinks, never below the smallest body size.
        text.MinSize = UiStyle.MinTextSize;
        strip.Transform.SetAsLastSibling();
        return box;
    }

    /// <summary>The full-screen root of a dialog with its dimmer and its centred card.</summary>
    internal static GameObject DialogRoot(GameEngine engine, string name, out Transform card, Vector2 cardSize) =>
        DialogFrame.Build(engine, name, cardSize, out card);

    internal static void Title(Transform card, string key, float y, float width = 520f)
    {
        var title = UiStyle.Label(card, "Title", key, UiStyle.TitleSize, Anchors.Top, new Vector2(0f, y), new Vector2(width, 80f));
        title.FontStyle = FontStyle.Bold;
    }
}
