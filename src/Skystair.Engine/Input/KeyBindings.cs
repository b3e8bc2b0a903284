namespace Skystair.Engine.Input;

/// <summary>
/// Which keyboard keys are the tap key and the back key, by the key's name (the host's key names:
/// "Space", "Escape", "A", "F5"). Escape is always a back key as well, so a player who binds the back
/// key elsewhere and forgets it still has a way out; Enter always confirms.
/// </summary>
public sealed class KeyBindings
{
    public const string DefaultTap = "Space";
    public const string DefaultBack = "Escape";
    public const string AlwaysBack = "Escape";

    /// <summary>Keys with a job of their own (confirm, focus, typing, the host's fullscreen and screenshot): never bound.</summary>
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal)
    {
        "Enter", "KpEnter", "Tab", "Up", "Down", "Left", "Right", "Backspace", "F11", "F12",
        "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "LeftSuper", "RightSuper",
    };

    public string Tap { get; private set; } = DefaultTap;
    public string Back { get; private set; } = DefaultBack;

    /// <summary>Raised after a binding changed (the host keeps them).</summary>
    public event Action? Changed;

    /// <summary>True when <paramref name="key"/> may carry a binding at all.</summary>
    public static bool IsBindable(string? key) => !string.IsNullOrWhiteSpace(key) && key.Length <= 32 && key != "Null" && !Reserved.Contains(key);

    /// <summary>
    /// Makes <paramref name="key"/> the tap key. Refused (false, nothing changes) for a reserved key, for
    /// Escape, and for the key that is the back key: one key never means both.
    /// </summary>
    public bool TrySetTap(string key)
    {
        if (!IsBindable(key) || key == AlwaysBack || key == Back) return false;
        return Set(key, Back);
    }

    /// <summary>Makes <paramref name="key"/> the back key; refused for a reserved key and for the tap key.</summary>
    public bool TrySetBack(string key)
    {
        if (!IsBindable(key) || key == Tap) return false;
        return Set(Tap, key);
    }

    /// <summary>Both keys back to Space and Escape.</summary>
    public void Reset() => Set(DefaultTap, DefaultBack);

    /// <summary>
    /// Takes kept bindings as a pair; a pair that breaks the rules (one key for both, a reserved key) is
    /// refused whole and the current keys stay.
    /// </summary>
    public bool TryLoad(string tap, string back)
    {
        if (!IsBindable(tap) || !IsBindable(back) || tap == back || tap == AlwaysBack) return false;
        Tap = tap;
        Back = back;
        return true;
    }

    /// <summary>What a press of <paramref name="key"/> means, or null when it is not one of the two.</summary>
    public InputEventKind? Meaning(string key)
    {
        if (key == Tap) return InputEventKind.Tap;
        if (key == Back || key == AlwaysBack) return InputEventKind.Back;
        return null;
    }

    private bool Set(string tap, string back)
    {
        if (tap == Tap && back == Back) return true;
        Tap = tap;
        Back = back;
        Changed?.Invoke();
        return true;
    }
}
