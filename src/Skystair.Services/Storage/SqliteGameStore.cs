using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Skystair.Services.Storage;

/// <summary>
/// One SQLite file in write-ahead-log mode: readers never wait for the writer, and writes queue on the file's
/// lock (the provider retries a busy database until its command time-out).
/// </summary>
public sealed class SqliteGameStore : SqlGameStore, IAsyncDisposable
{
    public const string FileName = "skystair.db";

    private static readonly SchemaStep[] Steps =
    [
        new(1, """
            CREATE TABLE players (
                player_id TEXT PRIMARY KEY,
                install_hash TEXT NOT NULL UNIQUE,
                token_hash TEXT NOT NULL UNIQUE,
                name TEXT NOT NULL);
            CREATE TABLE scores (
                board_id TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (player_id),
                score INTEGER NOT NULL,
                reached INTEGER NOT NULL,
                PRIMARY KEY (board_id, player_id));
            CREATE INDEX scores_rank ON scores (board_id, score DESC, reached);
            CREATE INDEX scores_reached ON scores (reached);
            """),
        new(2, SqlText.ClicksTable),
        new(3, SqlText.RunsStep("BLOB")),
        // SQLite cannot change a primary key in place: the table is copied into its new shape.
        new(4, """
            CREATE TABLE scores_v4 (
                board_id TEXT NOT NULL,
                period TEXT NOT NULL DEFAULT '',
                player_id TEXT NOT NULL REFERENCES players (player_id),
                score INTEGER NOT NULL,
                reached INTEGER NOT NULL,
                run BLOB,
                offline BOOLEAN NOT NULL DEFAULT FALSE,
                metadata TEXT,
                PRIMARY KEY (board_id, period, player_id));
            INSERT INTO scores_v4 (board_id, period, player_id, score, reached, run, offline)
                SELECT board_id, '', player_id, score, reached, run, offline FROM scores;
            DROP TABLE scores;
            ALTER TABLE scores_v4 RENAME TO scores;
            CREATE INDEX scores_reached ON scores (reached);
            """ + SqlText.PeriodIndexes),
        // Triggers first: on an existing database the fill then counts every row, and writes wait for the step.
        new(5, ScoreCounts.Table + ScoreCounts.SqliteTriggers + ScoreCounts.Fill),
        new(6, BoardTops.Table + BoardTops.SqliteTriggers),
        new(7, SqlText.RateWindows),
        new(8, AccountText.Step("BLOB", "CAST(strftime('%s', 'now') AS INTEGER) * 1000")),
    ];

    private readonly string _connectionString;
    private readonly string _writerConnectionString;
    private SqliteConnection? _writerConnection;

    /// <summary>
    /// SQLite takes one writer at a time; queueing writers here is cheaper and fairer than letting them retry
    /// the busy file. Other processes on the same file still fall back to the provider's retries.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);

    private readonly int _writeQueue;
    private int _writers;

    /// <param name="writeQueue">How many writers may wait for the one that writes; one more gets <see cref="StoreBusyException"/>.</param>
    public SqliteGameStore(string path, int writeQueue = int.MaxValue)
        : base("(SELECT COALESCE(MAX(reached), 0) + 1 FROM scores)")
    {
        Path = path;
        _writeQueue = Math.Max(0, writeQueue);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        // Kept open for good, so outside the pool: clearing the pool (tests, a moved file) never closes it mid-write.
        _writerConnectionString = new SqliteConnectionStringBuilder(_connectionString) { Pooling = false }.ToString();
    }

    public string Path { get; }

    public override async Task MigrateAsync(CancellationToken cancellationToken)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        await using var connection = await OpenAsync(cancellationToken);
        await using (var wal = Command(connection, "PRAGMA journal_mode = WAL"))
            await wal.ExecuteNonQueryAsync(cancellationToken);
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancellationToken);
        await ApplyStepsAsync(transaction, Steps, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    protected override (string Sql, (string Name, object Value)[] Parameters) InList(string column, IReadOnlyCollection<string> ids)
    {
        // One named parameter per id: the statement text holds only the generated names, never an id.
        var parameters = ids.Select((id, i) => ("id" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), (object)id)).ToArray();
        return ($"{column} IN ({string.Join(", ", parameters.Select(p => "@" + p.Item1))})", parameters);
    }

    /// <summary>Writers waiting or writing now: the queue's depth plus the one that writes.</summary>
    public int Writers => Volatile.Read(ref _writers);

    protected override async ValueTask<WriteLease> EnterWriteAsync(CancellationToken cancellationToken)
    {
        // Counted before the wait, so the bound holds however many arrive at once.
        if (Interlocked.Increment(ref _writers) > _writeQueue + 1L)
        {
            Interlocked.Decrement(ref _writers);
            throw new StoreBusyException();
        }
        try
        {
            await _writer.WaitAsync(cancellationToken);
        }
        catch
        {
            Interlocked.Decrement(ref _writers);
            throw;
        }
        var release = new Release(this);
        try
        {
            return new WriteLease(await WriterConnectionAsync(cancellationToken), ownsConnection: false, release);
        }
        catch
        {
            release.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The one connection every write goes through, opened once: no open, no PRAGMA and no pool round trip per
    /// write. Only the holder of the writer's place touches it; a connection that closed is opened again.
    /// </summary>
    private async Task<DbConnection> WriterConnectionAsync(CancellationToken cancellationToken)
    {
        if (_writerConnection is { State: System.Data.ConnectionState.Open } open) return open;
        if (_writerConnection is not null) await _writerConnection.DisposeAsync();
        _writerConnection = null;
        var connection = new SqliteConnection(_writerConnectionString);
        await connection.OpenAsync(cancellationToken);
        // In WAL mode NORMAL still never corrupts the file; a power cut may only lose the last commits.
        await using (var pragma = Command(connection, "PRAGMA synchronous = NORMAL"))
            await pragma.ExecuteNonQueryAsync(cancellationToken);
        return _writerConnection = connection;
    }

    /// <summary>The file stayed locked by another process past the busy time-out (SQLITE_BUSY, SQLITE_LOCKED).</summary>
    /// <summary>Deferred, so it takes no write lock: in WAL mode its first read fixes what it sees.</summary>
    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    protected override bool IsTransient(Exception exception) => exception is SqliteException { SqliteErrorCode: 5 or 6 };

    /// <summary>Readers share the provider's pool; a read needs no durability setting.</summary>
    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        await _writer.WaitAsync();
        try
        {
            if (_writerConnection is not null) await _writerConnection.DisposeAsync();
            _writerConnection = null;
        }
        finally
        {
            _writer.Release();
        }
    }

    private sealed class Release(SqliteGameStore store) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                store._writer.Release();
                Interlocked.Decrement(ref store._writers);
            }
        }
    }
}
