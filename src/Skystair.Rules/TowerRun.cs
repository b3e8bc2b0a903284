using System.Numerics;

namespace Skystair.Rules;

/// <summary>
/// One run of the tower as plain state: the top, the sliding tile's mode, phase and size, the streak of good
/// contacts, the score, the coins and the gift, with the run's own random stream. The game applies what it
/// decides to scene objects; a recorded run is replayed through the same steps (<see cref="Tap"/>).
/// Every step is deterministic: the same seed and the same taps give the same bits on every machine.
/// </summary>
public sealed partial class TowerRun
{
    private RunRandom _random;
    private readonly List<RecordedTap> _taps = new();

    public TowerRun(RunSeed seed, bool firstRun)
    {
        Seed = seed;
        FirstRun = firstRun;
        _random = new RunRandom(seed.Value);
        StartPhase = firstRun ? TowerRules.FirstRunPhase : 0f;
    }

    public RunSeed Seed { get; private set; }

    /// <summary>The very first run on a device: its first tile starts at the end of its swing.</summary>
    public bool FirstRun { get; private set; }

    /// <summary>
    /// Gives the run its seed as it goes live. Only before the first tap: after it the stream may have been
    /// drawn from, and a new seed would make the taps so far unreplayable.
    /// </summary>
    public void Reseed(RunSeed seed, bool firstRun)
    {
        if (_taps.Count != 0) throw new InvalidOperationException("A run's seed is fixed from its first tap on.");
        Seed = seed;
        FirstRun = firstRun;
        _random = new RunRandom(seed.Value);
    }

    public TileMode Mode = TowerRules.FirstTileMode;

    /// <summary>Size of the top of the tower; every new tile is created with it.</summary>
    public Vector3 StackBound = Vector3.One;

    /// <summary>The size the sliding tile was created or widened with; a continue restores it.</summary>
    public Vector3 SaveStackBound = Vector3.One;

    /// <summary>Position of the tile that was on top when the sliding tile was created: its path's reference.</summary>
    public Vector3 LastTilePosition = TowerRules.FirstCubePosition;

    /// <summary>Position and size of the top tile, for the face test of sideways steps.</summary>
    public Vector3 TopPosition = TowerRules.FirstCubePosition;

    public Vector3 TopScale = TowerRules.FirstCubeScale;

    /// <summary>Alternates at every spawned tile; picks the end of the swing the new tile starts from.</summary>
    public bool ChangeDirection;

    /// <summary>The sliding tile's phase when it appeared.</summary>
    public float StartPhase;

    /// <summary>Seconds of game time the sliding tile has been in play.</summary>
    public double TileTime;

    /// <summary>Good contacts in a row.</summary>
    public int CountGoodContact;

    /// <summary>The longest row of good contacts in this run.</summary>
    public int BestStreak { get; private set; }

    /// <summary>Tiles placed.</summary>
    public int Score;

    /// <summary>Coins earned: one per good contact.</summary>
    public int Coins;

    /// <summary>Gifts won in this run (at most one).</summary>
    public int CountGift;

    /// <summary>The sliding tile carries a gift.</summary>
    public bool GiftOnTile;

    /// <summary>The run's one continue is still available.</summary>
    public bool ExtraLife = true;

    public RunStatus Status { get; private set; }

    /// <summary>The taps so far, in order.</summary>
    public IReadOnlyList<RecordedTap> Taps => _taps;

    /// <summary>The index of the missed tap the run continued after, or null.</summary>
    public int? ContinueAt { get; private set; }

    /// <summary>The sliding tile's phase: its start plus its time in play at the phase speed.</summary>
    public float Phase => PhaseAt(StartPhase, TileTime);

    /// <summary>The phase of a tile that started at <paramref name="startPhase"/> after <paramref name="time"/> seconds in play.</summary>
    public static float PhaseAt(float startPhase, double time) => (float)(startPhase + time * TowerRules.TileMovingSpeed);

    /// <summary>The sliding tile's offset from the top's line along its path.</summary>
    public float Swing => RunMath.Sin(Phase);

    /// <summary>Where the sliding tile is now.</summary>
    public Vector3 TilePosition => PathPosition(Swing);

    /// <summary>Restarts the sliding tile's clock at <paramref name="phase"/>.</summary>
    public void SetPhase(float phase)
    {
        StartPhase = phase;
        TileTime = 0;
    }

    /// <summary>Moves the sliding tile on by <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Advance(float deltaTime)
    {
        if (deltaTime > 0f && float.IsFinite(deltaTime)) TileTime += deltaTime;
    }

    /// <summary>Where the sliding tile is for an offset <paramref name="s"/> along its path.</summary>
    public Vector3 PathPosition(float s)
    {
        var l = LastTilePosition;
        var b = StackBound;
        return Mode switch
        {
            TileMode.UP_X => new Vector3(l.X + s, l.Y + b.Y, l.Z),
            TileMode.UP_Z => new Vector3(l.X, l.Y + b.Y, l.Z + s),
            TileMode.LEFT_Z => new Vector3(l.X + b.X, l.Y, l.Z + s),
            _ => new Vector3(l.X + s, l.Y, l.Z + b.Z),
        };
    }

    /// <summary>Where a tile placed in <paramref name="mode"/> rests, relative to the top tile.</summary>
    public Vector3 RestingPosition(TileMode mode)
    {
        var l = LastTilePosition;
        var b = StackBound;
        return mode switch
        {
            TileMode.UP_X or TileMode.UP_Z => new Vector3(l.X, l.Y + b.Y, l.Z),
            TileMode.LEFT_Z => new Vector3(l.X + b.X, l.Y, l.Z),
            _ => new Vector3(l.X, l.Y, l.Z + b.Z),
        };
    }

    /// <summary>The sliding tile's offset along its axis from the top's line (tile minus top) at <paramref name="tile"/>.</summary>
    public float OffsetOf(Vector3 tile) =>
        TowerRules.CutsOnX(Mode) ? tile.X - LastTilePosition.X : tile.Z - LastTilePosition.Z;
}
