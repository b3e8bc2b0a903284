using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Platform.Ads;

/// <summary>
/// The video overlay: a canvas above every other, a dark backdrop reaching past the canvas to the window's
/// edges (it also takes every click meant for the game), the clip in the middle, the countdown ring at the
/// top left and the close button at the top right. It survives scene loads until the video ends.
/// </summary>
public static class VideoOverlayBuilder
{
    public const string Name = "VideoOverlay";

    /// <summary>Above the game's screens and dialogs.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Backdrop = Color.FromHex("#05070D");
    private static readonly Color Chip = Color.FromHex("#10182BB3");

    public static VideoOverlay Build(GameEngine engine)
    {
        var canvas = UiFactory.Canvas(engine, Name, SortOrder);
        // The window's shape, as the game's own canvas: the ring and the close button keep to the window's
        // corners in a landscape window, and the clip stands in its middle.
        canvas.MatchScreen = true;
        var root = canvas.Transform;
        engine.DontDestroyOnLoad(canvas.GameObject);

        var backdrop = UiFactory.Panel(root, "Backdrop", Vector2.Zero, Vector2.One, Backdrop, new Vector2(-4000f, -4000f), new Vector2(4000f, 4000f));
        backdrop.RaycastTarget = true;
        var clip = SkystairClip.Build(root);

        var overlay = canvas.GameObject.AddComponent<VideoOverlay>();
        overlay.clip = clip;
        BuildRing(root, overlay);
        BuildClose(root, overlay);
        return overlay;
    }

    private static void BuildRing(Transform root, VideoOverlay overlay)
    {
        var chip = UiFactory.Image(root, "Countdown", Anchors.TopLeft, new Vector2(32f, -32f), new Vector2(96f, 96f), Chip, ImageShape.Circle);
        chip.RaycastTarget = false;
        var ring = UiFactory.Image(chip.Transform, "Ring", Anchors.Center, Vector2.Zero, new Vector2(80f, 80f), Color.White, ImageShape.Circle);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillClockwise = false;
        ring.RaycastTarget = false;
        var hole = UiFactory.Image(chip.Transform, "Hole", Anchors.Center, Vector2.Zero, new Vector2(64f, 64f), Color.FromHex("#10182B"), ImageShape.Circle);
        hole.RaycastTarget = false;
        var number = UiFactory.Label(chip.Transform, "Number", "5", 38, TextAnchor.MiddleCenter, Color.White);
        number.FontStyle = FontStyle.Bold;
        overlay.ring = ring;
        overlay.ringNumber = number;
    }

    private static void BuildClose(Transform root, VideoOverlay overlay)
    {
        var button = UiFactory.Button(root, VideoOverlay.CloseButtonName, Anchors.TopRight, new Vector2(-32f, -32f), new Vector2(96f, 96f), Chip,
            nameof(VideoOverlay.OnClickClose), overlay.OnClickClose);
        ((Image)button.TargetGraphic!).Shape = ImageShape.Circle;
        var icon = UiFactory.Image(button.Transform, "Icon", Anchors.Center, Vector2.Zero, new Vector2(44f, 44f), Color.White, ImageShape.Icon);
        icon.IconName = "close";
        icon.RaycastTarget = false;
    }
}
