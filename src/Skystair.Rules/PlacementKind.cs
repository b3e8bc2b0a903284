namespace Skystair.Rules;

/// <summary>What a tap made of the sliding tile.</summary>
public enum PlacementKind
{
    /// <summary>Within the error margin: the tile snaps into line and earns a coin.</summary>
    Good = 0,
    /// <summary>Some overlap left: the overhang is cut off.</summary>
    Cut = 1,
    /// <summary>No overlap left: the tile missed the top.</summary>
    Miss = 2,
}
