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
/// The house-ad display templates, kept as resources under "ToviraAdsPrefabs/": the full-screen panel, the
/// icon and the icon's own panel. A panel is a canvas of its own in front of the game's UI: a dimmer and a
/// card ("Panel/BodyPanel") with the header (caption and close button), the picture and the download button.
/// </summary>
public static class HouseAdTemplates
{
    public const int PanelSortOrder = 20;
    public const string DownloadLabel = "Download";
    private static readonly Vector2 CardSize = new(620f, 860f);

    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(FullScreenPanel());
        resources.RegisterTemplate(IconPanel());
        resources.RegisterTemplate(Icon());
    }

    public static Template FullScreenPanel() => new(ToviraAds.PrefabPath, engine =>
    {
        var root = Panel(engine, "ToviraAdsCanvas", out var go, out var close);
        var scheduler = root.AddComponent<ToviraAdsScheduler>();
        go.OnClick.AddListener(nameof(ToviraAdsScheduler.onDownload), scheduler.onDownload);
        close.OnClick.AddListener(nameof(ToviraAdsScheduler.onClose), scheduler.onClose);
        return root;
    });

    /// <summary>The icon's panel; the icon binds its buttons when it starts.</summary>
    public static Template IconPanel() => new(ToviraAdsSchedulerIcon.PanelPath, engine => Panel(engine, "ToviraAdsIconIntersitial", out _, out _));

    /// <summary>The icon: a clear picture that becomes opaque, clickable and labelled once its picture is there.</summary>
    public static Template Icon() => new(ToviraAdsIcon.PrefabPath, engine =>
    {
        var root = new GameObject(engine, "ToviraAdsIcon");
        var rect = root.AddComponent<RectTransform>();
        // Anchored at the top centre: the icon's place is then right of the middle, below the coins and clear
        // of the start screen's other buttons.
        rect.AnchorMin = rect.AnchorMax = Anchors.Top;
        rect.Pivot = Anchors.Center;
        rect.SizeDelta = new Vector2(140f, 140f);
        var image = root.AddComponent<Image>();
        image.Color = Color.White with { A = 0f };
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 32f;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Interactable = false;
        var scheduler = root.AddComponent<ToviraAdsSchedulerIcon>();
        button.OnClick.AddListener(nameof(ToviraAdsSchedulerIcon.onCallIntersitial), scheduler.onCallIntersitial);
        var badge = UiFactory.Image(root.Transform, "Text", Anchors.Bottom, new Vector2(0f, -20f), new Vector2(100f, 42f), UiStyle.Accent, ImageShape.RoundedRect);
        badge.CornerRadius = 22f;
        badge.RaycastTarget = false;
        var label = UiFactory.Label(badge.Transform, "Label", "NEW", 28, TextAnchor.MiddleCenter, UiStyle.OnDark);
        label.FontStyle = FontStyle.Bold;
        badge.GameObject.SetActive(false);
        return root;
    });

    private static GameObject Panel(GameEngine engine, string name, out Button go, out Button close)
    {
        var canvas = UiFactory.Canvas(engine, name, PanelSortOrder);
        var root = canvas.GameObject;
        var panel = UiFactory.Node(root.Transform, "Panel");
        UiStyle.Dimmer(panel.Transform);
        var body = UiStyle.CardPanel(panel.Transform, "BodyPanel", CardSize);

        var header = UiFactory.Rect(body.Transform, "Header", Anchors.Top, Anchors.Top, Vector2.Zero, new Vector2(CardSize.X, 150f), Anchors.Top);
        var caption = UiFactory.Text(header.Transform, "headerText", "", 40, Anchors.Center, new Vector2(-30f, -10f), new Vector2(470f, 120f),
            TextAnchor.MiddleCenter, UiStyle.Ink);
        caption.FontStyle = FontStyle.Bold;
        UiStyle.Fit(caption, 40);
        close = UiStyle.IconButton(header.Transform, "closeBtn", Anchors.TopRight, new Vector2(-20f, -20f), 80f, "close", null, null);

        var picture = UiFactory.Image(body.Transform, "Image", Anchors.Top, new Vector2(0f, -170f), HouseAdPanel.PictureBox, Color.White, ImageShape.RoundedRect);
        picture.CornerRadius = 24f;
        picture.RaycastTarget = false;

        go = UiStyle.TextButton(body.Transform, "GoBtn", Anchors.Bottom, new Vector2(0f, 70f), new Vector2(440f, 120f), "", "onDownload", () => { });
        go.OnClick.RemoveAllListeners();
        go.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value = DownloadLabel;
        return root;
    }
}
