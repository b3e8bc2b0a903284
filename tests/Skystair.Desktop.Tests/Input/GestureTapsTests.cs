using Skystair.Desktop.Input;

namespace Skystair.Desktop.Tests.Input;

public sealed class GestureTapsTests
{
    /// <summary>Frames as (window pressed, tap gesture) and the clicks owed after each.</summary>
    [Theory]
    [InlineData("no tap", "1")] // pressed and released within one frame (a touch tap, a touchpad tap)
    [InlineData("yes -; no -; no tap", "0 0 0")] // a held click: its tap at the release is the press already queued
    [InlineData("yes tap", "0")] // press seen and tap in one frame
    [InlineData("yes -; no tap; no tap", "0 0 1")] // a slow click, then a quick one
    [InlineData("yes -; no -; yes -; no tap", "0 0 0 0")] // a long press (no tap), then a click: nothing twice
    [InlineData("no -; no -", "0 0")]
    public void Owes_the_taps_the_button_state_missed(string frames, string owed)
    {
        var taps = new GestureTaps();
        var results = frames.Split(';', StringSplitOptions.TrimEntries).Select(frame =>
        {
            var f = frame.Split(' ');
            return taps.Frame(f[0] == "yes", f[1] == "tap");
        });
        Assert.Equal(owed, string.Join(' ', results));
    }
}
