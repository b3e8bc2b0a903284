using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>
/// Fluent settings of a tween; each returns the same tween with its own type, so chains keep access to
/// <see cref="Sequence"/> members. Timing settings (delay, loops, relative) must be made before the first tick.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the ease; <paramref name="overshoot"/> is the Back overshoot or the elastic amplitude.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.EaseType = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Elastic ease with an amplitude and a period (0 = 0.3 × duration).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.EaseType = ease;
        tween.Overshoot = amplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Waits this long before starting; a tween waits once, a sequence at the start of every loop.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.ThrowIfLocked("The delay", shapesSpan: true);
        tween.Delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        return tween;
    }

    /// <summary>Number of one-way passes (−1 = without end; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ThrowIfLocked("The loops", shapesSpan: true);
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopKind = loopType;
        return tween;
    }

    /// <summary>Runs once after the last loop (never for endless loops unless completed by a kill).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>Runs on every tick after the value was written.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    /// <summary>True: the tween runs on real time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool independentOfTimeScale) where T : Tween
    {
        tween.RealTime = independentOfTimeScale;
        return tween;
    }

    /// <summary>The end value becomes an amount added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.ThrowIfLocked("Relative");
        tween.Relative = relative;
        return tween;
    }

    /// <summary>The object whose destruction kills the tween and under which it is found by kills.</summary>
    public static T SetTarget<T>(this T tween, GameObject? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
