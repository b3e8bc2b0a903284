namespace Skystair.Engine.Storage;

/// <summary>The outcome of reading <c>prefs.json</c>: its state, the values the store can hold, and what it could not.</summary>
internal sealed class PreferencesFileContent
{
    public PreferencesFileState State { get; init; }

    /// <summary>Why the file is broken or unreadable, as a phrase after the file's name.</summary>
    public string Reason { get; init; } = "";

    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Members the store cannot hold (floats, big numbers, true, null, arrays, objects, repeated names).</summary>
    public List<string> Unheld { get; } = new();

    /// <summary>Values outside the range their key allows (a negative coin total, a skin that does not exist), read as unset.</summary>
    public List<string> Sanitised { get; } = new();

    /// <summary>The player marked the file read-only (or it cannot be opened for writing): never replace it.</summary>
    public bool ReadOnly { get; init; }

    /// <summary>True when what is in memory is not all the file held: a copy must be kept before the first rewrite.</summary>
    public bool LosesSomething => Unheld.Count > 0 || Sanitised.Count > 0;
}
