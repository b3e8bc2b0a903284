namespace Skystair.Services.Storage;

/// <summary>
/// Everything the service keeps. Implementations hold no state between calls beyond a connection pool, so any
/// number of service instances can share one database. Secrets arrive here already hashed.
/// </summary>
public interface IGameStore
{
    /// <summary>Creates or updates the schema; safe when several instances start at once.</summary>
    Task MigrateAsync(CancellationToken cancellationToken);

    /// <summary>A cheap round trip, for health checks.</summary>
    Task PingAsync(CancellationToken cancellationToken);

    /// <summary>
    /// The player of <paramref name="installHash"/>, created with <paramref name="newPlayerId"/> and
    /// <paramref name="name"/> when new; either way <paramref name="tokenHash"/> becomes its only valid token.
    /// </summary>
    Task<PlayerRecord> SignInAsync(string installHash, string newPlayerId, string name, string tokenHash, CancellationToken cancellationToken);

    Task<PlayerRecord?> FindByTokenAsync(string tokenHash, CancellationToken cancellationToken);

    Task<PlayerRecord?> RenameAsync(string playerId, string name, CancellationToken cancellationToken);

    /// <summary>Profiles of the ids that exist; unknown ids are left out.</summary>
    Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken);

    /// <summary>
    /// Raises the player's best on the board to <paramref name="score"/> if it is higher (a best without a run);
    /// returns the best and its rank.
    /// </summary>
    Task<BoardPlace> ReportScoreAsync(string boardId, string playerId, long score, CancellationToken cancellationToken);

    /// <summary>Keeps a seed issued to a player, until a run on it is reported.</summary>
    Task IssueRunAsync(IssuedRun run, CancellationToken cancellationToken);

    /// <summary>
    /// Claims the run's id (a run id counts once, its seed and player must match it and its issue must be at
    /// least the run's clock ago) or, for a run on a local seed, the seed for the player (once); then raises the
    /// player's best with the run kept beside it, as <see cref="ReportScoreAsync"/> does, all in one transaction.
    /// The claim is a conditional write in the database, so it holds however many instances share it.
    /// </summary>
    Task<RunReportOutcome> ReportRunAsync(CheckedRun run, CancellationToken cancellationToken);

    /// <summary>The replay file of the player's best on the board, or null when that best has no run.</summary>
    Task<byte[]?> GetBestRunAsync(string boardId, string playerId, CancellationToken cancellationToken);

    /// <summary>The first <paramref name="count"/> rows by score, ties going to whoever reached the score first.</summary>
    Task<IReadOnlyList<BoardRow>> GetTopAsync(string boardId, int count, CancellationToken cancellationToken);

    /// <summary>The player's place on the board, or null without a score there.</summary>
    Task<BoardPlace?> GetPlaceAsync(string boardId, string playerId, CancellationToken cancellationToken);

    /// <summary>Adds one click to the house ad of the key and feed.</summary>
    Task CountClickAsync(string key, string feed, CancellationToken cancellationToken);

    /// <summary>Every click count, by key and feed.</summary>
    Task<IReadOnlyList<ClickCount>> GetClicksAsync(CancellationToken cancellationToken);
}
