namespace Skystair.Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween, or a callback of no length.</summary>
internal sealed class SequenceItem(double start, Tween? tween, Action? callback)
{
    public double Start = start;
    public readonly Tween? Tween = tween;
    public readonly Action? Callback = callback;

    /// <summary>The nested tween's span (delay and loops), fixed when it was placed.</summary>
    public double Span = tween?.SpanInSequence ?? 0d;

    /// <summary>The callback already ran in the current loop of the sequence.</summary>
    public bool Fired;
}
