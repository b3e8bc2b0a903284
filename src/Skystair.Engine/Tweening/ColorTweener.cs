/*
 * Supplies the colour arithmetic that the generic tweener leaves abstract: sum, difference, and
 * start plus a scaled change.
 */
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>Per-channel colour tween, alpha included.</summary>
internal sealed class ColorTweener(TweenManager manager, GameObject? target, Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tweener<Color>(manager, target, getter, setter, end, duration)
{
    private protected override Color Add(Color a, Color b) => a + b;
    private protected override Color Subtract(Color a, Color b) => a - b;
    /// <summary>
    /// k is used as given: a channel going from 0.2 by 0.6 is 0.5 at k = 0.5.
    /// </summary>
    private protected override Color Combine(Color start, Color change, float k) => start + change * k;
}
