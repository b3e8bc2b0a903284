using System.Collections;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Timing;

/// <summary>
/// Drives routines. A body runs at once up to its first yield; it then resumes in the routine phase of a
/// later frame (or at the end of the frame for <see cref="WaitForEndOfFrame"/>) once its wait is done.
/// Yielding null waits one frame; yielding an enumerator or a routine waits for it to finish.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private bool _running;

    internal RoutineScheduler(GameEngine engine) => _engine = engine;

    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.IsDone = true;
            return routine;
        }
        (_running ? _added : _routines).Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++) if (_routines[i].Owner == owner) _routines[i].IsDone = true;
        for (var i = 0; i < _added.Count; i++) if (_added[i].Owner == owner) _added[i].IsDone = true;
    }

    /// <summary>The routine phase: resumes every routine whose wait is done.</summary>
    internal void ResumeDue() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _running = true;
        var frame = _engine.Time.FrameCount;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Child is not null || r.EndOfFrame != endOfFrame) continue;
            if (!endOfFrame && r.YieldFrame >= frame) continue;
            if (!WaitDone(r)) continue;
            Advance(r);
        }
        _running = false;
        _routines.RemoveAll(static r => r.IsDone);
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.IsDone) return;
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                r.IsDone = true;
                _engine.ReportException(e, $"routine of {r.Owner}");
                Finish(r);
                return;
            }
            if (!more || r.IsDone)
            {
                r.IsDone = true;
                Finish(r);
                return;
            }
            r.YieldFrame = _engine.Time.FrameCount;
            r.Wait = null;
            r.Clock = WaitClock.None;
            r.EndOfFrame = false;
            switch (r.Body.Current)
            {
                case null:
                    return;
                case WaitForEndOfFrame:
                    r.EndOfFrame = true;
                    return;
                case WaitForSeconds s:
                    r.Clock = WaitClock.Game;
                    r.WaitEnd = _engine.Time.GameTimeExact + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.Clock = WaitClock.Real;
                    r.WaitEnd = _engine.Time.RealTimeExact + s.Seconds;
                    return;
                case IWait wait:
                    wait.Begin(_engine.Time);
                    r.Wait = wait;
                    return;
                case Routine child:
                    if (child.IsDone) continue;
                    Link(r, child);
                    return;
                case IEnumerator nested:
                    var inner = Start(r.Owner, nested);
                    if (inner.IsDone) continue;
                    Link(r, inner);
                    return;
                default:
                    return; // any other value waits one frame
            }
        }
    }

    private bool WaitDone(Routine r) => r.Clock switch
    {
        WaitClock.Game => _engine.Time.DeltaTime > 0f && _engine.Time.GameTimeExact >= r.WaitEnd - WaitTolerance.Seconds,
        WaitClock.Real => _engine.Time.RealTimeExact >= r.WaitEnd - WaitTolerance.Seconds,
        _ => r.Wait is null || r.Wait.IsDone(_engine.Time),
    };

    private static void Link(Routine parent, Routine child)
    {
        parent.Child = child;
        child.Parent = parent;
    }

    private void Finish(Routine r)
    {
        var parent = r.Parent;
        if (parent is null) return;
        r.Parent = null;
        parent.Child = null;
        if (!parent.IsDone) Advance(parent);
    }
}
