using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The tutorial's picture of the game, drawn with UI shapes: a tower of two tiles, a third tile swinging
/// above it and a finger that presses each time the swinging tile is right over the tower. The loops are
/// endless and target their own objects, so they end when the dialog is destroyed.
/// </summary>
public static class TutorLesson
{
    public static readonly Vector2 Size = new(520f, 360f);
    public static readonly Vector2 TileSize = new(150f, 64f);

    /// <summary>How far the swinging tile goes to each side of the tower's centre line.</summary>
    public const float Swing = 150f;

    /// <summary>One pass from one side to the other; the finger presses in the middle of every pass.</summary>
    public const float PassTime = 0.9f;

    private const float TileGap = 6f;
    private const float FloorY = 36f;

    public static RectTransform Build(Transform card, Vector2 position)
    {
        var lesson = UiFactory.Image(card, "Lesson", Anchors.Top, position, Size, Color.FromHex("#EAF3FD"), ImageShape.RoundedRect);
        lesson.CornerRadius = 32f;
        lesson.RaycastTarget = false;

        Tile(lesson.Transform, "Tile1", 0f, 0, UiStyle.Sky);
        Tile(lesson.Transform, "Tile2", 0f, 1, UiStyle.Mint);
        // Where the tile should stop: a faint outline of it on top of the tower.
        var aim = Tile(lesson.Transform, "Aim", 0f, 2, UiStyle.Accent);
        aim.Color = UiStyle.Accent with { A = 0.22f };

        var sliding = Tile(lesson.Transform, "SlidingTile", -Swing, 2, UiStyle.Accent);
        sliding.RectTransform!.DOAnchorPosX(Swing, PassTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        BuildFinger(lesson.Transform);
        return lesson.RectTransform!;
    }

    private static Image Tile(Transform parent, string name, float x, int level, Color color)
    {
        var y = FloorY + level * (TileSize.Y + TileGap);
        var tile = UiFactory.Image(parent, name, Anchors.Bottom, new Vector2(x, y), TileSize, color, ImageShape.RoundedRect);
        tile.CornerRadius = 16f;
        tile.RaycastTarget = false;
        return tile;
    }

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
