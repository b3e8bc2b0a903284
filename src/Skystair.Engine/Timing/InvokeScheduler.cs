/*
 * Queues reflected method calls and object destructions as entries with a due time, and fires the
 * due ones each time RunDue is called. Schedule and ScheduleDestroy only append; Cancel and
 * CancelObject only mark, and RunDue later sweeps the marked entries out. While RunDue walks the
 * main list, new entries go to a second list that is merged afterwards, so a fired call may
 * schedule or cancel without disturbing the walk.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Skystair.Engine.Core;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Timing;

/// <summary>
/// Delayed calls by method name and delayed destructions, on one clock (the engine's game time). Nothing
/// fires while the clock stands still; a delay of 0 or less fires in the next frame. Deactivating an object
/// does not cancel them. A repeating call scheduled again, or cancelled, from inside its own call obeys that.
/// </summary>
public sealed class InvokeScheduler
{
    /// <summary>
    /// Failed lookups are cached as null too, so a missing name is searched once per type but
    /// reported on each attempt.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Clock _clock;
    private readonly IFaultSink _faults;
    private readonly Action<GameObject> _destroy;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _added = new();
    private bool _running;

    /// <param name="clock">The time line delays are counted on.</param>
    /// <param name="faults">Where a failing call and an unknown method are reported.</param>
    /// <param name="destroy">What a delayed destruction does when it is due.</param>
    internal InvokeScheduler(Clock clock, IFaultSink faults, Action<GameObject> destroy)
    {
        _clock = clock;
        _faults = faults;
        _destroy = destroy;
    }

    private sealed class Entry
    {
        public Component? Owner;
        public GameObject? DestroyTarget;
        public string Name = "";
        public MethodInfo? Method;
        public double Due;
        public float Repeat;
        /// <summary>
        /// Clock frame in which the entry was scheduled or last fired; it can fire only in a later
        /// one, so delay 0 set in frame 7 waits for frame 8.
        /// </summary>
        public int Frame;
        public bool Cancelled;
    }

    internal void Schedule(Component owner, string methodName, float delay, float repeat)
    {
        // Type.EmptyTypes selects the parameterless overload; reflection does not return private
        // methods declared on a base class.
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _faults.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }
        Add(new Entry { Owner = owner, Name = methodName, Method = method, Due = _clock.Now + Math.Max(0f, delay), Repeat = repeat, Frame = _clock.Frame });
    }

    internal void ScheduleDestroy(GameObject target, float delay) =>
        Add(new Entry { DestroyTarget = target, Name = "<destroy>", Due = _clock.Now + Math.Max(0f, delay), Repeat = -1f, Frame = _clock.Frame });

    private void Add(Entry e) => (_running ? _added : _entries).Add(e);

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries) if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        foreach (var e in _added) if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal void CancelObject(GameObject o)
    {
        foreach (var e in _entries) if (e.DestroyTarget == o) e.Cancelled = true;
        foreach (var e in _added) if (e.DestroyTarget == o) e.Cancelled = true;
    }

    /// <summary>
    /// A one-shot still counts as scheduled during its own call, because RunDue marks it only after
    /// Fire returns.
    /// </summary>
    internal bool IsScheduled(Component owner, string? name)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        foreach (var e in _added) if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    internal void RunDue()
    {
        if (!_clock.IsStopped && _entries.Count > 0)
        {
            _running = true;
            var now = _clock.Now;
            var frame = _clock.Frame;
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled || e.Frame >= frame || now < e.Due - WaitTolerance.Seconds) continue;
                Fire(e);
                // Cancelled is read again after Fire because the call may have cancelled itself or
                // found its owner destroyed.
                if (e.Repeat > 0f && !e.Cancelled)
                {
                    // Stepping from the old due time, not from now, keeps the rhythm free of
                    // drift. Late repeats catch up one per frame: due 1.0, repeat 0.5, now 2.2
                    // fires once and becomes due at 1.5, so it fires again next frame.
                    e.Due += e.Repeat;
                    e.Frame = frame;
                }
                else e.Cancelled = true;
            }
            _running = false;
            _entries.RemoveAll(static e => e.Cancelled);
        }
        if (_added.Count > 0)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
    }

    private void Fire(Entry e)
    {
        if (e.DestroyTarget is not null)
        {
            _destroy(e.DestroyTarget);
            return;
        }
        var owner = e.Owner!;
        if (owner.IsDestroyed) { e.Cancelled = true; return; }
        try
        {
            // Reflection wraps what the method throws, so the inner exception is reported; a
            // repeating entry stays scheduled after a failure.
            e.Method!.Invoke(owner, null);
        }
        catch (TargetInvocationException tie) when (tie.InnerException is not null)
        {
            _faults.Report(tie.InnerException, $"Invoke {e.Name} of {owner}");
        }
    }
}
