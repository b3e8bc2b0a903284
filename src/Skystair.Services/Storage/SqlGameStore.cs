using System.Data.Common;
using Skystair.Services.Leaderboards;

namespace Skystair.Services.Storage;

/// <summary>
/// The statements shared by the SQL databases; each subclass opens its connections, draws the reach order and
/// brings its own schema steps.
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    private readonly RankStatements _descending;
    private readonly RankStatements _ascending;

    protected SqlGameStore(string nextReachExpression)
    {
        _descending = new RankStatements(BoardSort.Descending, nextReachExpression);
        _ascending = new RankStatements(BoardSort.Ascending, nextReachExpression);
    }

    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Held around every write; a database that takes one writer at a time queues them here.</summary>
    protected virtual ValueTask<IAsyncDisposable?> EnterWriteAsync(CancellationToken cancellationToken) => ValueTask.FromResult<IAsyncDisposable?>(null);

    public abstract Task MigrateAsync(CancellationToken cancellationToken);

    /// <summary>
    /// The condition "<paramref name="column"/> is one of <paramref name="ids"/>" and its parameters: the text
    /// holds only parameter names, never an id.
    /// </summary>
    protected abstract (string Sql, (string Name, object Value)[] Parameters) InList(string column, IReadOnlyCollection<string> ids);

    public async Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken)
    {
        if (playerIds.Count == 0) return [];
        await using var connection = await OpenAsync(cancellationToken);
        var (condition, parameters) = InList("player_id", playerIds);
        await using var command = Command(connection, "SELECT player_id, name FROM players WHERE " + condition, parameters);
        return await ReadPlayersAsync(command, cancellationToken);
    }

    public async Task PingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT 1");
        await command.ExecuteScalarAsync(cancellationToken);
    }

    public async Task<bool> DeletePlayerAsync(string playerId, CancellationToken cancellationToken)
    {
        await using var gate = await EnterWriteAsync(cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        // All or nothing: a player half deleted would keep scores no one can reach any more.
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        var deleted = 0;
        foreach (var sql in SqlText.DeletePlayer)
        {
            await using var command = Command(transaction, sql, ("player_id", playerId));
            deleted = await command.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
        return deleted > 0;
    }

    public async Task<BoardPlace> ReportScoreAsync(BoardKey board, string playerId, long score, string? metadata, CancellationToken cancellationToken)
    {
        var (connection, _) = await WriteAsync(async c =>
        {
            await using var write = Command(c, For(board).ReportScore, Board(board, ("player_id", playerId), ("score", score),
                ("run", DBNull.Value), ("offline", false), ("metadata", (object?)metadata ?? DBNull.Value)));
            return await write.ExecuteNonQueryAsync(cancellationToken);
        }, cancellationToken);
        await using (connection)
            return await PlaceAsync(connection, board, playerId, cancellationToken)
                ?? throw new InvalidOperationException("A reported score is not on its board.");
    }

    /// <summary>
    /// Runs <paramref name="write"/> on a new connection in the writers' queue, and leaves the queue as soon as
    /// it is done: the rank that follows is a read and needs no place there. The connection is returned open
    /// for it; the caller disposes it.
    /// </summary>
    private async Task<(DbConnection Connection, T Result)> WriteAsync<T>(Func<DbConnection, Task<T>> write, CancellationToken cancellationToken)
    {
        await using var gate = await EnterWriteAsync(cancellationToken);
        var connection = await OpenAsync(cancellationToken);
        try
        {
            return (connection, await write(connection));
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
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
        var (connection, (board, refused)) = await WriteAsync<(BoardKey?, RunReportOutcome?)>(async c =>
        {
            // The claim and the score commit together: a refused claim writes nothing, a failed write frees the claim.
            await using var transaction = await c.BeginTransactionAsync(cancellationToken);
            var (claimed, issuedAt, refusal) = await RunClaims.ClaimAsync(transaction, run, cancellationToken);
            if (!claimed || run.BoardAt(issuedAt) is not { } at)
            {
                await transaction.RollbackAsync(cancellationToken);
                return (null, refusal ?? new RunReportOutcome(RunClaim.PeriodOver, null, issuedAt));
            }
            await using (var write = Command(transaction, For(at).ReportScore, Board(at, ("player_id", run.PlayerId), ("score", run.Score),
                ("run", run.Json), ("offline", run.RunId is null && run.Daily is null), ("metadata", (object?)run.Metadata ?? DBNull.Value))))
                await write.ExecuteNonQueryAsync(cancellationToken);
            await transaction.CommitAsync(cancellationToken);
            return (at, null);
        }, cancellationToken);
        await using (connection)
        {
            if (board is not { } counted) return refused!;
            var place = await PlaceAsync(connection, counted, run.PlayerId, cancellationToken)
                ?? throw new InvalidOperationException("A reported run is not on its board.");
            return new RunReportOutcome(RunClaim.Accepted, place, null, counted);
        }
    }

    public async Task<byte[]?> GetBestRunAsync(BoardKey board, string playerId, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.BestRun, Board(board, ("player_id", playerId)));
        return await command.ExecuteScalarAsync(cancellationToken) as byte[];
    }

    public async Task<IReadOnlyList<BoardRow>> GetPageAsync(BoardKey board, int count, RankCursor? after, CancellationToken cancellationToken)
    {
        var statements = For(board);
        await using var connection = await OpenAsync(cancellationToken);
        if (after is null)
        {
            await using var top = Command(connection, statements.Top, Board(board, ("count", count)));
            return await ReadRowsAsync(top, 1, cancellationToken);
        }
        long ahead;
        var cursor = Board(board, ("score", after.Score), ("reached", after.Reached));
        await using (var rank = Command(connection, statements.AtOrAhead, cursor))
            ahead = Convert.ToInt64(await rank.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
        await using var page = Command(connection, statements.After, [.. cursor, ("count", count)]);
        return await ReadRowsAsync(page, ahead + 1, cancellationToken);
    }

    public async Task<IReadOnlyList<BoardRow>> GetRowsAsync(BoardKey board, IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken)
    {
        if (playerIds.Count == 0) return [];
        await using var connection = await OpenAsync(cancellationToken);
        return await RankedRowsAsync(connection, board, playerIds, cancellationToken);
    }

    public async Task<IReadOnlyList<BoardRow>> GetAroundAsync(BoardKey board, string playerId, int count, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        var own = await RankedRowsAsync(connection, board, [playerId], cancellationToken);
        if (own.Count == 0) return [];
        var me = own[0];
        var statements = For(board);
        var around = Board(board, ("score", me.Score), ("reached", me.Reached), ("count", count));
        List<BoardRow> ahead;
        await using (var read = Command(connection, statements.Ahead, around))
            ahead = [.. await ReadRowsAsync(read, 0, cancellationToken)];
        // Read from the player upwards: the nearest row ahead is one rank better.
        var rows = ahead.Select((r, i) => r with { Rank = me.Rank - 1 - i }).Reverse().ToList();
        rows.Add(me);
        await using var behind = Command(connection, statements.After, around);
        rows.AddRange(await ReadRowsAsync(behind, me.Rank + 1, cancellationToken));
        return rows;
    }

    public async Task<int> DeletePeriodsBeforeAsync(string boardId, string oldestKept, CancellationToken cancellationToken)
    {
        await using var gate = await EnterWriteAsync(cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.DeletePeriodsBefore, ("board_id", boardId), ("oldest", oldestKept));
        return await command.ExecuteNonQueryAsync(cancellationToken);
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

    private RankStatements For(BoardKey board) => board.Sort == BoardSort.Ascending ? _ascending : _descending;

    /// <summary>The parameters naming the board period, then <paramref name="more"/>.</summary>
    private static (string Name, object Value)[] Board(BoardKey board, params (string Name, object Value)[] more) =>
        [("board_id", board.BoardId), ("period", board.Period), .. more];

    private async Task<IReadOnlyList<BoardRow>> RankedRowsAsync(DbConnection connection, BoardKey board, IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken)
    {
        var (condition, parameters) = InList("s.player_id", playerIds);
        await using var command = Command(connection, For(board).RankedRows + " " + condition, Board(board, parameters));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<BoardRow>();
        while (await reader.ReadAsync(cancellationToken)) rows.Add(ReadRow(reader, reader.GetInt64(6)));
        return rows.OrderBy(r => r.Rank).ToList();
    }

    private async Task<BoardPlace?> PlaceAsync(DbConnection connection, BoardKey board, string playerId, CancellationToken cancellationToken)
    {
        var rows = await RankedRowsAsync(connection, board, [playerId], cancellationToken);
        return rows.Count == 0 ? null : new BoardPlace(rows[0].Score, rows[0].Rank);
    }

    /// <summary>Reads rows in the order the statement gives, ranked from <paramref name="firstRank"/> on.</summary>
    private static async Task<IReadOnlyList<BoardRow>> ReadRowsAsync(DbCommand command, long firstRank, CancellationToken cancellationToken)
    {
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<BoardRow>();
        while (await reader.ReadAsync(cancellationToken)) rows.Add(ReadRow(reader, firstRank + rows.Count));
        return rows;
    }

    private static BoardRow ReadRow(DbDataReader reader, long rank) =>
        new(reader.GetString(0), rank, reader.GetInt64(1), reader.GetBoolean(2), reader.GetBoolean(3),
            reader.IsDBNull(4) ? null : reader.GetString(4), reader.GetInt64(5));
}
