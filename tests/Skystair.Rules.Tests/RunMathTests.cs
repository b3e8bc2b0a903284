namespace Skystair.Rules.Tests;

public sealed class RunMathTests
{
    [Fact]
    public void The_sine_agrees_with_the_platforms_in_single_precision()
    {
        // The phases a run meets: float sums of a start and time, over an hour of sliding.
        var random = new Random(1);
        var differ = 0;
        for (var i = 0; i < 300_000; i++)
        {
            var x = (double)(float)(random.NextDouble() * 9000.0 - 10.0);
            if (RunMath.Sin(x) != (float)Math.Sin(x)) differ++;
        }
        // The platform's sine may differ in its last double bit; after rounding to float that shows at most
        // once in millions.
        Assert.True(differ <= 1, $"{differ} of 300000 differ");
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(Math.PI / 2, 1f)]
    [InlineData(-Math.PI / 2, -1f)]
    [InlineData(4.71, -0.9999971f)]
    [InlineData(double.NaN, 0f)]
    [InlineData(double.PositiveInfinity, 0f)]
    [InlineData(1e7, 0f)]
    public void Special_arguments(double x, float expected) => Assert.Equal(expected, RunMath.Sin(x), 6);

    [Fact]
    public void Near_multiples_of_pi_the_reduction_keeps_its_bits()
    {
        for (var k = 1; k < 2000; k++)
        {
            var x = (double)(float)(k * Math.PI);
            Assert.Equal((float)Math.Sin(x), RunMath.Sin(x));
        }
    }
}
