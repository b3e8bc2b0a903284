namespace Skystair.Engine.UI;

/// <summary>A push button: a click calls the handlers of <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>
    /// Real seconds a default button must have been on screen before the tap key presses it (again), so a
    /// key held or hammered through a miss cannot skip a panel the player has not yet seen.
    /// </summary>
    public const float DefaultReadyDelay = 1f;

    private float _armedAt = float.NegativeInfinity;
    private float _shownAt = float.NegativeInfinity;

    /// <summary>
    /// Real seconds after the button appears during which a pointer click on it is ignored: the click was
    /// meant for what stood there a moment before (a tap on the tower as a miss opens an offer under it).
    /// 0, the default, takes every click.
    /// </summary>
    public float ClickGuard { get; set; }

    /// <summary>True while the button has only just appeared and <see cref="ClickGuard"/> still holds clicks off.</summary>
    public bool IsClickGuarded => ClickGuard > 0f && Time.RealTime - _shownAt < ClickGuard;

    public UiEvent OnClick { get; } = new();

    /// <summary>Pressed by the tap key when it is the frontmost default button and nothing covers it.</summary>
    public bool IsDefault { get; set; }

    /// <summary>True once the button has been on screen long enough for the tap key to press it.</summary>
    public bool IsDefaultReady => Time.RealTime - _armedAt >= DefaultReadyDelay;

    public override IReadOnlyList<string> HandlerNames => OnClick.HandlerNames;

    protected internal override void OnEnable()
    {
        Rearm();
        _shownAt = Time.RealTime;
    }

    /// <summary>Starts the wait again: after each appearance and after each press by the tap key.</summary>
    public void Rearm() => _armedAt = Time.RealTime;

    public override bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}
