using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Tweening;

namespace Skystair.Engine.UI;

/// <summary>
/// Tweens of UI properties: colours and fades, rect sizes and anchored positions, fill amounts. Each targets
/// the component's object, so destroying the object stops them and killing the object's tweens finds them.
/// </summary>
public static class UiTweenExtensions
{
    public static Tweener<Color> DOColor(this Graphic g, Color end, float duration) =>
        g.Engine.Tweens.To(g.GameObject, () => g.Color, c => g.Color = c, end, duration);

    /// <summary>Tweens only the colour's alpha; the other channels stay as they are at each tick.</summary>
    public static Tweener<float> DOFade(this Graphic g, float end, float duration) =>
        g.Engine.Tweens.To(g.GameObject, () => g.Alpha, a => g.Alpha = a, end, duration);

    public static Tweener<float> DOFade(this CanvasGroup group, float end, float duration) =>
        group.Engine.Tweens.To(group.GameObject, () => group.Alpha, a => group.Alpha = a, end, duration);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        r.Engine.Tweens.To(r.GameObject, () => r.SizeDelta, v => r.SizeDelta = v, end, duration);

    public static Tweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        r.Engine.Tweens.To(r.GameObject, () => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration);

    public static Tweener<float> DOAnchorPosX(this RectTransform r, float end, float duration) =>
        r.Engine.Tweens.To(r.GameObject, () => r.AnchoredPosition.X, x => r.AnchoredPosition = r.AnchoredPosition with { X = x }, end, duration);

    public static Tweener<float> DOAnchorPosY(this RectTransform r, float end, float duration) =>
        r.Engine.Tweens.To(r.GameObject, () => r.AnchoredPosition.Y, y => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, end, duration);

    /// <summary>The fill amount stays clamped to 0..1 even under an overshooting ease.</summary>
    public static Tweener<float> DOFillAmount(this Image image, float end, float duration) =>
        image.Engine.Tweens.To(image.GameObject, () => image.FillAmount, f => image.FillAmount = f, end, duration);
}
