/*
 * Turns a tween's clock time into a written value. GoTo splits the time past the delay into a loop
 * number and a position in that loop, RenderLoop eases the position, and Write combines it with
 * the start value and calls the setter. Local, Started and Completed, held by the base class,
 * carry the state between calls. Subclasses supply the arithmetic through Add, Subtract and
 * Combine.
 */
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>
/// A tween of one value from the start (read through the getter on the first tick after the delay) to an end,
/// written through the setter on every tick: value = start + change × ease(elapsed ÷ duration).
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _given;
    private readonly float _duration;
    private protected T StartValue;
    private protected T EndValue;
    private protected T Change;

    private protected Tweener(TweenManager manager, GameObject? target, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager, target, Ease.Unset)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _given = end;
        // NaN, infinite and negative durations become 0, so code that divides by the duration only
        // has to guard against 0.
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    public override float Elapsed => (float)Math.Max(0d, Local - Delay);

    public override float Duration(bool includeLoops = true) =>
        !includeLoops ? _duration : Loops < 0 ? float.PositiveInfinity : _duration * Loops;

    /// <summary>
    /// Endless loops (-1) count as one pass, keeping the span finite; delay 0.5, duration 2 and 3
    /// loops give 6.5.
    /// </summary>
    internal override double SpanInSequence => Delay + (double)_duration * Math.Max(1, Loops);

    private protected abstract T Add(T a, T b);
    private protected abstract T Subtract(T a, T b);

    /// <summary>start + change × k.</summary>
    private protected abstract T Combine(T start, T change, float k);

    /// <summary>Reads the start value and works out the end and the change.</summary>
    private protected virtual void Startup()
    {
        // With a start of 5 and a given 3, relative yields end 8 and change 3, absolute yields end
        // 3 and change -2.
        StartValue = _getter();
        if (Relative)
        {
            Change = _given;
            EndValue = Add(StartValue, _given);
        }
        else
        {
            EndValue = _given;
            Change = Subtract(_given, StartValue);
        }
    }

    internal override void GoTo(double local)
    {
        Ticked = true;
        if (local < Delay)
        {
            Local = local;
            // Only a clock moved back into the delay finds the tween started; the start value is
            // restored and no callback runs.
            if (Started) Write(0f, 0);
            return;
        }
        EnsureStarted();
        var position = local - Delay;
        var end = Loops >= 0 && position >= (double)_duration * Loops;
        if (end)
        {
            Local = Delay + (double)_duration * Loops;
            // Rendering the last loop at full length lands on its end; the next loop's beginning
            // would be the start value again.
            RenderLoop(Loops - 1, _duration);
        }
        else
        {
            Local = local;
            // Only endless tweens get here with a zero duration, as finite ones have already
            // ended.
            if (_duration <= 0f) RenderLoop(0, 0f);
            else
            {
                // Duration 2 and position 5 give loop 2, 1 second in.
                var loop = (int)Math.Floor(position / _duration);
                RenderLoop(loop, (float)(position - (double)loop * _duration));
            }
        }
        AfterStep(end);
    }

    internal override void GoToEnd()
    {
        if (Loops >= 0)
        {
            GoTo(Delay + (double)_duration * Loops);
            return;
        }
        // Endless: finish the loop under way, then complete on request.
        EnsureStarted();
        var position = Math.Max(0d, Local - Delay);
        var loop = _duration <= 0f ? 0 : (int)Math.Floor(position / _duration);
        RenderLoop(loop, _duration);
        Local = Delay + (double)_duration * (loop + 1);
        UpdateAction?.Invoke();
        if (Completed) return;
        // Set before the callback, so a repeated call from inside it does not fire the completion
        // again.
        Completed = true;
        CompleteAction?.Invoke();
    }

    internal override void Rewind()
    {
        Local = 0d;
        Completed = false;
        // Started stays set, so a replay reuses the start value already read.
        if (Started) Write(0f, 0);
    }

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        Startup();
    }

    /// <summary>Writes the value at <paramref name="within"/> seconds of loop number <paramref name="loop"/>.</summary>
    private protected virtual void RenderLoop(int loop, float within)
    {
        // Odd Yoyo loops mirror time: duration 2, 0.5 seconds in, eases at 1.5, so an even loop
        // count finishes on the start value.
        var backwards = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        var t = backwards ? _duration - within : within;
        float eased;
        if (_duration <= 0f) eased = backwards ? 0f : 1f;
        else if (t >= _duration) eased = 1f;
        else if (t <= 0f) eased = 0f;
        else eased = EaseFunctions.Evaluate(EaseType, t, _duration, Overshoot, Period);
        // Incremental loops shift by whole changes: loop 2 eased to 0.5 writes start + change ×
        // 2.5.
        Write(eased, LoopKind == LoopType.Incremental ? loop : 0);
    }

    private protected float LoopDuration => _duration;

    private protected void SetValue(T value) => _setter(value);

    private void Write(float eased, int increments)
    {
        T value;
        // Exact ends bypass Combine, so float rounding cannot leave the value slightly off.
        if (increments == 0 && eased == 1f) value = EndValue;
        else if (increments == 0 && eased == 0f) value = StartValue;
        else value = Combine(StartValue, Change, eased + increments);
        _setter(value);
    }
}
