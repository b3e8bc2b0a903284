using System.Numerics;

namespace Skystair.Rules;

/// <summary>The numbers of the tower's rules. A change to any of them is a new <see cref="Version"/>.</summary>
public static class TowerRules
{
    /// <summary>The version of these rules; a recorded run names the version it was played under.</summary>
    public const int Version = 1;

    /// <summary>Full edge length of a tile; a run of good contacts never widens an edge already at or above it.</summary>
    public const float BoundSize = 1.0f;

    /// <summary>Phase speed of the sliding tile, radians per second.</summary>
    public const float TileMovingSpeed = 2.5f;

    /// <summary>Largest offset that still counts as a good contact.</summary>
    public const float ErrorMargin = 0.1f;

    /// <summary>Length of the run of good contacts that widens the top.</summary>
    public const int CountBonusGoodConnection = 7;

    /// <summary>What a run of good contacts adds to each edge below <see cref="BoundSize"/>.</summary>
    public const float Widening = 0.1f;

    /// <summary>The first tile's phase in the very first run on a device: at the negative end of its swing.</summary>
    public const float FirstRunPhase = 4.71f;

    /// <summary>The phase the tiles after the 1st, 3rd, 5th ... placement start at.</summary>
    public const float PhaseAfterOddSpawn = 2.57f;

    /// <summary>The phase the tiles after the 2nd, 4th, 6th ... placement start at.</summary>
    public const float PhaseAfterEvenSpawn = 5.71f;

    /// <summary>The modes the first six placements ask for; random ones follow.</summary>
    public static ReadOnlySpan<TileMode> StartModes =>
        [TileMode.RIGHT_X, TileMode.UP_Z, TileMode.LEFT_Z, TileMode.UP_X, TileMode.RIGHT_X, TileMode.UP_Z];

    /// <summary>The mode of the first sliding tile.</summary>
    public const TileMode FirstTileMode = TileMode.UP_X;

    /// <summary>The first cube's position (the tower stands on the world's origin) and its size.</summary>
    public static readonly Vector3 FirstCubePosition = Vector3.Zero;

    public static readonly Vector3 FirstCubeScale = Vector3.One;

    /// <summary>Tiles created while the score is at most this never carry a gift.</summary>
    public const int GiftFromScoreAbove = 20;

    /// <summary>A gift is put on a new tile when a draw from 0 to 9 is at most this: 3 times in 10.</summary>
    public const int GiftRollAtMost = 2;

    /// <summary>The cut axis of a mode: x for the modes that slide along x, else z.</summary>
    public static bool CutsOnX(TileMode mode) => mode is TileMode.UP_X or TileMode.RIGHT_X;
}
