namespace Skystair.Engine.UI;

/// <summary>The handlers of a button or tap area, bound by name.</summary>
public sealed class UiEvent : UiHandlers<Action>
{
    /// <summary>Calls the handlers in the order they were added; handlers added meanwhile wait for the next call.</summary>
    public void Invoke()
    {
        var count = Actions.Count;
        for (var i = 0; i < count && i < Actions.Count; i++) Actions[i]();
    }
}
