using System.Text.Json;

namespace Skystair.Engine.Core;

/// <summary>
/// Strings from JSON that came from outside. An escaped lone surrogate ("\ud800") is valid JSON but no text,
/// and reading it throws; here it is a bad value like any other, never an exception in the caller.
/// </summary>
public static class JsonText
{
    /// <summary>The string, or null when the element is no string or holds no valid Unicode text.</summary>
    public static string? String(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String) return null;
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
