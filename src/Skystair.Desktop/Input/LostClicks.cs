using Raylib_cs;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Input;

/// <summary>
/// Left clicks the window library lost, found from the X server's raw button events: counted only while the
/// game's window has the focus and the pointer is over it, and owed once released unseen. Off (nothing
/// restored, the window library's clicks only) where there is no X11 display or no XInput 2.
/// </summary>
public sealed class LostClicks : IDisposable
{
    private readonly XRawButtons _buttons;
    private readonly ClickLedger _ledger = new();

    private LostClicks(XRawButtons buttons)
    {
        _buttons = buttons;
    }

    /// <summary>The restorer for this display, or null; logs one line saying which.</summary>
    public static LostClicks? Open(ILog log)
    {
        var buttons = XRawButtons.Open(out var why);
        log.Info(buttons is null ? $"Quick clicks: off ({why})" : $"Quick clicks: on ({why})");
        return buttons is null ? null : new LostClicks(buttons);
    }

    /// <summary>The clicks to add to this frame's, given the window library's press and state.</summary>
    public int Frame(bool windowPressed, bool windowDown)
    {
        _buttons.Poll();
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        return _ledger.Frame(ours ? _buttons.Presses : 0, _buttons.Down, windowPressed, windowDown);
    }

    public void Dispose() => _buttons.Dispose();
}
