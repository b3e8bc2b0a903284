using System.Numerics;

namespace Skystair.Rules;

/// <summary>
/// The outcome of one placement: the kind, the offset measured, where the tile now rests and its size, the
/// rubble a cut throws off, whether a run of good contacts widened the top, and whether the tile's gift was won.
/// On a miss only <see cref="Kind"/> and <see cref="Offset"/> mean anything: the tile is left as it stopped.
/// </summary>
public readonly record struct Placement(
    PlacementKind Kind,
    float Offset,
    Vector3 TilePosition,
    Vector3 TileScale,
    Rubble? Rubble,
    bool Widened,
    bool GiftWon)
{
    public bool Placed => Kind != PlacementKind.Miss;
}
