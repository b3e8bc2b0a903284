using System.Data.Common;
using Npgsql;

namespace Skystair.Services.Storage;

/// <summary>
/// PostgreSQL, shared by any number of service instances. The reach order comes from a database sequence, so
/// ties are broken the same way whichever instance took the report and whatever its clock says.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore, IRateLimitStore, IAsyncDisposable
{
    /// <summary>Any fixed number: the schema lock that serialises instances starting at the same moment.</summary>
    private const long MigrationLockId = 0x5357_5354_4149_5201;

    private static readonly SchemaStep[] Steps =
    [
        new(1, """
            CREATE TABLE players (
                player_id TEXT PRIMARY KEY,
                install_hash TEXT NOT NULL UNIQUE,
                token_hash TEXT NOT NULL UNIQUE,
                name TEXT NOT NULL);
            CREATE SEQUENCE scores_reached_seq;
            CREATE TABLE scores (
                board_id TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (player_id),
                score BIGINT NOT NULL,
                reached BIGINT NOT NULL,
                PRIMARY KEY (board_id, player_id));
            CREATE INDEX scores_rank ON scores (board_id, score DESC, reached);
            """),
        new(2, SqlText.ClicksTable),
        new(3, SqlText.RunsStep("BYTEA")),
        new(4, """
            ALTER TABLE scores ADD COLUMN period TEXT NOT NULL DEFAULT '';
            ALTER TABLE scores ADD COLUMN metadata TEXT;
            ALTER TABLE scores DROP CONSTRAINT scores_pkey;
            ALTER TABLE scores ADD PRIMARY KEY (board_id, period, player_id);
            DROP INDEX scores_rank;
            """ + SqlText.PeriodIndexes),
        // Triggers first: on an existing database the fill then counts every row, and writes wait for the step.
        new(5, ScoreCounts.Table + ScoreCounts.PostgresTriggers + ScoreCounts.Fill),
        new(6, BoardTops.Table + BoardTops.PostgresTriggers),
        new(7, SqlText.RateWindows),
        new(8, AccountText.Step("BYTEA", "CAST(EXTRACT(EPOCH FROM now()) * 1000 AS BIGINT)")),
    ];

    private readonly NpgsqlDataSource _dataSource;

    public PostgresGameStore(string connectionString)
        : base("nextval('scores_reached_seq')", " FOR SHARE")
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The service runs a few dozen statements over and over: prepared once per connection, they skip the
        // planner (the rank statement's plan costs more than running it). An operator's own setting wins.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        _dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // Must precede the version check in ApplyStepsAsync: a second instance waits here until
        // the first commits, then finds the steps recorded and skips them. The lock ends with the
        // transaction, on commit or rollback.
        await using (var lockCommand = Command(connection, "SELECT pg_advisory_xact_lock(@lock)", ("lock", MigrationLockId)))
            await lockCommand.ExecuteNonQueryAsync(cancellationToken);
        await ApplyStepsAsync(transaction, Steps, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    protected override (string Sql, (string Name, object Value)[] Parameters) InList(string column, IReadOnlyCollection<string> ids) =>
        ($"{column} = ANY(@ids)", [("ids", ids.ToArray())]);

    /// <summary>Npgsql's own judgement: a broken or refused connection, a server shutting down, a deadlock or serialization failure.</summary>
    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken) =>
        connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancellationToken);

    protected override bool IsTransient(Exception exception) => exception is NpgsqlException { IsTransient: true };

    /// <summary>After a restart every idle pooled connection is dead: the second try must not take one of them.</summary>
    protected override void ForgetIdleConnections() => _dataSource.Clear();

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken);

    /// <summary>Every instance counts against the same budgets.</summary>
    public Task<IReadOnlyList<long>> AddHitsAsync(IReadOnlyList<RateHits> hits, long? sweepBefore, CancellationToken cancellationToken) =>
        AddRateHitsAsync(hits, sweepBefore, cancellationToken);

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
