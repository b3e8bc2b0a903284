using System.Numerics;
using Skystair.Engine.Core;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Tweening;

/// <summary>
/// Creates tweens and advances them once per frame, in creation order, so that of two tweens on one property
/// the newer writes last. Kills asked for during that pass take effect when it ends; tweens created during it
/// first move in the next frame. A tween whose target was destroyed is dropped without completing. Tweens
/// run on the game clock, or on the real clock when they ask for it; faults go to the fault sink.
/// </summary>
public sealed class TweenManager
{
    private readonly Clock _game;
    private readonly Clock _real;
    private readonly IFaultSink _faults;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private readonly List<Tween> _pendingKills = new();
    private readonly List<(Exception Error, string Context)> _failures = new();
    private bool _advancing;
    private bool _holdingAdds;

    internal TweenManager(Clock game, Clock real, IFaultSink faults)
    {
        _game = game;
        _real = real;
        _faults = faults;
    }

    internal IFaultSink Faults => _faults;

    /// <summary>Tweens (sequences counted once, their content not) that are still running.</summary>
    public int ActiveCount => CountActive(_tweens) + CountActive(_added);

    public Tweener<float> To(GameObject? target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new FloatTweener(this, target, getter, setter, end, duration));

    /// <summary>Whole-number tween; the eased value is rounded to the nearest int, halves to even.</summary>
    public Tweener<int> To(GameObject? target, Func<int> getter, Action<int> setter, int end, float duration) =>
        Register(new IntTweener(this, target, getter, setter, end, duration));

    public Tweener<Vector2> To(GameObject? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Vector2Tweener(this, target, getter, setter, end, duration));

    public Tweener<Vector3> To(GameObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Vector3Tweener(this, target, getter, setter, end, duration));

    public Tweener<Color> To(GameObject? target, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ColorTweener(this, target, getter, setter, end, duration));

    /// <summary>An empty sequence (linear by default) to fill with Append, Join, Insert and callbacks.</summary>
    public Sequence Sequence(GameObject? target = null) => Register(new Sequence(this, target));

    /// <summary>Kills the running tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(_tweens, target, complete) + KillWhere(_added, target, complete);
    }

    /// <summary>Kills every running tween.</summary>
    public void KillAll(bool complete = false)
    {
        KillWhere(_tweens, null, complete);
        KillWhere(_added, null, complete);
    }

    /// <summary>True while a tween with this target is running (tweens inside sequences are not looked at).</summary>
    public bool IsTweening(GameObject target) => AnyRunning(_tweens, target) || AnyRunning(_added, target);

    internal T Register<T>(T tween) where T : Tween
    {
        (_holdingAdds ? _added : _tweens).Add(tween);
        return tween;
    }

    /// <summary>The destruction of an object stops its tweens without completing them.</summary>
    internal void KillTarget(GameObject target)
    {
        KillWhere(_tweens, target, false);
        KillWhere(_added, target, false);
    }

    internal void RequestKill(Tween tween, bool complete)
    {
        if (_advancing)
        {
            tween.KillRequestedWithComplete |= complete;
            if (tween.KillRequested) return;
            tween.KillRequested = true;
            _pendingKills.Add(tween);
            return;
        }
        ApplyKill(tween, complete);
    }

    /// <summary>The tween phase of a frame: every tween moves on by its clock's delta.</summary>
    internal void Update() => Update(_game.Delta, _real.Delta);

    private void Update(float deltaTime, float unscaledDeltaTime)
    {
        _advancing = true;
        _holdingAdds = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++) Step(_tweens[i], deltaTime, unscaledDeltaTime);
        }
        finally
        {
            _advancing = false;
            for (var i = 0; i < _pendingKills.Count; i++)
            {
                var t = _pendingKills[i];
                try
                {
                    ApplyKill(t, t.KillRequestedWithComplete);
                }
                catch (Exception e)
                {
                    _failures.Add((e, $"completion of a tween of {Describe(t)}"));
                }
            }
            _pendingKills.Clear();
            _holdingAdds = false;
            Compact();
            _tweens.AddRange(_added);
            _added.Clear();
        }
        ReportFailures();
    }

    /// <summary>Reports what the callbacks threw, after the pass, so one faulty callback does not stop the others.</summary>
    private void ReportFailures()
    {
        if (_failures.Count == 0) return;
        var failures = _failures.ToArray();
        _failures.Clear();
        foreach (var (error, context) in failures) _faults.Report(error, context);
    }

    private static string Describe(Tween t) => t.Target?.Name ?? "no target";

    private void Step(Tween t, float deltaTime, float unscaledDeltaTime)
    {
        if (t.Killed || t.Owner is not null) return;
        if (t.Target is not null && t.Target.IsDestroyed)
        {
            Finish(t);
            return;
        }
        if (t.Paused) return;
        var dt = t.RealTime ? unscaledDeltaTime : deltaTime;
        if (dt <= 0f) return;
        try
        {
            t.GoTo(t.Local + dt);
        }
        catch (Exception e)
        {
            Finish(t);
            _failures.Add((e, $"tween of {Describe(t)}"));
            return;
        }
        if (t.Completed) Finish(t);
    }

    private void ApplyKill(Tween t, bool complete)
    {
        if (t.Killed) return;
        try
        {
            if (complete && t.Owner is not null) _faults.Warning("A tween inside a sequence cannot be completed on its own; it was killed.");
            else if (complete) t.GoToEnd();
        }
        finally
        {
            Finish(t);
        }
    }

    /// <summary>Marks the tween (and what a sequence holds) as done; the list drops it at the end of the pass.</summary>
    private static void Finish(Tween t)
    {
        t.Killed = true;
        t.KillRequested = false;
        if (t is Sequence s) s.FinishContent();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Killed || t.Owner is not null) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private int KillWhere(List<Tween> list, GameObject? target, bool complete)
    {
        var n = 0;
        // A kill that completes may run callbacks that add tweens; those are not part of this kill.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.Owner is not null || !t.IsActive() || (target is not null && !ReferenceEquals(t.Target, target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static int CountActive(List<Tween> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Owner is null && list[i].IsActive()) n++;
        return n;
    }

    private static bool AnyRunning(List<Tween> list, GameObject target)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Owner is null && t.IsActive() && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }
}
