namespace Skystair.Services.Storage;

/// <summary>
/// Everything the service keeps. Implementations hold no state between calls beyond a connection pool, so any
/// number of service instances can share one database. Secrets arrive here already hashed.
/// </summary>
public interface IGameStore : IPlayerStore, IModerationStore
{
    /// <summary>Creates or updates the schema; safe when several instances start at once.</summary>
    Task MigrateAsync(CancellationToken cancellationToken);

    /// <summary>A cheap round trip, for health checks.</summary>
    Task PingAsync(CancellationToken cancellationToken);

    /// <summary>Deletes the player, their scores and kept runs, and their issued runs; false when there was no such player.</summary>
    Task<bool> DeletePlayerAsync(string playerId, CancellationToken cancellationToken);

    /// <summary>Profiles of the ids that exist; unknown ids are left out.</summary>
    Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken);

    /// <summary>
    /// Raises the player's best on the board period to <paramref name="score"/> if it is better (a best without a
    /// run), with <paramref name="metadata"/> beside it; returns the best and its rank.
    /// </summary>
    Task<BoardPlace> ReportScoreAsync(BoardKey board, string playerId, long score, string? metadata, CancellationToken cancellationToken);

    /// <summary>Keeps a seed issued to a player, until a run on it is reported.</summary>
    Task IssueRunAsync(IssuedRun run, CancellationToken cancellationToken);

    /// <summary>
    /// Claims the run's id (a run id counts once, its seed and player must match it and its issue must be at
    /// least the run's clock ago) or, for a run on a local seed, the seed for the player (once); then raises the
    /// player's best on the board period the run counts for, with the run kept beside it, as
    /// <see cref="ReportScoreAsync"/> does, all in one transaction. The claim is a conditional write in the
    /// database, so it holds however many instances share it.
    /// </summary>
    Task<RunReportOutcome> ReportRunAsync(CheckedRun run, CancellationToken cancellationToken);

    /// <summary>The replay file of the player's best on the board period, or null when that best has no run.</summary>
    Task<byte[]?> GetBestRunAsync(BoardKey board, string playerId, CancellationToken cancellationToken);

    /// <summary>
    /// <paramref name="count"/> rows in rank order, from the top or after <paramref name="after"/>; ties go to
    /// whoever reached the score first.
    /// </summary>
    Task<IReadOnlyList<BoardRow>> GetPageAsync(BoardKey board, int count, RankCursor? after, CancellationToken cancellationToken);

    /// <summary>The rows of the given players that have a score there, in rank order (their ranks on the whole board).</summary>
    Task<IReadOnlyList<BoardRow>> GetRowsAsync(BoardKey board, IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken);

    /// <summary>
    /// The player's row with up to <paramref name="count"/> rows ahead of it and as many behind, in rank order;
    /// empty when the player has no score there.
    /// </summary>
    Task<IReadOnlyList<BoardRow>> GetAroundAsync(BoardKey board, string playerId, int count, CancellationToken cancellationToken);

    /// <summary>Deletes the board's periods older than <paramref name="oldestKept"/> (stored keys compare as dates); returns the rows deleted.</summary>
    Task<int> DeletePeriodsBeforeAsync(string boardId, string oldestKept, CancellationToken cancellationToken);

    /// <summary>Adds one click to the house ad of the key and feed.</summary>
    Task CountClickAsync(string key, string feed, CancellationToken cancellationToken);

    /// <summary>Every click count, by key and feed.</summary>
    Task<IReadOnlyList<ClickCount>> GetClicksAsync(CancellationToken cancellationToken);
}
