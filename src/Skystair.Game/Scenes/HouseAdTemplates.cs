using System.Numerics;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;
using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The house-ad display templates, registered as the app's resources: the full-screen panel, the icon and the
/// icon's own panel. A panel is a canvas of its own in front of the game's UI that covers the whole window:
/// a deep, nearly opaque backdrop "Panel" (nothing of the screens behind it stays readable) and on it
/// "BodyPanel", the window's area, with the header (the caption as the feed serves it, and the close button
/// in the window's corner), the picture in the middle and the download button under it. The icon is a
/// picture, a button and a rect on one object, with a badge "Text" shown once it has its picture. The
/// button's and the badge's words come from the game's texts, in the player's language.
/// </summary>
public static class HouseAdTemplates
{
    public const string PanelName = "ToviraAdsCanvas";
    public const string IconName = "ToviraAdsIcon";
    public const string IconPanelName = "ToviraAdsIconIntersitial";

    /// <summary>In front of the game's UI and its dialogs.</summary>
    public const int PanelSortOrder = 50;

    /// <summary>A house-ad panel is drawn in front of every other screen, so the back key serves it first.</summary>
    public static readonly DialogDeclaration Dialog = new(PanelName, typeof(HouseAdBackKey), BackKeyRow: -10);

    /// <summary>The text keys of the download button and of the icon's badge.</summary>
    public const string DownloadKey = "HouseAd.Download";
    public const string BadgeKey = "HouseAd.New";

    public static readonly Vector2 PictureSize = new(640f, 480f);
    public const float IconSize = 96f;

    /// <summary>The backdrop: the game's deep ink, opaque, so no label of the screens behind it can be read.</summary>
    public static readonly Color Backdrop = Color.FromHex("#131A2E");

    /// <summary>The picture's centre above the window's middle; the caption stands above it, the button below.</summary>
    private const float PictureY = 40f;
    private const float Gap = 36f;
    private static readonly Vector2 CaptionSize = new(640f, 130f);
    private static readonly Vector2 GoSize = new(460f, 124f);
    private const int BadgeFontSize = 24;
    private const float BadgeHeight = 36f;

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(Panel());
        resources.RegisterTemplate(Icon());
        resources.RegisterTemplate(IconPanel());
    }

    /// <summary>The full-screen panel; its buttons are bound to its <see cref="ToviraAdsScheduler"/>.</summary>
    public static Template Panel() => new(ToviraAds.PrefabName, engine =>
    {
        var root = PanelRoot(engine, PanelName);
        var scheduler = root.AddComponent<ToviraAdsScheduler>();
        BuildBody(root.Transform, scheduler.onDownload, scheduler.onClose);
        return root;
    });

    /// <summary>The icon's panel; the icon binds its buttons when it starts.</summary>
    public static Template IconPanel() => new(ToviraAdsSchedulerIcon.IntersitialName, engine =>
    {
        var root = PanelRoot(engine, IconPanelName);
        BuildBody(root.Transform, null, null);
        return root;
    });

    /// <summary>The icon: transparent and not clickable until its picture shows.</summary>
    public static Template Icon() => new(ToviraAdsIcon.PrefabName, engine =>
    {
        var root = new GameObject(engine, IconName);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Anchors.TopLeft;
        rect.Pivot = Anchors.Center;
        rect.SizeDelta = new Vector2(IconSize, IconSize);
        var image = root.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Interactable = false;
        var scheduler = root.AddComponent<ToviraAdsSchedulerIcon>();
        button.OnClick.AddListener(nameof(ToviraAdsSchedulerIcon.onCallIntersitial), scheduler.onCallIntersitial);

        // The badge overlaps the icon's lower edge, so the icon keeps to the row of side buttons under the counters.
        // Its word in the player's language: the badge grows with it, up to a little wider than the icon.
        var word = Localizator.GetTextValue(BadgeKey, false);
        var width = Math.Clamp(TextFootprint.WidthEm(word) * BadgeFontSize + 28f, 84f, IconSize + 32f);
        var badge = UiFactory.Image(root.Transform, "Text", Anchors.Bottom, new Vector2(0f, 10f), new Vector2(width, BadgeHeight), UiStyle.Accent, ImageShape.RoundedRect);
        badge.CornerRadius = BadgeHeight / 2f;
        badge.RaycastTarget = false;
        var label = UiStyle.Label(badge.Transform, "Label", BadgeKey, BadgeFontSize, Anchors.Center, Vector2.Zero,
            new Vector2(width - 16f, BadgeHeight), Color.White);
        label.FontStyle = FontStyle.Bold;
        badge.GameObject.SetActive(false);
        return root;
    });

    private static GameObject PanelRoot(GameEngine engine, string name)
    {
        var canvas = UiFactory.Canvas(engine, name, PanelSortOrder);
        canvas.MatchScreen = true; // the dimmer covers a window of any shape, the card stays in its middle
        canvas.GameObject.AddComponent<HouseAdBackKey>();
        return canvas.GameObject;
    }

    private static void BuildBody(Transform root, Action? onDownload, Action? onClose)
    {
        var panel = UiStyle.Dimmer(root, "Panel");
        panel.Color = Backdrop;
        var body = UiFactory.Rect(panel.Transform, "BodyPanel", Vector2.Zero, Vector2.One).Transform;

        // The header spans the window's upper half: the close button in its corner, the caption at its foot,
        // just above the picture.
        var header = UiFactory.Rect(body, "Header", new Vector2(0f, 0.5f), Vector2.One);
        var caption = UiFactory.Text(header.Transform, "headerText", "", UiStyle.TitleSize - 8, Anchors.Bottom,
            new Vector2(0f, PictureY + PictureSize.Y / 2f + Gap), CaptionSize, TextAnchor.MiddleCenter, UiStyle.OnDark);
        caption.RectTransform!.Pivot = Anchors.Bottom;
        caption.FontStyle = FontStyle.Bold;
        UiStyle.Fit(caption, UiStyle.TitleSize - 8);
        var close = UiStyle.IconButton(header.Transform, "closeBtn", Anchors.TopRight, new Vector2(-28f, -28f), 84f, "close",
            onClose is null ? null : nameof(ToviraAdsScheduler.onClose), onClose, Color.FromHex("#FFFFFF2E"), UiStyle.OnDark);
        // The tap key closes a house ad; only a deliberate click downloads.
        close.IsDefault = true;

        var frame = UiFactory.Image(body, "Frame", Anchors.Center, new Vector2(0f, PictureY), PictureSize + new Vector2(16f, 16f),
            Color.FromHex("#FFFFFF24"), ImageShape.RoundedRect);
        frame.CornerRadius = 30f;
        var picture = UiFactory.Image(body, "Image", Anchors.Center, new Vector2(0f, PictureY), PictureSize, Color.White);
        picture.PreserveAspect = true;

        var go = UiFactory.Button(body, "GoBtn", Anchors.Center, new Vector2(0f, PictureY - PictureSize.Y / 2f - Gap - GoSize.Y / 2f), GoSize,
            UiStyle.Accent, onDownload is null ? null : nameof(ToviraAdsScheduler.onDownload), onDownload);
        ((Image)go.TargetGraphic!).CornerRadius = GoSize.Y / 2f;
        var label = UiStyle.Label(go.Transform, "Text", DownloadKey, UiStyle.ButtonLabelSize + 4, Anchors.Center, Vector2.Zero,
            GoSize - new Vector2(48f, 16f), UiStyle.OnDark);
        label.FontStyle = FontStyle.Bold;
    }
}
