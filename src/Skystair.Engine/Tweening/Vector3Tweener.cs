/*
 * Supplies the component-wise Vector3 arithmetic that the generic tweener base works through;
 * Combine leaves k unclamped, so a k outside 0 to 1 lands beyond either end.
 */
using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

internal class Vector3Tweener(TweenManager manager, GameObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : Tweener<Vector3>(manager, target, getter, setter, end, duration)
{
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    private protected override Vector3 Combine(Vector3 start, Vector3 change, float k) => start + change * k;
}
