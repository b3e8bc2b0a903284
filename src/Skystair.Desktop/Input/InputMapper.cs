using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Hosting;
using Skystair.Engine.Input;

namespace Skystair.Desktop.Input;

/// <summary>
/// Turns the window's input into engine events: a left click (or touch) becomes a click at the canvas point
/// under the pointer, Space and Enter the tap key (Enter also ends typing), typed characters and Backspace
/// text for a text field, Escape and the mouse's back button the back key, Tab and
/// the arrow keys move the keyboard focus between buttons.
/// F11 and F12 are the host's own (fullscreen, screenshot) and are reported, not queued.
/// </summary>
public sealed class InputMapper
{
    public bool FullscreenPressed { get; private set; }
    public bool ScreenshotPressed { get; private set; }

    /// <summary>Reads this frame's input (polled at the end of the last frame) and queues it.</summary>
    public void Map(GameEngine engine, in Letterbox box)
    {
        var input = engine.Input;
        var pointer = box.ToCanvas(Raylib.GetMousePosition());
        input.PointerPosition = pointer;

        // A touch screen reaches GLFW as the left mouse button.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            input.Enqueue(new InputEvent(InputEventKind.PointerClick, pointer));

        if (Raylib.IsKeyPressed(KeyboardKey.Space))
            input.Enqueue(new InputEvent(InputEventKind.Tap));
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            input.Enqueue(new InputEvent(InputEventKind.Submit));
        // Typed text for an open text field (a space arrives here as well as a tap, which an open dialog ignores).
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) input.Enqueue(new InputEvent(InputEventKind.Text, pointer, char.ConvertFromUtf32(c)));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.Enqueue(new InputEvent(InputEventKind.Backspace));
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side))
            input.Enqueue(new InputEvent(InputEventKind.Back));

        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
            input.Enqueue(new InputEvent(shift ? InputEventKind.FocusPrevious : InputEventKind.FocusNext));
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.Right))
            input.Enqueue(new InputEvent(InputEventKind.FocusNext));
        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.Left))
            input.Enqueue(new InputEvent(InputEventKind.FocusPrevious));

        FullscreenPressed = Raylib.IsKeyPressed(KeyboardKey.F11);
        ScreenshotPressed = Raylib.IsKeyPressed(KeyboardKey.F12);
    }
}
