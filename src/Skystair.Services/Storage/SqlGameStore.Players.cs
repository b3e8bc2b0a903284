/*
 * Signs players in, looks them up by install or token, and writes their names and name keys. Reads
 * open their own connection, while writes go through EnterWriteAsync, and both run under
 * RetryAsync. Two callers can want the same name key at once, so the unique index has the last
 * word: the writes catch its refusal through IsNameKeyConflict and turn it into NameTakenException
 * or false. Methods that give back players share ReadAccountsAsync, which fixes the column order
 * their statements must return.
 */
using System.Data.Common;

namespace Skystair.Services.Storage;

/// <summary>Accounts: sign-in, tokens with their issue time, and names kept unique by their look-alike key.</summary>
public abstract partial class SqlGameStore
{
    /// <summary>
    /// Tries the token refresh first and inserts only when that returns no row, both on one write
    /// lease. The new id, name and name key are therefore used only for an unknown install; a known
    /// one gets back its stored record, whatever name was passed.
    /// </summary>
    public Task<PlayerRecord> SignInAsync(string installHash, string newPlayerId, string name, string nameKey, string tokenHash,
        long issuedAtMilliseconds, CancellationToken cancellationToken) => RetryAsync<PlayerRecord>(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        // A known install only gets its new token: its name stays, so its key can collide with no one.
        await using (var refresh = Command(connection, AccountText.RefreshToken,
            ("install_hash", installHash), ("token_hash", tokenHash), ("issued_at", issuedAtMilliseconds)))
        {
            if (await ReadAccountAsync(refresh, cancellationToken) is { } known) return known;
        }
        await using var insert = Command(connection, AccountText.SignUp, ("player_id", newPlayerId), ("install_hash", installHash),
            ("token_hash", tokenHash), ("name", name), ("name_key", nameKey), ("issued_at", issuedAtMilliseconds));
        try
        {
            // Awaited inside the try because the index refuses the row when the command runs, not
            // when it is built; returning the task unawaited would let the exception slip past the
            // catch.
            return await ReadAccountAsync(insert, cancellationToken)
                ?? throw new InvalidOperationException("The sign-in statement returned no player.");
        }
        catch (DbException e) when (IsNameKeyConflict(e))
        {
            // Only a name key conflict is translated; the filter lets other database errors
            // through unchanged, so RetryAsync can still judge whether they are transient.
            throw new NameTakenException(e);
        }
    }, cancellationToken);

    public Task<bool> IsKnownInstallAsync(string installHash, CancellationToken cancellationToken) => RetryAsync<bool>(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT 1 FROM players WHERE install_hash = @install_hash", ("install_hash", installHash));
        // ExecuteScalarAsync gives null when no row matches, so any value at all means the install
        // is known.
        return await command.ExecuteScalarAsync(cancellationToken) is not null and not DBNull;
    }, cancellationToken);

    public Task<bool> HoldsInstallAsync(string installHash, string tokenHash, CancellationToken cancellationToken) => RetryAsync<bool>(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, AccountText.HoldsInstall, ("install_hash", installHash), ("token_hash", tokenHash));
        return await command.ExecuteScalarAsync(cancellationToken) is not null and not DBNull;
    }, cancellationToken);

    public Task<PlayerRecord?> FindByTokenAsync(string tokenHash, long issuedSinceMilliseconds, CancellationToken cancellationToken) => RetryAsync<PlayerRecord?>(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, AccountText.FindByToken, ("token_hash", tokenHash), ("since", issuedSinceMilliseconds));
        return await ReadAccountAsync(command, cancellationToken);
    }, cancellationToken);

    /// <summary>
    /// The answer holds only for the moment of the read: another writer can take the key before the
    /// caller acts on it. SignInAsync and RenameAsync must therefore still handle the conflict
    /// themselves.
    /// </summary>
    public Task<bool> IsNameKeyTakenAsync(string nameKey, string? exceptPlayerId, CancellationToken cancellationToken) => RetryAsync<bool>(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        // A null exceptPlayerId is sent as an empty string, so the statement has a value for its
        // parameter either way.
        await using var command = Command(connection, AccountText.NameKeyTaken, ("name_key", nameKey), ("except", exceptPlayerId ?? ""));
        return await command.ExecuteScalarAsync(cancellationToken) is not null and not DBNull;
    }, cancellationToken);

    /// <summary>
    /// Has three outcomes: the updated record, null when the statement returns no row, and
    /// NameTakenException when the index refuses the key. A refused rename changes neither name nor
    /// key, as both are written by one statement.
    /// </summary>
    public Task<PlayerRecord?> RenameAsync(string playerId, string name, string nameKey, CancellationToken cancellationToken) => RetryAsync<PlayerRecord?>(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        await using var command = Command(connection, AccountText.Rename, ("player_id", playerId), ("name", name), ("name_key", nameKey));
        try
        {
            return await ReadAccountAsync(command, cancellationToken);
        }
        catch (DbException e) when (IsNameKeyConflict(e))
        {
            throw new NameTakenException(e);
        }
    }, cancellationToken);

    public Task<IReadOnlyList<PlayerRecord>> GetPlayersWithoutNameKeyAsync(int count, CancellationToken cancellationToken) => RetryAsync<IReadOnlyList<PlayerRecord>>(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, AccountText.WithoutNameKey, ("count", count));
        return await ReadAccountsAsync(command, cancellationToken);
    }, cancellationToken);

    /// <summary>
    /// False covers two cases the caller can't tell apart: no row was updated, or the key conflicts
    /// with another player's. Unlike RenameAsync, a conflict is not thrown, so a caller working
    /// through the players from GetPlayersWithoutNameKeyAsync can go on to the next one.
    /// </summary>
    public Task<bool> SetNameKeyAsync(string playerId, string nameKey, CancellationToken cancellationToken) => RetryAsync<bool>(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        await using var command = Command(connection, AccountText.SetNameKey, ("player_id", playerId), ("name_key", nameKey));
        try
        {
            return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
        }
        catch (DbException e) when (IsNameKeyConflict(e))
        {
            return false;
        }
    }, cancellationToken);

    /// <summary>The unique index on name keys refused the write (the only unique constraint these statements can break).</summary>
    private static bool IsNameKeyConflict(DbException e) => e switch
    {
        Microsoft.Data.Sqlite.SqliteException sqlite => sqlite.SqliteErrorCode == 19 && sqlite.Message.Contains("name_key", StringComparison.Ordinal),
        Npgsql.PostgresException postgres => postgres.SqlState == Npgsql.PostgresErrorCodes.UniqueViolation && postgres.ConstraintName == "players_name_key",
        _ => false,
    };

    /// <summary>
    /// Reads by position: two strings, then a boolean. A statement run through here must return
    /// these three columns in this order and without nulls in them, whereas ReadPlayersAsync takes
    /// only the first two.
    /// </summary>
    private static async Task<IReadOnlyList<PlayerRecord>> ReadAccountsAsync(DbCommand command, CancellationToken cancellationToken)
    {
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var players = new List<PlayerRecord>();
        while (await reader.ReadAsync(cancellationToken)) players.Add(new PlayerRecord(reader.GetString(0), reader.GetString(1), reader.GetBoolean(2)));
        return players;
    }

    /// <summary>
    /// Turns an empty result into null, which SignInAsync relies on to tell an unknown install from
    /// a known one. If several rows came back, the first would be used and the rest ignored.
    /// </summary>
    private static async Task<PlayerRecord?> ReadAccountAsync(DbCommand command, CancellationToken cancellationToken)
    {
        var players = await ReadAccountsAsync(command, cancellationToken);
        return players.Count > 0 ? players[0] : null;
    }
}
