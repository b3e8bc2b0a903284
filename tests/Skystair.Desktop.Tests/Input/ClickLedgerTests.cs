using Skystair.Desktop.Input;

namespace Skystair.Desktop.Tests.Input;

public sealed class ClickLedgerTests
{
    /// <summary>
    /// Frames as (server presses, server down, window pressed, window down) and the clicks owed after each.
    /// </summary>
    [Theory]
    // Pressed and released within one frame: the window saw nothing, one click owed at once.
    [InlineData("1 up no up", "1")]
    // Two taps in one frame: two clicks.
    [InlineData("2 up no up", "2")]
    // A held click the window saw in the same frame: nothing owed, then or at the release.
    [InlineData("1 down yes down; 0 down no down; 0 up no up", "0 0 0")]
    // The server's press read a frame before the window's: still held, so wait; the window then reports it.
    [InlineData("1 down no up; 0 down yes down; 0 up no up", "0 0 0")]
    // Released before the window's poll that reported the press: the window's press settles it.
    [InlineData("1 down no up; 0 up yes up", "0 0")]
    // Held across a frame but the press and release reached the window in one poll: owed at the release.
    [InlineData("1 down no up; 0 up no up", "0 1")]
    // A press the window saw that the server's count missed (the pointer came in pressing) owes nothing later.
    [InlineData("0 up yes up; 1 up no up", "0 1")]
    public void Owes_the_clicks_the_window_lost(string frames, string owed)
    {
        var ledger = new ClickLedger();
        var results = frames.Split(';', StringSplitOptions.TrimEntries).Select(frame =>
        {
            var f = frame.Split(' ');
            return ledger.Frame(int.Parse(f[0]), f[1] == "down", f[2] == "yes", f[3] == "down");
        });
        Assert.Equal(owed, string.Join(' ', results));
    }
}
