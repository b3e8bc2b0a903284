using Raylib_cs;
using Skystair.Engine.Core;
using Skystair.Engine.Input;

namespace Skystair.Desktop.Input;

/// <summary>
/// The first gamepad Raylib sees, as the engine's input meanings: A or Start the tap key, B the back key,
/// the d-pad and the left stick move the focus (down and right to the next button, up and left to the
/// previous). Looked for every frame, so a pad plugged in or pulled out while the game runs is taken up
/// or let go; each change is logged once.
/// </summary>
public sealed class GamepadMapper(ILog log)
{
    private const int Slots = 4;

    private readonly StickSteps _stick = new();
    private int _pad = -1;

    public void Map(InputState input)
    {
        Find(input);
        if (_pad < 0) return;
        if (Pressed(GamepadButton.RightFaceDown) || Pressed(GamepadButton.MiddleRight)) input.Enqueue(new InputEvent(InputEventKind.Tap));
        if (Pressed(GamepadButton.RightFaceRight)) input.Enqueue(new InputEvent(InputEventKind.Back));
        if (Pressed(GamepadButton.LeftFaceDown) || Pressed(GamepadButton.LeftFaceRight)) input.Enqueue(new InputEvent(InputEventKind.FocusNext));
        if (Pressed(GamepadButton.LeftFaceUp) || Pressed(GamepadButton.LeftFaceLeft)) input.Enqueue(new InputEvent(InputEventKind.FocusPrevious));
        var step = _stick.Frame(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
        if (step != 0) input.Enqueue(new InputEvent(step > 0 ? InputEventKind.FocusNext : InputEventKind.FocusPrevious));
    }

    private bool Pressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(_pad, button);

    /// <summary>Keeps the pad in use while it stays; else takes the first one available, if any.</summary>
    private void Find(InputState input)
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return;
        if (_pad >= 0)
        {
            log.Info($"Gamepad disconnected: {input.GamepadName}");
            _pad = -1;
            input.GamepadName = null;
            _stick.Reset();
        }
        for (var i = 0; i < Slots; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            _pad = i;
            input.GamepadName = Raylib.GetGamepadName_(i);
            log.Info($"Gamepad connected: {input.GamepadName}");
            return;
        }
    }
}
