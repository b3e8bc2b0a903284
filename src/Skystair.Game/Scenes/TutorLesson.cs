using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The tutorial's picture of the game, drawn with the game's own tiles (pictures of them, in the first
/// run's colours): a tower of two tiles, a third tile swinging above it and a finger that presses each time
/// the swinging tile is right over the tower. The loops are endless and target their own objects, so they
/// end when the dialog is destroyed.
/// </summary>
public static class TutorLesson
{
    public static readonly Vector2 Size = new(520f, 360f);
    public static readonly Vector2 TileSize = new(150f, 150f / Skystair.Game.Art.TileSprite.Aspect);

    /// <summary>How far the swinging tile goes to each side of the tower's centre line.</summary>
    public const float Swing = 150f;

    /// <summary>One pass from one side to the other; the finger presses in the middle of every pass.</summary>
    public const float PassTime = 0.9f;

    private const float FloorY = 36f;

    public static RectTransform Build(Transform card, Vector2 position)
    {
        var lesson = UiFactory.Image(card, "Lesson", Anchors.Top, position, Size, Color.FromHex("#EAF3FD"), ImageShape.RoundedRect);
        lesson.CornerRadius = 32f;
        lesson.RaycastTarget = false;

        Tile(lesson.Transform, "Tile1", 0f, 0, 0.7f);
        Tile(lesson.Transform, "Tile2", 0f, 1, 0.35f);
        // Where the tile should stop: a faint picture of it on top of the tower.
        var aim = Tile(lesson.Transform, "Aim", 0f, 2, 0f);
        aim.Color = Color.White with { A = 0.3f };

        var sliding = Tile(lesson.Transform, "SlidingTile", -Swing, 2, 0f);
        sliding.RectTransform!.DOAnchorPosX(Swing, PassTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        BuildFinger(lesson.Transform);
        return lesson.RectTransform!;
    }

    /// <summary>A tile picture at a level of the little tower; <paramref name="shade"/> runs from the top's colours (0) to the foot's (1).</summary>
    private static RawImage Tile(Transform parent, string name, float x, int level, float shade)
    {
        var y = FloorY + level * TileSize.X * Skystair.Game.Art.TileSprite.SideHeight;
        var rect = UiLayout.Place(UiFactory.Rect(parent, name, Anchors.Bottom, Anchors.Bottom), Anchors.Bottom, new Vector2(x, y), TileSize);
        var image = rect.GameObject.AddComponent<RawImage>();
        image.Texture = Skystair.Game.Art.TileSprite.Texture(TilePixels,
            Color.Lerp(TopColour.A, TopColour.B, shade), Color.Lerp(FrontColour.A, FrontColour.B, shade), Color.Lerp(LeftColour.A, LeftColour.B, shade));
        image.RaycastTarget = false;
        return image;
    }

    private const int TilePixels = 192;
    private static readonly (Color A, Color B) TopColour = (Color.FromHex("#FFA29A"), Color.FromHex("#B9A0FF"));
    private static readonly (Color A, Color B) FrontColour = (Color.FromHex("#F2706B"), Color.FromHex("#8E6BE8"));
    private static readonly (Color A, Color B) LeftColour = (Color.FromHex("#C9514D"), Color.FromHex("#6A4CC0"));

    /// <summary>
    /// The finger and the ring of its tap. Half a pass down, half a pass up: it is fully pressed, and the ring
    /// brightest, exactly when the swinging tile crosses the tower's centre line.
    /// </summary>
    private static void BuildFinger(Transform lesson)
    {
        var tap = UiFactory.Rect(lesson, "Tap", Anchors.BottomRight, Anchors.BottomRight, new Vector2(-90f, 96f), new Vector2(130f, 130f), Anchors.Center);

        var ring = UiFactory.Image(tap.Transform, "Ripple", Anchors.Center, Vector2.Zero, new Vector2(130f, 130f), UiStyle.Accent with { A = 0f }, ImageShape.Circle);
        ring.RaycastTarget = false;
        ring.DOFade(0.45f, PassTime / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ring.Transform.LocalScale = new Vector3(0.6f);
        ring.Transform.DOScale(1f, PassTime / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var finger = UiStyle.Icon(tap.Transform, "Finger", "hand", Anchors.Center, Vector2.Zero, 96f, UiStyle.Ink);
        finger.Transform.DOScale(0.78f, PassTime / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
