using System.Collections;
using Skystair.Engine.Core;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Timing;

/// <summary>
/// Drives routines. A body runs at once up to its first yield; it then resumes in the routine phase of a
/// later frame (or at the end of the frame for <see cref="WaitForEndOfFrame"/>) once its wait is done.
/// Yielding null waits one frame; yielding an enumerator or a routine waits for it to finish. Built on the
/// two clocks its waits count on (game-time waits stand still while the game clock does) and a fault sink.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock _game;
    private readonly Clock _real;
    private readonly IFaultSink _faults;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private bool _running;

    internal RoutineScheduler(Clock game, Clock real, IFaultSink faults)
    {
        _game = game;
        _real = real;
        _faults = faults;
    }

    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _faults.Warning($"Routine not started: {owner} is inactive or destroyed.");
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
        var frame = _real.Frame;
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
                _faults.Report(e, $"routine of {r.Owner}");
                Finish(r);
                return;
            }
            if (!more || r.IsDone)
            {
                r.IsDone = true;
                Finish(r);
                return;
            }
            r.YieldFrame = _real.Frame;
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
                    r.WaitEnd = _game.Now + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.Clock = WaitClock.Real;
                    r.WaitEnd = _real.Now + s.Seconds;
                    return;
                case IWait wait:
                    wait.Begin();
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
        WaitClock.Game => _game.Delta > 0f && _game.Now >= r.WaitEnd - WaitTolerance.Seconds,
        WaitClock.Real => _real.Now >= r.WaitEnd - WaitTolerance.Seconds,
        _ => r.Wait is null || r.Wait.IsDone(),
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
