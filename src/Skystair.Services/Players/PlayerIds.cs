using Skystair.Contracts;

namespace Skystair.Services.Players;

/// <summary>Reads a comma-separated list of player ids (<c>ids=</c>), as profiles and friends' boards take it.</summary>
public static class PlayerIds
{
    /// <summary>
    /// The distinct ids of a plausible shape (an id of another shape cannot exist, so it is left out like any
    /// unknown one), or null when the list holds more than <see cref="ServiceLimits.MaximumProfileIds"/>.
    /// </summary>
    public static IReadOnlyList<string>? Parse(string? ids)
    {
        var wanted = (ids ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Distinct(StringComparer.Ordinal).ToList();
        return wanted.Count > ServiceLimits.MaximumProfileIds ? null : wanted.Where(Identifiers.IsId).ToList();
    }
}
