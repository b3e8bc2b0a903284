/*
 * Supplies plain float arithmetic to the generic tweener, which leaves these three operations
 * abstract.
 */
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

internal sealed class FloatTweener(TweenManager manager, GameObject? target, Func<float> getter, Action<float> setter, float end, float duration)
    : Tweener<float>(manager, target, getter, setter, end, duration)
{
    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    /// <summary>
    /// k is not clamped, so a value above 1 goes past start + change.
    /// </summary>
    private protected override float Combine(float start, float change, float k) => start + change * k;
}
