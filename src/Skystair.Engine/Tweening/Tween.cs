using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>
/// A value animated as a function of elapsed time. Settings are made with the fluent extension methods of
/// <see cref="TweenSettingsExtensions"/> before the first tick; the manager advances it once per frame (or its
/// sequence does, once it is placed in one) and drops it once it completes or is killed.
/// </summary>
public abstract class Tween
{
    private protected Tween(TweenManager manager, GameObject? target, Ease defaultEase)
    {
        Manager = manager;
        Target = target;
        EaseType = defaultEase;
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence that owns and drives this tween, if any.</summary>
    internal Sequence? Owner { get; set; }

    /// <summary>The object whose destruction kills this tween; also the key of <see cref="TweenManager.Kill"/>.</summary>
    public GameObject? Target { get; internal set; }

    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopKind;
    internal Ease EaseType;
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    internal float Period;
    internal Action? CompleteAction;
    internal Action? UpdateAction;
    internal bool RealTime;
    internal bool Relative;
    internal bool Paused;

    /// <summary>Time played so far, delay included, on this tween's own clock.</summary>
    internal double Local;

    /// <summary>Set by the first tick; settings that shape timing are fixed from then on.</summary>
    internal bool Ticked;

    /// <summary>Start values have been read (the first tick past the delay).</summary>
    internal bool Started;

    internal bool Completed;
    internal bool Killed;
    internal bool KillRequested;
    internal bool KillRequestedWithComplete;

    /// <summary>Still running: neither killed (or about to be) nor completed and dropped.</summary>
    public bool IsActive() => !Killed && !KillRequested;

    /// <summary>Active, not paused and not yet at its end.</summary>
    public bool IsPlaying() => IsActive() && !Paused && !Completed;

    /// <summary>The completion has been reached (the last loop ended, or a kill asked to complete).</summary>
    public bool IsComplete() => Completed;

    /// <summary>Seconds played, loops included, the delay not.</summary>
    public abstract float Elapsed { get; }

    /// <summary>One loop's length, or all loops' (infinity for endless loops); the delay is not included.</summary>
    public abstract float Duration(bool includeLoops = true);

    /// <summary>
    /// Stops the tween. Without completing, the value stays where it is and no completion fires; with
    /// completing, it jumps to its end and fires its completion. A kill asked for while the manager is
    /// advancing tweens takes effect when that pass ends.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Killed || (KillRequested && (KillRequestedWithComplete || !complete))) return;
        Manager.RequestKill(this, complete);
    }

    /// <summary>Jumps to the end, fires the completion and drops the tween.</summary>
    public void Complete() => Kill(true);

    /// <summary>Stops advancing the tween until <see cref="Play"/>; the value stays where it is.</summary>
    public void Pause() => Paused = true;

    public void Play() => Paused = false;

    /// <summary>Moves to <paramref name="local"/> seconds of its own clock (delay included) and applies the value.</summary>
    internal abstract void GoTo(double local);

    /// <summary>Jumps to the end (of the current loop when endless) and fires the completion if not yet fired.</summary>
    internal abstract void GoToEnd();

    /// <summary>Back to the state before it was reached (start values written if they were read); no callbacks.</summary>
    internal abstract void Rewind();

    /// <summary>Time from its start to its end as a part of a sequence: delay and every loop.</summary>
    internal abstract double SpanInSequence { get; }

    /// <summary>Fires the update callback, then the completion once the end is reached.</summary>
    private protected void AfterStep(bool reachedEnd)
    {
        UpdateAction?.Invoke();
        if (!reachedEnd)
        {
            Completed = false;
            return;
        }
        if (Completed || (KillRequested && !KillRequestedWithComplete)) return;
        Completed = true;
        CompleteAction?.Invoke();
    }

    /// <summary>Refuses a change of timing once the tween plays, or (when it shapes its span) once a sequence holds it.</summary>
    internal void ThrowIfLocked(string setting, bool shapesSpan = false)
    {
        if (Ticked || Owner?.Ticked == true)
            throw new InvalidOperationException($"{setting} must be set before the tween starts playing.");
        if (shapesSpan && Owner is not null)
            throw new InvalidOperationException($"{setting} must be set before the tween is placed in a sequence.");
    }
}
