namespace Skystair.Services.Storage;

/// <summary>
/// A posted run the rules reproduced, ready to be counted: its board and player, the run id it names (null:
/// played on a local seed), its seed as 16 hex digits, the rules' score, its own clock, the time it arrived
/// (both in milliseconds) and the replay file to keep if it becomes the player's best.
/// </summary>
public sealed record CheckedRun(
    string BoardId,
    string PlayerId,
    string? RunId,
    string Seed,
    long Score,
    long ClockMilliseconds,
    long ArrivedAtMilliseconds,
    byte[] Json,
    DateOnly? Daily = null);
