/*
 * Checks easing curves as pure functions of elapsed time, duration and overshoot. One table fixes
 * known values inside the curves, a second test covers the ends of every member of Ease, and the
 * last shows that only the share of the duration elapsed counts and that the overshoot changes the
 * shape.
 */
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

public sealed class EaseFunctionsTests
{
    private const float S = EaseFunctions.DefaultOvershoot;

    /// <summary>
    /// With a duration of 1, t is the share elapsed: InQuad gives 0.5 * 0.5 = 0.25 and OutQuad
    /// mirrors it, 1 - 0.25 = 0.75. Unset must behave as OutQuad. An InOut curve at 0.25 is half
    /// its In curve at 0.5, as in 0.125 / 2 = 0.0625 for cubic. Back curves leave the range 0 to 1
    /// on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996843f)]
    [InlineData(Ease.InElastic, 0.5f, -0.0528837f)]
    [InlineData(Ease.OutElastic, 0.5f, 0.9783663f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0257967f)]
    [InlineData(Ease.InOutElastic, 0.75f, 1.0018578f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Curves_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t, 1f, S, 0f), 5);

    /// <summary>
    /// Lists the enum at run time, so a newly added ease is tested at both ends without changing
    /// this class.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1_whatever_the_duration(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, 2.5f, S, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 2.5f, 2.5f, S, 0f), 6);
        // A zero duration must give the end value at once; dividing 0 by 0 would give NaN.
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 0f, 0f, S, 0f));
    }

    [Fact]
    public void Curves_depend_on_the_share_of_the_duration_elapsed_and_on_the_overshoot()
    {
        // 0.3 of 1 s and 0.6 of 2 s are the same share, 30 %, so the results must agree.
        Assert.Equal(EaseFunctions.Evaluate(Ease.InOutCubic, 0.3f, 1f, S, 0f), EaseFunctions.Evaluate(Ease.InOutCubic, 0.6f, 2f, S, 0f), 6);
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutElastic, 0.3f, 1f, S, 0f), EaseFunctions.Evaluate(Ease.OutElastic, 0.6f, 2f, S, 0f), 5);
        // Without overshoot InBack is a plain cube: 0.5 * 0.5 * 0.5 = 0.125, against about -0.088
        // with the default.
        Assert.Equal(0.125f, EaseFunctions.Evaluate(Ease.InBack, 0.5f, 1f, 0f, 0f), 6);
    }
}
