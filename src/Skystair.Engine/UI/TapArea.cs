using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>
/// The tap control of the play area: a click target covering its rect (usually the whole canvas, at the
/// back, so anything in front of it wins) whose <see cref="OnTap"/> also runs on the tap key.
/// </summary>
public sealed class TapArea : Component
{
    public UiEvent OnTap { get; } = new();

    /// <summary>
    /// While this holds and nothing covers the area, the tap key goes to it before the keyboard focus and any
    /// default button (during a run the tap key drops the tile, wherever Tab left the focus).
    /// </summary>
    public Func<bool>? TakesTapKeyFirst { get; set; }

    /// <summary>Active, enabled and not made non-interactable by a canvas group.</summary>
    public bool IsInteractable() => IsActiveAndEnabled && CanvasGroup.InteractableAt(Transform);

    /// <summary>Runs the handlers when interactable; returns whether it did.</summary>
    public bool Tap()
    {
        if (!IsInteractable()) return false;
        OnTap.Invoke();
        return true;
    }

    protected internal override void OnEnable() => Engine.Ui.Register(this);
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
}
