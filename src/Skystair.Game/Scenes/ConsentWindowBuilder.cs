using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Privacy;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Scene data of the consent window: a dimmed screen with a card holding the acceptance statement, the
/// policy button, the policy text (hidden until the card has grown), the personalised-ads switch, the
/// accept button and a small decline button, whose notice asks once before the app quits. The window
/// starts hidden; a separate "PrivacyWindowControl" object shows it when the scene wakes.
/// </summary>
public static class ConsentWindowBuilder
{
    public const string WindowName = "PrivacyWindow";
    public const string ControlName = "PrivacyWindowControl";
    public const string PolicyResource = "privacy-policy";
    public const string NoticeName = "ConsentNotice";

    private static readonly Vector2 NoticeSize = new(600f, 400f);

    /// <summary>The card's size before the policy is opened; it grows to <see cref="PrivacyPolicyApplyWindow.OpenSize"/>.</summary>
    public static readonly Vector2 ClosedSize = new(600f, 560f);

    private const float Margin = 40f;
    private const int PolicyFontSize = 25;
    private const float PolicyCloseInset = 20f;
    private const float PolicyCloseSize = 72f;

    /// <summary>16 pixels in the smallest window (540 × 960), never less.</summary>
    private const int PolicyMinFontSize = 22;

    /// <summary>Builds the window as the last child of <paramref name="uiRoot"/>; returns its component.</summary>
    public static PrivacyPolicyApplyWindow Build(Transform uiRoot)
    {
        var engine = uiRoot.GameObject.Engine;
        var root = UiFactory.Node(uiRoot, WindowName);
        root.Transform.SetAsLastSibling();
        var apply = root.GameObject.AddComponent<PrivacyPolicyApplyWindow>();
        UiStyle.Dimmer(root.Transform);
        var card = UiStyle.CardPanel(root.Transform, "Window", ClosedSize);
        var cardRect = card.RectTransform!;
        apply.window = cardRect;

        // Top: the statement and the button that opens the policy.
        var statement = UiFactory.Text(card.Transform, "PolicyText", "", UiStyle.BodySize, Anchors.Top,
            new Vector2(0f, -36f), new Vector2(ClosedSize.X - 2 * Margin, 110f), TextAnchor.MiddleCenter, UiStyle.Ink);
        statement.RichText = true;
        UiStyle.Fit(statement, UiStyle.BodySize);
        PrivacyLocalizedText.AddTo(statement.GameObject, "PrivacyPolicy.PolicyText");

        var openButton = PrivacyButton(card.Transform, "buttonOpenPolicy", Anchors.Top, new Vector2(0f, -166f), new Vector2(480f, 80f),
            "PrivacyPolicy.PolicyButton", nameof(PrivacyPolicyApplyWindow.OpenPolicy), apply.OpenPolicy, ButtonKind.Secondary);
        apply.buttonOpenPolicy = openButton.GameObject;

        BuildPersonalAds(card.Transform);

        // Bottom: accept, and under it the quieter decline.
        // Accept is what the tap key presses here.
        PrivacyButton(card.Transform, "btnApplyPolicy", Anchors.Bottom, new Vector2(0f, 96f), new Vector2(380f, 88f),
            "PrivacyPolicy.Apply", nameof(PrivacyPolicyApplyWindow.ApplyPolicy), apply.ApplyPolicy, ButtonKind.Primary).IsDefault = true;
        PrivacyButton(card.Transform, "btnCancelPolicy", Anchors.Bottom, new Vector2(0f, 26f), new Vector2(240f, 54f),
            "PrivacyPolicy.Decline", nameof(PrivacyPolicyApplyWindow.DeclinePolicy), apply.DeclinePolicy, ButtonKind.Secondary);
        // The policy page goes over the card's own widgets once the card has grown.
        apply.textPolicy = BuildPolicyPage(card.Transform, engine);
        apply.textPolicy.GetComponent<Escaper>()!.Closed = apply.PolicyClosed;
        apply.consentNotice = BuildNotice(root.Transform, apply, card.GameObject);

        root.GameObject.SetActive(false);

        var control = new GameObject(engine, ControlName).AddComponent<PrivacyWindowControl>();
        control.PrivacyWindow = root.GameObject;
        return apply;
    }

