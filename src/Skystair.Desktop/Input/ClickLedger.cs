namespace Skystair.Desktop.Input;

/// <summary>
/// Matches the presses the X server reported against those the window library saw, and says how many it
/// lost. Our own connection is read after the window library's poll, so it has seen at least as much: a
/// press it counts that the window has not reported is either still held (the window reports it once it
/// sees the state change) or was released unseen, and only the latter is owed as a click.
/// </summary>
public sealed class ClickLedger
{
    private int _owed;

    /// <summary>
    /// One frame: <paramref name="serverPresses"/> counted while the window had the focus and the pointer,
    /// <paramref name="serverDown"/> the button's state after them, <paramref name="windowPressed"/> the
    /// window library's press of this frame and <paramref name="windowDown"/> its current state. Returns the
    /// clicks to queue.
    /// </summary>
    public int Frame(int serverPresses, bool serverDown, bool windowPressed, bool windowDown)
    {
        _owed += serverPresses - (windowPressed ? 1 : 0);
        // A press the window saw and the server's count missed (the pointer came in as it pressed) owes nothing.
        if (_owed < 0) _owed = 0;
        if (_owed == 0 || serverDown || windowDown) return 0;
        var lost = _owed;
        _owed = 0;
        return lost;
    }
}
