namespace Skystair.Rules;

/// <summary>
/// A recorded run: what it takes to play it again. The rules decide everything else from the seed and the
/// taps; <see cref="Score"/> is what the game showed, which a replay must reproduce.
/// </summary>
public sealed record RunRecord
{
    /// <summary>The version of the file format this code writes and reads.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The version of the rules the run was played under (<see cref="TowerRules.Version"/>).</summary>
    public int Rules { get; init; } = TowerRules.Version;

    /// <summary>The version of the game that played it.</summary>
    public string Game { get; init; } = "";

    public RunSeed Seed { get; init; }

    /// <summary>The run id the game service issued the seed under; null for a run played on a local seed.</summary>
    public string? RunId { get; init; }

    /// <summary>The UTC day whose daily tower this run climbed (its seed is that day's), or null for an ordinary run.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>The very first run on its device (its first tile starts at the end of its swing).</summary>
    public bool FirstRun { get; init; }

    /// <summary>The tower skin and the flag the run was played with.</summary>
    public int Skin { get; init; }

    public int Flag { get; init; }

    /// <summary>The player's display name when the run was played, if known.</summary>
    public string? Player { get; init; }

    /// <summary>When the run ended (UTC).</summary>
    public DateTimeOffset? PlayedAt { get; init; }

    /// <summary>Tiles placed, as the game counted them.</summary>
    public int Score { get; init; }

    public IReadOnlyList<RecordedTap> Taps { get; init; } = Array.Empty<RecordedTap>();

    /// <summary>The index of the missed tap after which the run's continue was taken, or null.</summary>
    public int? Continue { get; init; }
}
