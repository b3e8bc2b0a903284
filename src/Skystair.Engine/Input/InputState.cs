using System.Collections.Concurrent;
using System.Numerics;

namespace Skystair.Engine.Input;

public enum InputEventKind
{
    /// <summary>The tap key: a tap on the play area.</summary>
    Tap,
    /// <summary>The back key.</summary>
    Back,
    /// <summary>A click of the pointer at a point of the UI canvas.</summary>
    PointerClick,
    /// <summary>Keyboard focus to the next button of the frontmost screen (Tab, Down, Right).</summary>
    FocusNext,
    /// <summary>Keyboard focus to the previous button (Shift+Tab, Up, Left).</summary>
    FocusPrevious,
    /// <summary>Typed characters (<see cref="InputEvent.Text"/>), for a text field.</summary>
    Text,
    /// <summary>The key that deletes the character before the caret.</summary>
    Backspace,
    /// <summary>Enter: the tap key, and for a text field the end of typing.</summary>
    Submit,
    /// <summary>A key pressed while <see cref="InputState.CapturingKey"/> is on; its name in <see cref="InputEvent.Text"/>.</summary>
    KeyName,
}

/// <summary>One input event; <see cref="Position"/> is in canvas units (origin top left, y down).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, string? Text = null);

/// <summary>
/// Input of the current frame. Hosts and scripts queue events; each frame takes at most one, so every
/// event gets a frame of its own and scripted runs replay exactly.
/// </summary>
public sealed class InputState
{
    private readonly ConcurrentQueue<InputEvent> _queue = new();

    public bool TapDown { get; private set; }
    public bool BackDown { get; private set; }
    public bool ClickDown { get; private set; }

    /// <summary>+1 or -1 when the keyboard moves the focus this frame, else 0.</summary>
    public int FocusMove { get; private set; }
    public Vector2 ClickPosition { get; private set; }

    /// <summary>Characters typed this frame, else empty.</summary>
    public string TextTyped { get; private set; } = "";

    public bool BackspaceDown { get; private set; }

    /// <summary>Enter went down this frame (it also counts as the tap key).</summary>
    public bool SubmitDown { get; private set; }

    /// <summary>Where the pointer is now, in canvas units (for hover effects).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The name of the gamepad the host reads, or null while none is connected.</summary>
    public string? GamepadName { get; set; }

    /// <summary>The tap and back keys the host maps keyboard presses by.</summary>
    public KeyBindings Keys { get; } = new();

    /// <summary>
    /// On while a screen waits for the key to bind: the host then sends the next key press as
    /// <see cref="InputEventKind.KeyName"/> instead of its meaning (Escape still comes as the back key).
    /// </summary>
    public bool CapturingKey { get; set; }

    /// <summary>The name of the key pressed this frame while capturing, else null.</summary>
    public string? KeyNamed { get; private set; }

    public int QueuedCount => _queue.Count;

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    /// <summary>Takes this frame's back key for the caller: later readers see none (a full-screen video has it).</summary>
    public bool ConsumeBack()
    {
        var down = BackDown;
        BackDown = false;
        return down;
    }

    internal void BeginFrame()
    {
        TapDown = BackDown = ClickDown = BackspaceDown = SubmitDown = false;
        FocusMove = 0;
        TextTyped = "";
        KeyNamed = null;
        if (!_queue.TryDequeue(out var e)) return;
        switch (e.Kind)
        {
            case InputEventKind.Tap: TapDown = true; break;
            case InputEventKind.Submit: TapDown = SubmitDown = true; break;
            case InputEventKind.Text: TextTyped = e.Text ?? ""; break;
            case InputEventKind.Backspace: BackspaceDown = true; break;
            case InputEventKind.Back: BackDown = true; break;
            case InputEventKind.KeyName: KeyNamed = e.Text; break;
            case InputEventKind.FocusNext: FocusMove = 1; break;
            case InputEventKind.FocusPrevious: FocusMove = -1; break;
            case InputEventKind.PointerClick:
                ClickDown = true;
                ClickPosition = e.Position;
                break;
        }
    }
}
