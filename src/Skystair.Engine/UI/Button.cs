namespace Skystair.Engine.UI;

/// <summary>A push button: a click calls the handlers of <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    public override IReadOnlyList<string> HandlerNames => OnClick.HandlerNames;

    public override bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}
