/*
 * Checks how one call to Advance feeds two clocks: real time takes the limited frame length, game
 * time takes the same length times the scale. The tests drive EngineTime by hand, so no engine or
 * waiting is involved.
 */
using Skystair.Engine.Timing;

namespace Skystair.Engine.Tests.Timing;

public sealed class ClockTests
{
    /// <summary>
    /// A frame of 1 s is cut to a third of a second and a negative one to 0, but the frame is still
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0.016f, 0.016f)]
    [InlineData(1.0f, 1f, 0.33333334f, 0.33333334f)]
    [InlineData(0.1f, 0f, 0.1f, 0f)]
    [InlineData(0.1f, 0.5f, 0.1f, 0.05f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void Time_clamps_the_real_delta_and_scales_game_time(float real, float scale, float unscaled, float delta)
    {
        var time = new EngineTime { TimeScale = scale };
        time.Advance(real);
        Assert.Equal(unscaled, time.UnscaledDeltaTime, 5);
        Assert.Equal(delta, time.DeltaTime, 5);
        Assert.Equal(1, time.FrameCount);
        Assert.Equal((unscaled, delta), (time.Real.Delta, time.Game.Delta));
    }

    [Fact]
    public void The_game_clock_runs_at_the_time_scale_and_the_real_clock_ignores_it()
    {
        var time = new EngineTime();
        time.Advance(0.25f);
        time.TimeScale = 0f;
        Assert.True(time.Game.IsStopped);
        Assert.False(time.Real.IsStopped);
        time.Advance(0.25f);
        time.TimeScale = 2f;
        time.Advance(0.25f);
        // Game time is 0.25 * 1 + 0.25 * 0 + 0.25 * 2 = 0.75, and real time 3 * 0.25 gives the
        // same; frames count on both clocks even while one is stopped.
        Assert.Equal(0.75, time.Game.Now, 6);
        Assert.Equal(0.75, time.Real.Now, 6);
        Assert.Equal((3, 3), (time.Game.Frame, time.Real.Frame));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_rate_must_be_finite_and_not_negative(float rate)
    {
        var time = new EngineTime();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = rate);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.Game.Rate = rate);
        // A rejected rate must leave the earlier one in force.
        Assert.Equal(1f, time.TimeScale);
    }
}
