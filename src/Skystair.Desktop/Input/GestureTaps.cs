namespace Skystair.Desktop.Input;

/// <summary>
/// Taps the window library's gesture reader saw that its per-frame button state missed: the gesture reader
/// takes each press and release (mouse or touch) as it arrives, so a tap whose press and release fell in one
/// frame is a tap there and nothing in the button's state. Each tap settles one press the window saw; a tap
/// with no such press is a lost one, owed as a click. Used where the X server's raw events are not read.
/// </summary>
public sealed class GestureTaps
{
    private int _seenPresses;

    /// <summary>One frame: the window's press of this frame and whether a tap gesture ended in it. Returns the clicks to queue.</summary>
    public int Frame(bool windowPressed, bool tapGesture)
    {
        if (windowPressed) _seenPresses++;
        if (!tapGesture) return 0;
        if (_seenPresses > 0)
        {
            // The tap of a press already queued; a press the gesture reader did not take as a tap (held long,
            // dragged) never ends in one, so no more than the last press is kept waiting.
            _seenPresses = 0;
            return 0;
        }
        return 1;
    }
}
