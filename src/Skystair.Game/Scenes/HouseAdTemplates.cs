using System.Numerics;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The house-ad display templates, registered as the app's resources: the full-screen panel, the icon and the
/// icon's own panel. A panel is a canvas of its own in front of the game's UI: a dimmer "Panel" and on it the
/// card "BodyPanel" with the header (caption and close button), the picture and the download button. The icon
/// is a picture, a button and a rect on one object, with a badge "Text" shown once it has its picture.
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

    /// <summary>The download label every language but Russian sees.</summary>
    public const string DownloadLabel = "Download";
    public const string IconBadge = "NEW";

    public static readonly Vector2 CardSize = new(640f, 860f);
    public static readonly Vector2 PictureSize = new(560f, 420f);
    public const float IconSize = 96f;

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
        var badge = UiFactory.Image(root.Transform, "Text", Anchors.Bottom, new Vector2(0f, 10f), new Vector2(84f, 36f), UiStyle.Accent, ImageShape.RoundedRect);
        badge.CornerRadius = 18f;
        badge.RaycastTarget = false;
        var label = UiFactory.Label(badge.Transform, "Label", IconBadge, 24, TextAnchor.MiddleCenter, Color.White);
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
        var body = UiStyle.CardPanel(panel.Transform, "BodyPanel", CardSize).Transform;

        var header = UiFactory.Rect(body, "Header", Anchors.Top, Anchors.Top, new Vector2(0f, -24f), new Vector2(CardSize.X, 150f), Anchors.Top);
        var caption = UiFactory.Text(header.Transform, "headerText", "", UiStyle.TitleSize - 10, Anchors.Center, new Vector2(-40f, 0f),
            new Vector2(440f, 140f), TextAnchor.MiddleCenter, UiStyle.Ink);
        caption.FontStyle = FontStyle.Bold;
        UiStyle.Fit(caption, UiStyle.TitleSize - 10);
        var close = UiStyle.IconButton(header.Transform, "closeBtn", Anchors.TopRight, new Vector2(-26f, -30f), 84f, "close",
            onClose is null ? null : nameof(ToviraAdsScheduler.onClose), onClose, Color.FromHex("#EEF2F9"));
        // The tap key closes a house ad; only a deliberate click downloads.
        close.IsDefault = true;

        var frame = UiFactory.Image(body, "Frame", Anchors.Top, new Vector2(0f, -186f), PictureSize + new Vector2(16f, 16f), UiStyle.CardEdge, ImageShape.RoundedRect);
        frame.CornerRadius = 22f;
        var picture = UiFactory.Image(body, "Image", Anchors.Top, new Vector2(0f, -194f), PictureSize, Color.White);
        picture.PreserveAspect = true;

        var go = UiFactory.Button(body, "GoBtn", Anchors.Bottom, new Vector2(0f, 70f), new Vector2(440f, 124f), UiStyle.Accent,
            onDownload is null ? null : nameof(ToviraAdsScheduler.onDownload), onDownload);
        ((Image)go.TargetGraphic!).CornerRadius = 62f;
        var label = UiFactory.Label(go.Transform, "Text", DownloadLabel, UiStyle.ButtonLabelSize + 4, TextAnchor.MiddleCenter, UiStyle.OnDark);
        label.RectTransform!.OffsetMin = new Vector2(24f, 8f);
        label.RectTransform.OffsetMax = new Vector2(-24f, -8f);
        label.FontStyle = FontStyle.Bold;
        UiStyle.Fit(label, UiStyle.ButtonLabelSize + 4);
    }
}
