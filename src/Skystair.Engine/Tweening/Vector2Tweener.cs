/*
 * Supplies the component-wise Vector2 arithmetic that the generic tweener base works through.
 * Combine is linear and does not clamp k: start 10, change 4, k 1.5 gives 16.
 */
using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

internal sealed class Vector2Tweener(TweenManager manager, GameObject? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tweener<Vector2>(manager, target, getter, setter, end, duration)
{
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    private protected override Vector2 Combine(Vector2 start, Vector2 change, float k) => start + change * k;
}
