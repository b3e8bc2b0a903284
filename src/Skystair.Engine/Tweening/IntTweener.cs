using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>Whole-number tween: the eased value is rounded to the nearest int, halves to even.</summary>
internal sealed class IntTweener(TweenManager manager, GameObject? target, Func<int> getter, Action<int> setter, int end, float duration)
    : Tweener<int>(manager, target, getter, setter, end, duration)
{
    private protected override int Add(int a, int b) => a + b;
    private protected override int Subtract(int a, int b) => a - b;
    private protected override int Combine(int start, int change, float k) => (int)Math.Round(start + change * (double)k);
}
