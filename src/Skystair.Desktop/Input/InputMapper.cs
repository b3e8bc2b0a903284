using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Hosting;
using Skystair.Engine.Input;

namespace Skystair.Desktop.Input;

/// <summary>
/// Turns the window's input into engine events: a left click (or touch) becomes a click at the canvas point
/// under the pointer, the bound tap key (Space unless the player chose another) and Enter the tap key (Enter
/// also ends typing), typed characters and Backspace text for a text field, the bound back key, Escape and
/// the mouse's back button the back key, Tab and
/// the arrow keys move the keyboard focus between buttons.
/// A gamepad's buttons come in through <see cref="GamepadMapper"/>.
/// F11 and F12 are the host's own (fullscreen, screenshot) and are reported, not queued.
/// Keys come from the window library's queue of presses, so a key pressed and released within one frame
/// still counts; clicks and touch taps the window library lost are restored from <see cref="LostClicks"/>
/// (X11), else from the window library's tap gestures (<see cref="GestureTaps"/>).
/// </summary>
public sealed class InputMapper : IDisposable
{
    private readonly LostClicks? _lostClicks;
    private readonly GamepadMapper? _gamepad;
    private readonly GestureTaps _gestureTaps = new();

    public InputMapper(LostClicks? lostClicks = null, GamepadMapper? gamepad = null)
    {
        _lostClicks = lostClicks;
        _gamepad = gamepad;
    }

    public bool FullscreenPressed { get; private set; }
    public bool ScreenshotPressed { get; private set; }

    /// <summary>Reads this frame's input (polled at the end of the last frame) and queues it.</summary>
    public void Map(GameEngine engine, in Letterbox box)
    {
        var input = engine.Input;
        // The letterbox is in framebuffer pixels; the pointer comes in window units.
        var scale = DisplayScale.Of(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pointer = box.ToCanvas(scale.ToPixels(Raylib.GetMousePosition()));
        input.PointerPosition = pointer;

        // A touch screen reaches the window library as the left mouse button, its taps as tap gestures.
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (pressed) input.Enqueue(new InputEvent(InputEventKind.PointerClick, pointer));
        // Without the X server's raw events, the gesture reader's taps (mouse or touch, taken as they arrive) restore them.
        var lost = _lostClicks?.Frame(pressed, Raylib.IsMouseButtonDown(MouseButton.Left))
            ?? _gestureTaps.Frame(pressed, Raylib.IsGestureDetected(Gesture.Tap) || Raylib.IsGestureDetected(Gesture.DoubleTap));
        for (var i = 0; i < lost; i++) input.Enqueue(new InputEvent(InputEventKind.PointerClick, pointer));

        FullscreenPressed = ScreenshotPressed = false;
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            MapKey(input, key, shift);
        // Typed text for an open text field (a space arrives here as well as a tap, which an open dialog ignores).
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) input.Enqueue(new InputEvent(InputEventKind.Text, pointer, char.ConvertFromUtf32(c)));
        // The key queue holds first presses only; a held Backspace goes on deleting by its repeats.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.Enqueue(new InputEvent(InputEventKind.Backspace));
        if (Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side))
            input.Enqueue(new InputEvent(InputEventKind.Back));
        _gamepad?.Map(input);
    }

    private void MapKey(InputState input, KeyboardKey key, bool shift)
    {
        var name = key.ToString();
        // Waiting for the key to bind: the key's name, except Escape, which still backs out of the wait.
        if (input.CapturingKey && key != KeyboardKey.Escape && KeyBindings.IsBindable(name))
        {
            input.Enqueue(new InputEvent(InputEventKind.KeyName, Text: name));
            return;
        }
        if (input.Keys.Meaning(name) is { } meaning)
        {
            input.Enqueue(new InputEvent(meaning));
            return;
        }
        switch (key)
        {
            case KeyboardKey.Enter or KeyboardKey.KpEnter: input.Enqueue(new InputEvent(InputEventKind.Submit)); break;
            case KeyboardKey.Backspace: input.Enqueue(new InputEvent(InputEventKind.Backspace)); break;
            case KeyboardKey.Tab: input.Enqueue(new InputEvent(shift ? InputEventKind.FocusPrevious : InputEventKind.FocusNext)); break;
            case KeyboardKey.Down or KeyboardKey.Right: input.Enqueue(new InputEvent(InputEventKind.FocusNext)); break;
            case KeyboardKey.Up or KeyboardKey.Left: input.Enqueue(new InputEvent(InputEventKind.FocusPrevious)); break;
            case KeyboardKey.F11: FullscreenPressed = true; break;
            case KeyboardKey.F12: ScreenshotPressed = true; break;
        }
    }

    public void Dispose() => _lostClicks?.Dispose();
}
