using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>
/// A punch: the value swings around the one read at start and settles back on it exactly. The duration is cut
/// into N = max(2, (int)(vibrato × duration)) segments whose lengths grow as 1, 2, …, N; segment i heads for the
/// offset +p (first), −p(1 − i/N)e (odd i), +p(1 − i/N) (even i) or 0 (last), each eased with the tween's ease.
/// </summary>
internal sealed class PunchTweener : Vector3Tweener
{
    private readonly Vector3[] _offsets;
    private readonly float[] _segmentEnds;

    public PunchTweener(TweenManager manager, GameObject? target, Func<Vector3> getter, Action<Vector3> setter,
        Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, target, getter, setter, Vector3.Zero, duration)
    {
        var d = LoopDuration;
        var n = Math.Max(2, (int)(vibrato * d));
        var e = Math.Clamp(elasticity, 0f, 1f);
        _offsets = new Vector3[n];
        _segmentEnds = new float[n];
        var total = n * (n + 1) / 2f;
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var decay = 1f - i / (float)n;
            _offsets[i] = i == n - 1 ? Vector3.Zero
                : i == 0 ? punch
                : (i & 1) == 1 ? -punch * (decay * e)
                : punch * decay;
            sum += d * (i + 1) / total;
            _segmentEnds[i] = sum;
        }
        _segmentEnds[n - 1] = d;
    }

    /// <summary>Offsets and segment end times, for checks.</summary>
    internal ReadOnlySpan<Vector3> Offsets => _offsets;
    internal ReadOnlySpan<float> SegmentEnds => _segmentEnds;

    private protected override void Startup()
    {
        base.Startup();
        EndValue = StartValue;
        Change = Vector3.Zero;
    }

    private protected override void RenderLoop(int loop, float within)
    {
        var d = LoopDuration;
        var t = LoopKind == LoopType.Yoyo && (loop & 1) == 1 ? d - within : within;
        if (d <= 0f || t >= d)
        {
            SetValue(StartValue);
            return;
        }
        var i = 0;
        while (i < _segmentEnds.Length - 1 && t >= _segmentEnds[i]) i++;
        var segmentStart = i == 0 ? 0f : _segmentEnds[i - 1];
        var from = i == 0 ? Vector3.Zero : _offsets[i - 1];
        var eased = EaseFunctions.Evaluate(EaseType, t - segmentStart, _segmentEnds[i] - segmentStart, Overshoot, Period);
        SetValue(StartValue + from + (_offsets[i] - from) * eased);
    }
}
