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

    /// <summary>This instance's copies of the first rows of the boards read, by board period.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<BoardKey, KeptTop> _tops = new();

    protected SqlGameStore(string nextReachExpression, string playerRowLock = "")
    {
        _descending = new RankStatements(BoardSort.Descending, nextReachExpression, playerRowLock);
        _ascending = new RankStatements(BoardSort.Ascending, nextReachExpression, playerRowLock);
    }

    /// <summary>
    /// Returns an open connection that the caller owns and disposes.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>
    /// Held around every write: a connection to write on (by default a new one), after the writer's place in
    /// the queue of a database that takes one writer at a time.
    /// </summary>
    protected virtual async ValueTask<WriteLease> EnterWriteAsync(CancellationToken cancellationToken) =>
        new(await OpenAsync(cancellationToken), ownsConnection: true, place: null);

    public abstract Task MigrateAsync(CancellationToken cancellationToken);

    /// <summary>
    /// The condition "<paramref name="column"/> is one of <paramref name="ids"/>" and its parameters: the text
    /// holds only parameter names, never an id.
    /// </summary>
    protected abstract (string Sql, (string Name, object Value)[] Parameters) InList(string column, IReadOnlyCollection<string> ids);

    public Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken) => RetryAsync<IReadOnlyList<PlayerRecord>>(async () =>
    {
        if (playerIds.Count == 0) return [];
        await using var connection = await OpenAsync(cancellationToken);
        var (condition, parameters) = InList("player_id", playerIds);
        await using var command = Command(connection, "SELECT player_id, name FROM players WHERE " + condition, parameters);
        return await ReadPlayersAsync(command, cancellationToken);
    }, cancellationToken);

    public async Task PingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT 1");
        await command.ExecuteScalarAsync(cancellationToken);
    }

    public Task<bool> DeletePlayerAsync(string playerId, CancellationToken cancellationToken) => RetryAsync<bool>(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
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
    }, cancellationToken);

    public async Task<BoardPlace> ReportScoreAsync(BoardKey board, string playerId, long score, string? metadata, CancellationToken cancellationToken)
    {
        await WriteAsync(async c =>
        {
            await using var write = Command(c, For(board).ReportScore, Board(board, ("player_id", playerId), ("score", score),
                ("run", DBNull.Value), ("offline", false), ("metadata", (object?)metadata ?? DBNull.Value)));
            return await write.ExecuteNonQueryAsync(cancellationToken);
        }, cancellationToken);
        return await PlaceAfterWriteAsync(board, playerId, cancellationToken);
    }

    /// <summary>
    /// Runs <paramref name="write"/> in the writers' queue and leaves it as soon as it is done: the rank that
    /// follows is a read and needs no place there. The write and the read retry apart, so a read that fails
    /// after a commit never writes twice.
    /// </summary>
    private Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> write, CancellationToken cancellationToken) => RetryAsync(async () =>
    {
        await using var lease = await EnterWriteAsync(cancellationToken);
        return await write(lease.Connection);
    }, cancellationToken);

    private Task<BoardPlace> PlaceAfterWriteAsync(BoardKey board, string playerId, CancellationToken cancellationToken) => RetryAsync(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        if (await PlaceAsync(connection, board, playerId, cancellationToken) is { } place) return place;
        // The report wrote nothing because a ban came first (the endpoint's own check saw the player before it).
        await using var banned = Command(connection, "SELECT 1 FROM players WHERE player_id = @player_id AND banned", ("player_id", playerId));
        if (await banned.ExecuteScalarAsync(cancellationToken) is not null and not DBNull) throw new PlayerBannedException();
        throw new InvalidOperationException("A reported score is not on its board.");
    }, cancellationToken);

    public Task IssueRunAsync(IssuedRun run, CancellationToken cancellationToken) => RetryAsync(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        await using var command = Command(connection, SqlText.IssueRun,
            ("run_id", run.RunId), ("player_id", run.PlayerId), ("seed", run.Seed), ("issued_at", run.IssuedAtMilliseconds));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }, cancellationToken);

    public async Task<RunReportOutcome> ReportRunAsync(CheckedRun run, CancellationToken cancellationToken)
    {
        var (board, refused) = await WriteAsync<(BoardKey?, RunReportOutcome?)>(async c =>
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
        if (board is not { } counted) return refused!;
        return new RunReportOutcome(RunClaim.Accepted, await PlaceAfterWriteAsync(counted, run.PlayerId, cancellationToken), null, counted);
    }

    public Task<byte[]?> GetBestRunAsync(BoardKey board, string playerId, CancellationToken cancellationToken) => RetryAsync<byte[]?>(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.BestRun, Board(board, ("player_id", playerId)));
        return await command.ExecuteScalarAsync(cancellationToken) as byte[];
    }, cancellationToken);

    public Task<IReadOnlyList<BoardRow>> GetPageAsync(BoardKey board, int count, RankCursor? after, CancellationToken cancellationToken) => RetryAsync<IReadOnlyList<BoardRow>>(async () =>
    {
        var statements = For(board);
        if (after is null && count <= BoardTops.Depth) return (await TopAsync(board, cancellationToken)).Take(count).ToList();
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
    }, cancellationToken);

    public Task<IReadOnlyList<BoardRow>> GetRowsAsync(BoardKey board, IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken) => RetryAsync<IReadOnlyList<BoardRow>>(async () =>
    {
        if (playerIds.Count == 0) return [];
        await using var connection = await OpenAsync(cancellationToken);
        return await RankedRowsAsync(connection, board, playerIds, cancellationToken);
    }, cancellationToken);

    public Task<IReadOnlyList<BoardRow>> GetAroundAsync(BoardKey board, string playerId, int count, CancellationToken cancellationToken) => RetryAsync<IReadOnlyList<BoardRow>>(async () =>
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
    }, cancellationToken);

    public Task<int> DeletePeriodsBeforeAsync(string boardId, string oldestKept, CancellationToken cancellationToken) => RetryAsync<int>(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        int deleted;
        await using (var command = Command(connection, SqlText.DeletePeriodsBefore, ("board_id", boardId), ("oldest", oldestKept)))
            deleted = await command.ExecuteNonQueryAsync(cancellationToken);
        await using (var counts = Command(connection, SqlText.DeleteEmptyCountsBefore, ("board_id", boardId), ("oldest", oldestKept)))
            await counts.ExecuteNonQueryAsync(cancellationToken);
        return deleted;
    }, cancellationToken);

    /// <summary>
    /// The rate-limit counts of <see cref="IRateLimitStore"/>, for the stores that several instances share; a
    /// store that one process owns counts in that process's memory and never queues a write for it.
    /// </summary>
    protected Task<IReadOnlyList<long>> AddRateHitsAsync(IReadOnlyList<RateHits> hits, long? sweepBefore, CancellationToken cancellationToken) =>
        WriteAsync<IReadOnlyList<long>>(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
            // In key order, so two instances adding the same keys at once never wait on each other in a circle.
            var totals = new long[hits.Count];
            foreach (var i in Enumerable.Range(0, hits.Count).OrderBy(i => hits[i].Key, StringComparer.Ordinal))
            {
                await using var add = Command(transaction, SqlText.AddHits,
                    ("rate_key", hits[i].Key), ("window_start", hits[i].Window), ("hits", hits[i].Hits));
                totals[i] = Convert.ToInt64(await add.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
            }
            if (sweepBefore is { } before)
            {
                await using var sweep = Command(transaction, SqlText.SweepRateWindows, ("before", before));
                await sweep.ExecuteNonQueryAsync(cancellationToken);
            }
            await transaction.CommitAsync(cancellationToken);
            return totals;
        }, cancellationToken);

    public Task CountClickAsync(string key, string feed, CancellationToken cancellationToken) => RetryAsync(async () =>
    {
        await using var write = await EnterWriteAsync(cancellationToken);
        var connection = write.Connection;
        await using var command = Command(connection, SqlText.CountClick, ("ad_key", key), ("feed", feed));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }, cancellationToken);

    public Task<IReadOnlyList<ClickCount>> GetClicksAsync(CancellationToken cancellationToken) => RetryAsync<IReadOnlyList<ClickCount>>(async () =>
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, SqlText.Clicks);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var counts = new List<ClickCount>();
        while (await reader.ReadAsync(cancellationToken)) counts.Add(new ClickCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return counts;
    }, cancellationToken);

    /// <summary>
    /// The first <see cref="BoardTops.Depth"/> rows of the board period: this instance's copy while the stored
    /// version stands (one key lookup), else read again with the version in one snapshot.
    /// </summary>
    private async Task<IReadOnlyList<BoardRow>> TopAsync(BoardKey board, CancellationToken cancellationToken)
    {
        long? version;
        await using (var connection = await OpenAsync(cancellationToken))
        {
            version = await VersionAsync(connection, null, board, cancellationToken);
            if (version is { } v && _tops.TryGetValue(board, out var kept) && kept.Version == v) return kept.Rows;
        }
        if (version is null)
        {
            await using var write = await EnterWriteAsync(cancellationToken);
            await using var create = Command(write.Connection, BoardTops.Create, Board(board, ("low_first", board.Sort == BoardSort.Ascending)));
            await create.ExecuteNonQueryAsync(cancellationToken);
        }

        IReadOnlyList<BoardRow> rows;
        await using (var connection = await OpenAsync(cancellationToken))
        await using (var snapshot = await BeginSnapshotAsync(connection, cancellationToken))
        {
            version = await VersionAsync(connection, snapshot, board, cancellationToken)
                ?? throw new InvalidOperationException("The board's version row is missing.");
            await using var top = Command(snapshot, For(board).Top, Board(board, ("count", BoardTops.Depth)));
            rows = await ReadRowsAsync(top, 1, cancellationToken);
            await snapshot.CommitAsync(cancellationToken);
        }
        _tops[board] = new KeptTop(version.Value, rows);
        // A full copy lets writes below its last row pass without moving the version.
        if (rows.Count == BoardTops.Depth)
        {
            await using var write = await EnterWriteAsync(cancellationToken);
            await using var floor = Command(write.Connection, BoardTops.SetFloor, Board(board, ("floor", rows[^1].Score), ("version", version.Value)));
            await floor.ExecuteNonQueryAsync(cancellationToken);
        }
        return rows;
    }

    private static async Task<long?> VersionAsync(DbConnection connection, DbTransaction? transaction, BoardKey board, CancellationToken cancellationToken)
    {
        await using var read = Command(connection, BoardTops.Version, Board(board));
        read.Transaction = transaction;
        return await read.ExecuteScalarAsync(cancellationToken) is { } v and not DBNull
            ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>A read-only transaction in which every statement sees one state of the database.</summary>
    protected abstract ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken);

    private sealed record KeptTop(long Version, IReadOnlyList<BoardRow> Rows);

    /// <summary>
    /// Whether <paramref name="exception"/> is a failure a second try a moment later may not meet: a lost or
    /// reset connection, a restarting server, a busy file. Such a failure rolled its transaction back.
    /// </summary>
    protected abstract bool IsTransient(Exception exception);

    /// <summary>Before the second try: drops idle connections that the failure may have left dead.</summary>
    protected virtual void ForgetIdleConnections() { }

    /// <summary>The pause before the second try: long enough for a reset connection or a busy writer to pass.</summary>
    protected virtual TimeSpan RetryDelay => TimeSpan.FromMilliseconds(200);

    /// <summary>Runs <paramref name="work"/>, and once more after a transient failure; a second failure goes to the caller.</summary>
    private async Task<T> RetryAsync<T>(Func<Task<T>> work, CancellationToken cancellationToken)
    {
        try
        {
            return await work();
        }
        catch (Exception e) when (IsTransient(e) && !cancellationToken.IsCancellationRequested)
        {
            ForgetIdleConnections();
            await Task.Delay(RetryDelay, cancellationToken);
            try
            {
                return await work();
            }
            catch (Exception again) when (IsTransient(again))
            {
                throw new StoreUnavailableException(again);
            }
        }
    }

    private Task RetryAsync(Func<Task> work, CancellationToken cancellationToken) =>
        RetryAsync(async () => { await work(); return true; }, cancellationToken);

    /// <summary>Runs, inside <paramref name="transaction"/>, the steps not yet recorded as applied, in order.</summary>
    protected static async Task ApplyStepsAsync(DbTransaction transaction, IEnumerable<SchemaStep> steps, CancellationToken cancellationToken)
    {
        var connection = transaction.Connection!;
        await Run("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        var applied = new HashSet<long>();
        await using (var read = Command(connection, "SELECT version FROM schema_version"))
        {
            read.Transaction = transaction;
            await using var reader = await read.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken)) applied.Add(Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var step in steps)
        {
            if (applied.Contains(step.Version)) continue;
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

    /// <summary>
    /// Columns are read by position, so a statement used here must select player_id first and name
    /// second.
    /// </summary>
    protected static async Task<IReadOnlyList<PlayerRecord>> ReadPlayersAsync(DbCommand command, CancellationToken cancellationToken)
    {
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var players = new List<PlayerRecord>();
        while (await reader.ReadAsync(cancellationToken)) players.Add(new PlayerRecord(reader.GetString(0), reader.GetString(1)));
        return players;
    }

    /// <summary>
    /// Meant for statements that match at most one player; no row becomes null.
    /// </summary>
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
