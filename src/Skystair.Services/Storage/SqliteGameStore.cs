using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Skystair.Services.Storage;

/// <summary>
/// One SQLite file in write-ahead-log mode: readers never wait for the writer, and writes queue on the file's
/// lock (the provider retries a busy database until its command time-out).
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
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
    ];

    private readonly string _connectionString;

    /// <summary>
    /// SQLite takes one writer at a time; queueing writers here is cheaper and fairer than letting them retry
    /// the busy file. Other processes on the same file still fall back to the provider's retries.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteGameStore(string path)
        : base("(SELECT COALESCE(MAX(reached), 0) + 1 FROM scores)")
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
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

    public override async Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken)
    {
        if (playerIds.Count == 0) return [];
        await using var connection = await OpenAsync(cancellationToken);
        // One named parameter per id: the statement text holds only the generated names, never an id.
        var names = playerIds.Select((_, i) => "@id" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        await using var command = Command(connection,
            $"SELECT player_id, name FROM players WHERE player_id IN ({string.Join(", ", names)})",
            playerIds.Select((id, i) => (names[i][1..], (object)id)).ToArray());
        return await ReadPlayersAsync(command, cancellationToken);
    }

    protected override async ValueTask<IAsyncDisposable?> EnterWriteAsync(CancellationToken cancellationToken)
    {
        await _writer.WaitAsync(cancellationToken);
        return new Release(_writer);
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        // In WAL mode NORMAL still never corrupts the file; a power cut may only lose the last commits.
        await using (var pragma = Command(connection, "PRAGMA synchronous = NORMAL"))
            await pragma.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    private sealed class Release(SemaphoreSlim semaphore) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            semaphore.Release();
            return ValueTask.CompletedTask;
        }
    }
}
