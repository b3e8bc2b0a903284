namespace Skystair.Engine.UI;

/// <summary>Handlers bound by name that receive a value (a toggle's new state).</summary>
public sealed class UiEvent<T> : UiHandlers<Action<T>>
{
    /// <summary>Calls the handlers in the order they were added; handlers added meanwhile wait for the next call.</summary>
    public void Invoke(T value)
    {
        var count = Actions.Count;
        for (var i = 0; i < count && i < Actions.Count; i++) Actions[i](value);
    }
}
