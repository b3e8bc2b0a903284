namespace Skystair.Services.Storage;

/// <summary>
/// What operators do. A ban moves the player's scores out of the scores table into a held table (and back on
/// unban, with their reach order), so reads and ranks never need to filter banned players out.
/// </summary>
public interface IModerationStore
{
    /// <summary>Bans the player and holds their scores; false when there is no such player.</summary>
    Task<bool> BanAsync(string playerId, CancellationToken cancellationToken);

    /// <summary>Lifts the ban and puts the held scores back; false when there is no such player.</summary>
    Task<bool> UnbanAsync(string playerId, CancellationToken cancellationToken);

    /// <summary>
    /// Deletes the player's score on the board, in <paramref name="period"/> or, when null, in every period
    /// (held ones included); returns the rows deleted.
    /// </summary>
    Task<int> DeleteScoreAsync(string boardId, string? period, string playerId, CancellationToken cancellationToken);

    /// <summary>Deletes every score of one period of a board, held ones included; returns the rows deleted.</summary>
    Task<int> ResetAsync(string boardId, string period, CancellationToken cancellationToken);

    /// <summary>
    /// Players whose name key contains <paramref name="nameKeyPart"/> or whose id is <paramref name="playerId"/>,
    /// by name, at most <paramref name="count"/>.
    /// </summary>
    Task<IReadOnlyList<PlayerRecord>> FindPlayersAsync(string nameKeyPart, string playerId, int count, CancellationToken cancellationToken);
}
