using System.Data.Common;

namespace Skystair.Services.Storage;

/// <summary>
/// The statements shared by the SQL databases; each subclass opens its connections, draws the reach order and
/// brings its own schema steps.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    private readonly string _reportScore;

    protected SqlGameStore(string nextReachExpression) =>
        _reportScore = string.Format(System.Globalization.CultureInfo.InvariantCulture, SqlText.ReportScoreFormat, nextReachExpression);

    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Held around every write; a database that takes one writer at a time queues them here.</summary>
    protected virtual ValueTask<IAsyncDisposable?> EnterWriteAsync(CancellationToken cancellationToken) => ValueTask.FromResult<IAsyncDisposable?>(null);

    public abstract Task MigrateAsync(CancellationToken cancellationToken);

    public abstract Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken);

    public async Task PingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT 1");
        await command.ExecuteScalarAsync(cancellationToken);
    }

    public async Task<PlayerRecord> SignInAsync(string installHash, string newPlayerId, string name, string tokenHash, CancellationToken cancellationToken)
    {
        await using var gate = await EnterWriteAsync(cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.SignIn,
            ("player_id", newPlayerId), ("install_hash", installHash), ("token_hash", tokenHash), ("name", name));
        return await ReadPlayerAsync(command, cancellationToken)
            ?? throw new InvalidOperationException("The sign-in statement returned no player.");
    }

    public async Task<PlayerRecord?> FindByTokenAsync(string tokenHash, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.FindByToken, ("token_hash", tokenHash));
        return await ReadPlayerAsync(command, cancellationToken);
    }

    public async Task<PlayerRecord?> RenameAsync(string playerId, string name, CancellationToken cancellationToken)
    {
        await using var gate = await EnterWriteAsync(cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.Rename, ("player_id", playerId), ("name", name));
        return await ReadPlayerAsync(command, cancellationToken);
    }

    public async Task<BoardPlace> ReportScoreAsync(string boardId, string playerId, long score, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using (await EnterWriteAsync(cancellationToken))
        await using (var write = Command(connection, _reportScore, ("board_id", boardId), ("player_id", playerId), ("score", score),
            ("run", DBNull.Value), ("offline", false)))
            await write.ExecuteNonQueryAsync(cancellationToken);
        return await PlaceAsync(connection, boardId, playerId, cancellationToken)
            ?? throw new InvalidOperationException("A reported score is not on its board.");
    }

    public async Task IssueRunAsync(IssuedRun run, CancellationToken cancellationToken)
    {
        await using var gate = await EnterWriteAsync(cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.IssueRun,
            ("run_id", run.RunId), ("player_id", run.PlayerId), ("seed", run.Seed), ("issued_at", run.IssuedAtMilliseconds));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<RunReportOutcome> ReportRunAsync(CheckedRun run, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using (await EnterWriteAsync(cancellationToken))
        {
            // The claim and the score commit together: a refused claim writes nothing, a failed write frees the claim.
            await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
            if (await RunClaims.ClaimAsync(transaction, run, cancellationToken) is { } refused)
            {
                await transaction.RollbackAsync(cancellationToken);
                return refused;
            }
            await using (var write = Command(transaction, _reportScore, ("board_id", run.BoardId), ("player_id", run.PlayerId), ("score", run.Score),
                ("run", run.Json), ("offline", run.RunId is null && run.Daily is null)))
                await write.ExecuteNonQueryAsync(cancellationToken);
            await transaction.CommitAsync(cancellationToken);
        }
        var place = await PlaceAsync(connection, run.BoardId, run.PlayerId, cancellationToken)
            ?? throw new InvalidOperationException("A reported run is not on its board.");
        return new RunReportOutcome(RunClaim.Accepted, place, null);
    }

    public async Task<byte[]?> GetBestRunAsync(string boardId, string playerId, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.BestRun, ("board_id", boardId), ("player_id", playerId));
        return await command.ExecuteScalarAsync(cancellationToken) as byte[];
    }

    public async Task<IReadOnlyList<BoardRow>> GetTopAsync(string boardId, int count, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.Top, ("board_id", boardId), ("count", count));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<BoardRow>(count);
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new BoardRow(reader.GetString(0), rows.Count + 1, reader.GetInt64(1), reader.GetBoolean(2), reader.GetBoolean(3)));
        return rows;
    }

    public async Task<BoardPlace?> GetPlaceAsync(string boardId, string playerId, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        return await PlaceAsync(connection, boardId, playerId, cancellationToken);
    }

    public async Task CountClickAsync(string key, string feed, CancellationToken cancellationToken)
    {
        await using var gate = await EnterWriteAsync(cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.CountClick, ("ad_key", key), ("feed", feed));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<IReadOnlyList<ClickCount>> GetClicksAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.Clicks);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var counts = new List<ClickCount>();
        while (await reader.ReadAsync(cancellationToken)) counts.Add(new ClickCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return counts;
    }

    /// <summary>Runs, inside <paramref name="transaction"/>, the steps newer than the recorded schema version.</summary>
    protected static async Task ApplyStepsAsync(DbTransaction transaction, IEnumerable<SchemaStep> steps, CancellationToken cancellationToken)
    {
        var connection = transaction.Connection!;
        await Run("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        long current;
        await using (var read = Command(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_version"))
        {
            read.Transaction = transaction;
            current = Convert.ToInt64(await read.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var step in steps)
        {
            if (step.Version <= current) continue;
            await Run(step.Sql);
            await Run("INSERT INTO schema_version (version) VALUES (@version)", ("version", step.Version));
        }

        async Task Run(string sql, params (string Name, object Value)[] parameters)
        {
            await using var command = Command(connection, sql, parameters);
            command.Transaction = transaction;
            await command.ExecuteNonQueryAsync(cancellationToken);
        }
    }

    internal static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>A command that runs inside <paramref name="transaction"/>.</summary>
    internal static DbCommand Command(DbTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = Command(transaction.Connection!, sql, parameters);
        command.Transaction = transaction;
        return command;
    }

    protected static async Task<IReadOnlyList<PlayerRecord>> ReadPlayersAsync(DbCommand command, CancellationToken cancellationToken)
    {
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var players = new List<PlayerRecord>();
        while (await reader.ReadAsync(cancellationToken)) players.Add(new PlayerRecord(reader.GetString(0), reader.GetString(1)));
        return players;
    }

    private static async Task<PlayerRecord?> ReadPlayerAsync(DbCommand command, CancellationToken cancellationToken)
    {
        var players = await ReadPlayersAsync(command, cancellationToken);
        return players.Count > 0 ? players[0] : null;
    }

    private static async Task<BoardPlace?> PlaceAsync(DbConnection connection, string boardId, string playerId, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, SqlText.Place, ("board_id", boardId), ("player_id", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken)) return null;
        return new BoardPlace(reader.GetInt64(0), reader.GetInt64(1));
    }
}
