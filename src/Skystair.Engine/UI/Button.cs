namespace Skystair.Engine.UI;

/// <summary>A push button: a click calls the handlers of <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Pressed by the tap key when it is the frontmost default button and nothing covers it.</summary>
    public bool IsDefault { get; set; }

    public override IReadOnlyList<string> HandlerNames => OnClick.HandlerNames;

    public override bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}
