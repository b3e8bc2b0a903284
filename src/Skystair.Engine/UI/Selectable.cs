using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>A UI control the pointer can click; dimmed with <see cref="DisabledColor"/> while not interactable.</summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; usually the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>The tint multiplied into the target graphic's colour.</summary>
    public Color CurrentTint => IsInteractable() ? NormalColor : DisabledColor;

    /// <summary>The names of the handlers a click reaches (for logs and scripts).</summary>
    public abstract IReadOnlyList<string> HandlerNames { get; }

    /// <summary>Interactable, active and enabled, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Transform);

    /// <summary>What a pointer click does; returns false (doing nothing) when not interactable.</summary>
    public abstract bool Click();

    protected internal override void OnDestroy()
    {
        TargetGraphic = null;
    }
}