    /// <summary>A text button whose label comes from the privacy texts.</summary>
    internal static Button PrivacyButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string labelKey, string handlerName, Action onClick, ButtonKind kind)
    {
        var button = UiStyle.TextButton(parent, name, anchor, position, size, "", handlerName, onClick, kind, upperCase: false);
        var label = button.Transform.Find("Text")!.GameObject;
        PrivacyLocalizedText.AddTo(label, labelKey);
        return button;
    }

    /// <summary>
    /// The policy as a page over the grown card: a heading, a line in the player's language saying the
    /// policy is written in English, the policy at a readable size, and a drawn close icon (the tap key and
    /// the back key close it too). Closing it leaves the card with its accept and decline.
    /// </summary>
    internal static GameObject BuildPolicyPage(Transform card, Skystair.Engine.Hosting.GameEngine engine)
    {
        var page = UiFactory.Node(card, "textPolicy");
        var escaper = page.GameObject.AddComponent<Escaper>();
        var backdrop = UiFactory.Panel(page.Transform, "Backdrop", Vector2.Zero, Vector2.One, UiStyle.Card);
        backdrop.Shape = ImageShape.RoundedRect;
        backdrop.CornerRadius = 40f;
        backdrop.RaycastTarget = true;

        var heading = UiFactory.Text(page.Transform, "Heading", "", UiStyle.TitleSize - 10, Anchors.Top, new Vector2(0f, -26f),
            new Vector2(UiStyle.TitleWidthBesideClose(PrivacyPolicyApplyWindow.OpenSize.X, PolicyCloseInset, PolicyCloseSize), 96f),
            TextAnchor.MiddleCenter, UiStyle.Ink);
        heading.FontStyle = FontStyle.Bold;
        UiStyle.Fit(heading, UiStyle.TitleSize - 10);
        PrivacyLocalizedText.AddTo(heading.GameObject, "PrivacyPolicy.PolicyButton");

        var note = UiFactory.Text(page.Transform, "InEnglish", "", 24, Anchors.Top, new Vector2(0f, -124f),
            new Vector2(PrivacyPolicyApplyWindow.OpenSize.X - 2 * Margin, 68f), TextAnchor.MiddleCenter, UiStyle.InkSoft);
        note.FontStyle = FontStyle.Italic;
        UiStyle.Fit(note, 24);
        ConsentNoteText.AddTo(note.GameObject, ConsentNotes.PolicyInEnglish);

        var bodyRect = UiFactory.Rect(page.Transform, "Body", Vector2.Zero, Vector2.One);
        UiLayout.Span(bodyRect, Vector2.Zero, Vector2.One, new Vector2(Margin, 28f), new Vector2(-Margin, -200f));
        var body = bodyRect.GameObject.AddComponent<Text>();
        body.Value = engine.Resources.LoadText(PolicyResource) ?? "";
        body.RichText = false;
        body.FontSize = PolicyFontSize;
        body.BestFit = true;
        body.MaxSize = PolicyFontSize;
        body.MinSize = PolicyMinFontSize;
        body.Alignment = TextAnchor.UpperLeft;
        body.Color = UiStyle.Ink;
        if (body.Value == "") engine.Log.Warning($"The policy resource \"{PolicyResource}\" is missing or empty.");

        var close = UiStyle.IconButton(page.Transform, "btnClosePolicy", Anchors.TopRight, new Vector2(-PolicyCloseInset, -PolicyCloseInset), PolicyCloseSize, "close",
            nameof(Escaper.Close), escaper.Close, UiStyle.CardEdge);
        close.IsDefault = true;

        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>
    /// The notice in the card's place after a decline: the game needs consent to run; accept, or decline
    /// again and the app quits. Hidden until then; the back key closes it and brings the card back. It has no
    /// dimmer of its own: the window's dimmer stays under it, so the screen keeps the same shade.
    /// </summary>
    private static GameObject BuildNotice(Transform root, PrivacyPolicyApplyWindow apply, GameObject consentCard)
    {
        var notice = UiFactory.Node(root, NoticeName);
        notice.GameObject.AddComponent<Escaper>();
        notice.GameObject.AddComponent<ConsentCardSwap>().card = consentCard;
        var card = UiStyle.CardPanel(notice.Transform, "Window", NoticeSize);
        var text = UiFactory.Text(card.Transform, "NeedsConsent", "", UiStyle.BodySize, Anchors.Top, new Vector2(0f, -36f),
            new Vector2(NoticeSize.X - 2 * Margin, 140f), TextAnchor.MiddleCenter, UiStyle.Ink);
        text.FontStyle = FontStyle.Bold;
        UiStyle.Fit(text, UiStyle.BodySize);
        ConsentNoteText.AddTo(text.GameObject, ConsentNotes.NeedsConsent);
        PrivacyButton(card.Transform, "btnNoticeApply", Anchors.Bottom, new Vector2(0f, 116f), new Vector2(380f, 88f),
            "PrivacyPolicy.Apply", nameof(PrivacyPolicyApplyWindow.ApplyPolicy), apply.ApplyPolicy, ButtonKind.Primary).IsDefault = true;
        PrivacyButton(card.Transform, "btnQuitWithoutConsent", Anchors.Bottom, new Vector2(0f, 40f), new Vector2(240f, 54f),
            "PrivacyPolicy.Decline", nameof(PrivacyPolicyApplyWindow.QuitWithoutConsent), apply.QuitWithoutConsent, ButtonKind.Secondary);
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }

    private static void BuildPersonalAds(Transform card)
    {
        // Half-way between the policy button and accept, a group's step from each.
        var row = UiFactory.Rect(card, "PersonalAds", Anchors.Bottom, Anchors.Bottom, new Vector2(0f, 204f),
            new Vector2(ClosedSize.X - 2 * Margin, 64f), Anchors.Bottom);
        var check = row.GameObject.AddComponent<PersonolizedAdsCheck>();
        var toggle = UiFactory.Toggle(row.Transform, "CheckBox", Anchors.Left, Vector2.Zero, new Vector2(56f, 56f), true,
            nameof(PersonolizedAdsCheck.Change), _ => check.Change(), UiStyle.CardEdge, UiStyle.Mint);
        check.CheckBox = toggle;
        var label = UiFactory.Text(row.Transform, "Label", "", 30, Anchors.Left, new Vector2(76f, 0f),
            new Vector2(ClosedSize.X - 2 * Margin - 76f, 64f), TextAnchor.MiddleLeft, UiStyle.Ink);
        UiStyle.Fit(label, 30);
        PrivacyLocalizedText.AddTo(label.GameObject, "PrivacyPolicy.PersonalAds");
    }
}
