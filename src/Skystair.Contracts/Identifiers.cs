namespace Skystair.Contracts;

/// <summary>Shapes of the identifiers that travel in paths and bodies: letters, digits, '-' and '_' only.</summary>
public static class Identifiers
{
    public static bool IsLeaderboardId(string? value) => IsToken(value, 1, ServiceLimits.MaximumLeaderboardIdLength);

    public static bool IsInstallId(string? value) =>
        IsToken(value, ServiceLimits.MinimumInstallIdLength, ServiceLimits.MaximumInstallIdLength);

    /// <summary>A player id or a run id as they travel in paths and bodies; the service's own are 32 hex digits.</summary>
    public static bool IsId(string? value) => IsToken(value, 1, ServiceLimits.MaximumIdLength);

    /// <summary>A run's seed as the service issues it: 16 hexadecimal digits.</summary>
    public static bool IsSeed(string? value) => value is { Length: 16 } && value.All(char.IsAsciiHexDigit);

    /// <summary>1 to <paramref name="maximum"/> ASCII letters, digits, '-' or '_' (and at least <paramref name="minimum"/>).</summary>
    public static bool IsToken(string? value, int minimum, int maximum)
    {
        if (value is null || value.Length < minimum || value.Length > maximum) return false;
        foreach (var c in value)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }
}
