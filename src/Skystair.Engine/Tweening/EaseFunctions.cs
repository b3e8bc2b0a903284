/*
 * Turns elapsed time into eased progress without keeping any state, so equal arguments give equal
 * results. Evaluate settles both ends first, then normalises time to x between 0 and 1 and picks a
 * formula by ease. Elastic and bounce curves go to private helpers; the elastic ones also need the
 * duration, because their period is in seconds, and share one phase-shift calculation.
 */
namespace Skystair.Engine.Tweening;

/// <summary>The ease curves, in the classic time/duration form.</summary>
public static class EaseFunctions
{
    /// <summary>Default overshoot of the Back eases, also the default amplitude of the elastic ones.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Progress (0 at the start, 1 at the end; Back and Elastic leave that range on the way) after
    /// <paramref name="t"/> seconds of <paramref name="duration"/>. Unset and unknown eases are OutQuad.
    /// A period of 0 means 0.3 × duration for the elastic eases.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float duration, float overshootOrAmplitude, float period)
    {
        // Returning exactly 1 here guards the division below and lands curves that only come
        // close: OutExpo nears 1 - 2^-10, about 0.999.
        if (duration <= 0f || t >= duration) return 1f;
        if (t <= 0f) return 0f;
        var x = t / duration;
        // One parameter serves two families: overshoot for Back, amplitude for Elastic. Other
        // curves ignore it.
        var s = overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Linear: return x;
            case Ease.InSine: return 1f - MathF.Cos(x * HalfPi);
            case Ease.OutSine: return MathF.Sin(x * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * x) - 1f);
            case Ease.InQuad: return x * x;
            case Ease.InOutQuad: return x < 0.5f ? 2f * x * x : 1f - 2f * (1f - x) * (1f - x);
            case Ease.InCubic: return x * x * x;
            case Ease.OutCubic: { var u = x - 1f; return u * u * u + 1f; }
            // Each half is scaled to half height, the second around u = 0 at the end: x = 0.75
            // gives u = -0.5 and 0.5 * (-0.125 + 2) = 0.9375.
            case Ease.InOutCubic: { var u = x * 2f; if (u < 1f) return 0.5f * u * u * u; u -= 2f; return 0.5f * (u * u * u + 2f); }
            case Ease.InQuart: return x * x * x * x;
            case Ease.OutQuart: { var u = x - 1f; return -(u * u * u * u - 1f); }
            case Ease.InOutQuart: { var u = x * 2f; if (u < 1f) return 0.5f * u * u * u * u; u -= 2f; return -0.5f * (u * u * u * u - 2f); }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (x - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * x);
            case Ease.InOutExpo:
            {
                var u = x * 2f;
                if (u < 1f) return 0.5f * MathF.Pow(2f, 10f * (u - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
            }
            // Dips below 0 first: with s = 1.70158, x = 0.5 gives about -0.088.
            case Ease.InBack: return x * x * ((s + 1f) * x - s);
            case Ease.OutBack: { var u = x - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                var k = s * 1.525f;
                var u = x * 2f;
                if (u < 1f) return 0.5f * (u * u * ((k + 1f) * u - k));
                u -= 2f;
                return 0.5f * (u * u * ((k + 1f) * u + k) + 2f);
            }
            case Ease.InElastic: return InElastic(x, duration, s, period);
            case Ease.OutElastic: return OutElastic(x, duration, s, period);
            case Ease.InOutElastic: return InOutElastic(x, duration, s, period);
            // Bounce-in is bounce-out mirrored in time and value.
            case Ease.InBounce: return 1f - OutBounce(1f - x);
            case Ease.OutBounce: return OutBounce(x);
            case Ease.InOutBounce: return x < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * x)) : 0.5f * OutBounce(2f * x - 1f) + 0.5f;
            // OutQuad, Unset and undefined values end here; x = 0.5 gives 0.75.
            default: return x * (2f - x);
        }
    }

    /// <summary>Phase shift of the elastic sine; an amplitude below 1 is raised to 1.</summary>
    private static float ElasticShift(ref float amplitude, float period)
    {
        // Asin(1 / amplitude) is NaN below 1. The amplitude is passed by ref so that the caller's
        // wave uses the raised value that matches this shift.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }
        // With this shift, amplitude times the sine is -1 at time zero, which makes OutElastic
        // start at 0 and InElastic end at 1.
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    private static float InElastic(float x, float duration, float amplitude, float period)
    {
        if (period == 0f) period = duration * 0.3f;
        var shift = ElasticShift(ref amplitude, period);
        var u = x - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u * duration - shift) * TwoPi / period));
    }

    private static float OutElastic(float x, float duration, float amplitude, float period)
    {
        if (period == 0f) period = duration * 0.3f;
        var shift = ElasticShift(ref amplitude, period);
        return amplitude * MathF.Pow(2f, -10f * x) * MathF.Sin((x * duration - shift) * TwoPi / period) + 1f;
    }

    private static float InOutElastic(float x, float duration, float amplitude, float period)
    {
        // A period of 0 becomes 0.45 × duration here, so 0.9 seconds for a duration of 2.
        if (period == 0f) period = duration * (0.3f * 1.5f);
        var shift = ElasticShift(ref amplitude, period);
        // u runs from -1 to 1; both branches give 0.5 at u = 0, so the halves join without a jump.
        var u = x * 2f - 1f;
        var wave = MathF.Sin((u * duration - shift) * TwoPi / period);
        if (u < 0f) return -0.5f * (amplitude * MathF.Pow(2f, 10f * u) * wave);
        return amplitude * MathF.Pow(2f, -10f * u) * wave * 0.5f + 1f;
    }

    private static float OutBounce(float x)
    {
        const float k = 7.5625f;
        // Four parabolas of equal steepness; k is 2.75 squared, so the first reaches 1 at x =
        // 1/2.75. Later ones shift x to their own lowest point and add its height: x = 0.5 becomes
        // about -0.045 and gives 0.7656.
        if (x < 1f / 2.75f) return k * x * x;
        if (x < 2f / 2.75f) { x -= 1.5f / 2.75f; return k * x * x + 0.75f; }
        if (x < 2.5f / 2.75f) { x -= 2.25f / 2.75f; return k * x * x + 0.9375f; }
        x -= 2.625f / 2.75f;
        return k * x * x + 0.984375f;
    }
}
