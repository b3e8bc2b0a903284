namespace Skystair.Engine.UI;

/// <summary>A list of handlers bound by name that receive a value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<string> _names = new();
    private readonly List<Action<T>> _actions = new();

    public IReadOnlyList<string> HandlerNames => _names;
    public int Count => _actions.Count;

    public void AddListener(string handlerName, Action<T> action)
    {
        ArgumentException.ThrowIfNullOrEmpty(handlerName);
        ArgumentNullException.ThrowIfNull(action);
        _names.Add(handlerName);
        _actions.Add(action);
    }

    /// <summary>Removes every handler bound under this name; true when there was one.</summary>
    public bool RemoveListener(string handlerName)
    {
        var removed = false;
        for (var i = _names.Count - 1; i >= 0; i--)
        {
            if (_names[i] != handlerName) continue;
            _names.RemoveAt(i);
            _actions.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    public void RemoveAllListeners()
    {
        _names.Clear();
        _actions.Clear();
    }

    public bool HasHandler(string handlerName) => _names.Contains(handlerName);

    /// <summary>Calls the handlers in the order they were added; handlers added meanwhile wait for the next call.</summary>
    public void Invoke(T value)
    {
        var count = _actions.Count;
        for (var i = 0; i < count && i < _actions.Count; i++) _actions[i](value);
    }

    /// <summary>The handler names joined by commas, or "no handler".</summary>
    public string Describe() => _names.Count == 0 ? "no handler" : string.Join(", ", _names);
}
