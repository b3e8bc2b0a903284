using Microsoft.Extensions.Primitives;

namespace Skystair.Services.Players;

/// <summary>Reads "Authorization: Bearer TOKEN".</summary>
public static class BearerToken
{
    public const int MaximumLength = 128;

    /// <summary>The token, or null when the header is missing or not a plausible bearer token.</summary>
    public static string? From(HttpContext context)
    {
        StringValues header = context.Request.Headers.Authorization;
        if (header.Count != 1) return null;
        var value = header[0];
        const string scheme = "Bearer ";
        if (value is null || !value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = value[scheme.Length..].Trim();
        return Contracts.Identifiers.IsToken(token, 16, MaximumLength) ? token : null;
    }
}
