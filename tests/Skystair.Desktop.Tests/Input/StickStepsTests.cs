using Skystair.Desktop.Input;

namespace Skystair.Desktop.Tests.Input;

public sealed class StickStepsTests
{
    /// <summary>Stick positions frame by frame ("x,y") and the focus steps they give.</summary>
    [Theory]
    [InlineData("0,0 0,0.9 0,1 0,0.9", "0 1 0 0")] // pushed down and held: one step
    [InlineData("0,-0.9 0,0 0,-0.9", "-1 0 -1")] // up, back to the centre, up again: two steps
    [InlineData("0.9,0 0.5,0 0.9,0", "1 0 0")] // eased off but not near the centre: no second step
    [InlineData("-0.7,0.2 0,0 0.3,0.7", "-1 0 1")] // the stronger axis decides: left, then down
    [InlineData("0.5,0.5 0.59,0", "0 0")] // short of the push threshold
    public void A_push_past_the_threshold_is_one_step_until_the_stick_comes_back(string positions, string steps)
    {
        var stick = new StickSteps();
        var got = positions.Split(' ').Select(p =>
        {
            var xy = p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return stick.Frame(xy[0], xy[1]);
        });
        Assert.Equal(steps, string.Join(' ', got));
    }
}
