namespace Skystair.Services.Storage;

/// <summary>
/// A posted run the rules reproduced, ready to be counted: its player, the run id it names (null: played on a
/// local seed), its seed as 16 hex digits, the rules' score, its own clock, the time it arrived (both in
/// milliseconds), the replay file to keep if it becomes the player's best, the score's metadata and the day
/// whose daily tower it climbed (null for an ordinary run).
/// <see cref="BoardAt"/> gives the board period it counts for from its seed's issue time (null for a local
/// seed), or null when that period is no longer kept: only the claim reads the issue time.
/// </summary>
public sealed record CheckedRun(
    string PlayerId,
    string? RunId,
    string Seed,
    long Score,
    long ClockMilliseconds,
    long ArrivedAtMilliseconds,
    byte[] Json,
    string? Metadata,
    DateOnly? Daily,
    Func<long?, BoardKey?> BoardAt);
