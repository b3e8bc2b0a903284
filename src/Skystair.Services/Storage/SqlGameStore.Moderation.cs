/*
 * Sets or clears a player's ban, deletes scores and searches players for moderation. The public
 * write methods choose their statements and parameters, then hand them to MarkAsync or
 * DeleteAsync, which take the write lease, run the statements in array order inside one
 * transaction and commit. The player search only reads, so it opens an ordinary connection and
 * takes no write lease. The work runs under RetryAsync, so a transient failure runs the whole body
 * again from its first line.
 */
using System.Data.Common;

namespace Skystair.Services.Storage;

/// <summary>Bans, score deletions and resets: plain moves and deletes on the scores table, each in one transaction.</summary>
public abstract partial class SqlGameStore
{
    public Task<bool> BanAsync(string playerId, CancellationToken cancellationToken) => MarkAsync(playerId, true, AccountText.HoldScores, cancellationToken);

    public Task<bool> UnbanAsync(string playerId, CancellationToken cancellationToken) => MarkAsync(playerId, false, AccountText.ReleaseScores, cancellationToken);

    /// <summary>
    /// The same null test picks both the statements and the parameters, so the two must stay in
    /// step: a null period binds only board_id and player_id, a given one adds period.
    /// </summary>
    public Task<int> DeleteScoreAsync(string boardId, string? period, string playerId, CancellationToken cancellationToken) =>
        DeleteAsync(AccountText.DeleteScore(period is not null), period is null
            ? [("board_id", boardId), ("player_id", playerId)]
            : [("board_id", boardId), ("player_id", playerId), ("period", period)], cancellationToken);

    public Task<int> ResetAsync(string boardId, string period, CancellationToken cancellationToken) =>
        DeleteAsync(AccountText.Reset, [("board_id", boardId), ("period", period)], cancellationToken);

    public Task<IReadOnlyList<PlayerRecord>> FindPlayersAsync(string nameKeyPart, string playerId, int count, CancellationToken cancellationToken) => RetryAsync<IReadOnlyList<PlayerRecord>>(async () =>
    {
        // The backslash must be escaped first, or the backslashes added for % and _ would be
        // doubled in turn. For example, a_5% becomes a\_5\%, so both signs count as plain text in
        // the pattern.
        var escaped = nameKeyPart.Replace(@"\", @"\\", StringComparison.Ordinal).Replace("%", @"\%", StringComparison.Ordinal)
            .Replace("_", @"\_", StringComparison.Ordinal);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, AccountText.FindPlayers,
            ("pattern", "%" + escaped + "%"), ("player_id", playerId), ("count", count));
        return await ReadAccountsAsync(command, cancellationToken);
    }, cancellationToken);

    /// <summary>The mark and the move commit together: a banned player never keeps a ranked row, an unbanned one never loses one.</summary>
    private Task<bool> MarkAsync(string playerId, bool banned, string[] move, CancellationToken cancellationToken) => RetryAsync<bool>(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await using (var mark = Command(transaction, AccountText.MarkBanned, ("player_id", playerId), ("banned", banned)))
        {
            // No row took the mark, so there is no such player: the method leaves with false
            // before a single score is moved.
            if (await mark.ExecuteNonQueryAsync(cancellationToken) == 0)
            {
                await transaction.RollbackAsync(cancellationToken);
                return false;
            }
        }
        foreach (var sql in move)
        {
            await using var command = Command(transaction, sql, ("player_id", playerId));
            await command.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
        return true;
    }, cancellationToken);

    private Task<int> DeleteAsync(string[] statements, (string Name, object Value)[] parameters, CancellationToken cancellationToken) => RetryAsync<int>(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // Declared inside the retried body, so a second try counts from zero and not on top of a
        // rolled-back first try.
        var deleted = 0;
        foreach (var sql in statements)
        {
            await using var command = Command(transaction, sql, parameters);
            // Sums the rows of all statements, so one added to the array also raises the number
            // the caller gets.
            deleted += await command.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
        return deleted;
    }, cancellationToken);
}
