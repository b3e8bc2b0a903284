namespace Skystair.Engine.Services;

/// <summary>One request for an ad, with the extras the service is asked to honour (such as "npa").</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    /// <summary>Adds or replaces one extra; returns the request for chaining.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras[key] = value;
        return this;
    }

    public string? GetExtra(string key) => _extras.TryGetValue(key, out var v) ? v : null;
}
