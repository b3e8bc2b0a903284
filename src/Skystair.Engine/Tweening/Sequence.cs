using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Append places at the current end, Join at the start
/// of the last placed tween, Insert at a given time; intervals add time and callbacks add none. Placed tweens
/// belong to the sequence: it drives them and the manager no longer does. The sequence's own delay comes again
/// at the start of every loop, and its completion fires after those of the tweens it holds.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private double _contentDuration;
    private double _lastInsert;
    private int _loop;
    private double _loopPosition;

    internal Sequence(TweenManager manager, GameObject? target) : base(manager, target, Ease.Linear) { }

    public override float Elapsed => (float)(_loop * _contentDuration + Math.Clamp(_loopPosition - Delay, 0d, _contentDuration));

    public override float Duration(bool includeLoops = true) =>
        !includeLoops ? (float)_contentDuration : Loops < 0 ? float.PositiveInfinity : (float)(_contentDuration * Loops);

    internal override double SpanInSequence => (Delay + _contentDuration) * Math.Max(1, Loops);

    private double LoopLength => Delay + _contentDuration;

    /// <summary>Places the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var at = _contentDuration;
        Place(at, tween);
        _lastInsert = at;
        return this;
    }

    /// <summary>Places the tween at the start of the last placed tween, so both play together.</summary>
    public Sequence Join(Tween tween)
    {
        Place(_lastInsert, tween);
        return this;
    }

    /// <summary>Places the tween at <paramref name="atPosition"/> seconds from the start of the content.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        var at = Math.Max(0d, atPosition);
        Place(at, tween);
        _lastInsert = at;
        return this;
    }

    /// <summary>Runs the callback when the playhead reaches the current end; adds no time.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)_contentDuration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfLocked("The content of a sequence");
        var at = Math.Max(0d, atPosition);
        AddSorted(new SequenceItem(at, null, callback));
        _contentDuration = Math.Max(_contentDuration, at);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        ThrowIfLocked("The content of a sequence");
        _contentDuration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything placed so far.</summary>
    public Sequence PrependInterval(float interval)
    {
        ThrowIfLocked("The content of a sequence");
        var d = Math.Max(0f, interval);
        for (var i = 0; i < _items.Count; i++) _items[i].Start += d;
        _contentDuration += d;
        _lastInsert += d;
        return this;
    }

    private void Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfLocked("The content of a sequence");
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot hold itself.");
        if (tween.Owner is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.Ticked || !tween.IsActive()) throw new InvalidOperationException("Only a tween that has not started playing can be placed in a sequence.");
        if (tween.Loops < 0)
        {
            Manager.Faults.Warning("Endless loops inside a sequence play once.");
            tween.Loops = 1;
        }
        tween.Owner = this;
        var item = new SequenceItem(at, tween, null);
        AddSorted(item);
        _contentDuration = Math.Max(_contentDuration, at + item.Span);
    }

    /// <summary>Keeps the items in time order; items at the same time stay in the order they were added.</summary>
    private void AddSorted(SequenceItem item)
    {
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
    }

    internal override void GoTo(double local)
    {
        Ticked = true;
        var loopLength = LoopLength;
        var end = Loops >= 0 && local >= loopLength * Loops;
        if (!Started)
        {
            Started = true;
            BeginLoop(0);
        }
        if (loopLength <= 0d)
        {
            // Nothing to wait for: everything happens on this tick.
            if (_loop > 0) BeginLoop(_loop);
            RunSegment(0, 0d, 0d);
            _loop++;
            Local = 0d;
            AfterStep(Loops >= 0);
            return;
        }
        int loop;
        double position;
        if (end)
        {
            loop = Loops - 1;
            position = loopLength;
            local = loopLength * Loops;
        }
        else
        {
            loop = (int)Math.Floor(local / loopLength);
            position = local - loop * loopLength;
        }
        if (local >= Local)
        {
            while (_loop < loop)
            {
                RunSegment(_loop, _loopPosition, loopLength);
                _loop++;
                _loopPosition = 0d;
                BeginLoop(_loop);
            }
        }
        else
        {
            while (_loop > loop)
            {
                RunSegment(_loop, _loopPosition, 0d);
                _loop--;
                _loopPosition = loopLength;
            }
        }
        RunSegment(_loop, _loopPosition, position);
        _loopPosition = position;
        Local = local;
        AfterStep(end);
    }

    internal override void GoToEnd()
    {
        if (Loops >= 0)
        {
            GoTo(LoopLength * Loops);
            return;
        }
        // Endless: finish the loop under way, then complete on request.
        if (!Started) GoTo(0d);
        RunSegment(_loop, _loopPosition, LoopLength);
        _loopPosition = LoopLength;
        UpdateAction?.Invoke();
        if (Completed) return;
        Completed = true;
        CompleteAction?.Invoke();
    }

    internal override void Rewind()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (t is not null && t.Ticked && !t.Killed) t.Rewind();
            _items[i].Fired = false;
        }
        _loop = 0;
        _loopPosition = 0d;
        Local = 0d;
        Completed = false;
    }

    /// <summary>The sequence is done: what it holds is done with it.</summary>
    internal void FinishContent()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Tween is not { } t || t.Killed) continue;
            t.Killed = true;
            if (t is Sequence s) s.FinishContent();
        }
    }

    /// <summary>
    /// Starts loop number <paramref name="loop"/>: callbacks may fire again and, unless the sequence yoyos, the
    /// tweens go back to their start. A yoyo turns round on the spot, so callbacks right there do not fire twice.
    /// </summary>
    private void BeginLoop(int loop)
    {
        var yoyo = LoopKind == LoopType.Yoyo;
        var turnAt = (loop & 1) == 1 ? _contentDuration : 0d;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            item.Fired = yoyo && loop > 0 && item.Start == turnAt;
            if (!yoyo && loop > 0 && item.Tween is { Ticked: true, Killed: false } t) t.Rewind();
        }
    }

    /// <summary>Moves the playhead within loop <paramref name="loop"/> (positions include the delay).</summary>
    private void RunSegment(int loop, double from, double to)
    {
        var fromX = from - Delay;
        var toX = to - Delay;
        if (fromX < 0d && toX < 0d) return;
        var content = _contentDuration;
        fromX = Math.Clamp(fromX, 0d, content);
        toX = Math.Clamp(toX, 0d, content);
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1)
        {
            fromX = content - fromX;
            toX = content - toX;
        }
        if (EaseType != Ease.Linear && content > 0d)
        {
            fromX = content * EaseFunctions.Evaluate(EaseType, (float)fromX, (float)content, Overshoot, Period);
            toX = content * EaseFunctions.Evaluate(EaseType, (float)toX, (float)content, Overshoot, Period);
        }
        RunContent(fromX, toX);
    }

    /// <summary>Brings every item to the content position <paramref name="toX"/>, in time order (reverse order going back).</summary>
    private void RunContent(double fromX, double toX)
    {
        var forward = toX >= fromX;
        var count = _items.Count;
        for (var k = 0; k < count; k++)
        {
            var item = _items[forward ? k : count - 1 - k];
            if (item.Callback is not null)
            {
                if (!item.Fired && (forward ? toX >= item.Start : toX <= item.Start))
                {
                    item.Fired = true;
                    item.Callback();
                }
                continue;
            }
            var tween = item.Tween!;
            if (tween.Killed) continue;
            if (tween.Target is not null && tween.Target.IsDestroyed)
            {
                tween.Killed = true;
                continue;
            }
            var local = toX - item.Start;
            if (local < 0d || (!forward && local <= 0d))
            {
                // Not reached (yet, or any more): only a tween that was reached goes back to its start.
                if (tween.Ticked && (tween.Local > 0d || tween.Completed)) tween.Rewind();
                continue;
            }
            if (local > item.Span) local = item.Span;
            if (tween.Ticked && local == tween.Local && (tween.Completed || local < item.Span)) continue;
            tween.GoTo(local);
        }
    }
}
