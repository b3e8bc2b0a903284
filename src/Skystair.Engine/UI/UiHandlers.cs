namespace Skystair.Engine.UI;

/// <summary>
/// Handlers bound by name, as a scene binds a control to a public method. The names are what scripts and
/// logs refer to; the two kinds of UI events differ only in what they pass to their handlers.
/// </summary>
public abstract class UiHandlers<TAction> where TAction : Delegate
{
    private readonly List<string> _names = new();
    private protected readonly List<TAction> Actions = new();

    public IReadOnlyList<string> HandlerNames => _names;
    public int Count => Actions.Count;

    public void AddListener(string handlerName, TAction action)
    {
        ArgumentException.ThrowIfNullOrEmpty(handlerName);
        ArgumentNullException.ThrowIfNull(action);
        _names.Add(handlerName);
        Actions.Add(action);
    }

    /// <summary>Removes every handler bound under this name; true when there was one.</summary>
    public bool RemoveListener(string handlerName)
    {
        var removed = false;
        for (var i = _names.Count - 1; i >= 0; i--)
        {
            if (_names[i] != handlerName) continue;
            _names.RemoveAt(i);
            Actions.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    public void RemoveAllListeners()
    {
        _names.Clear();
        Actions.Clear();
    }

    public bool HasHandler(string handlerName) => _names.Contains(handlerName);

    /// <summary>The handler names joined by commas, or "no handler".</summary>
    public string Describe() => _names.Count == 0 ? "no handler" : string.Join(", ", _names);
}
