using System.Data.Common;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;
using Skystair.Services.Storage;

namespace Skystair.ServiceBench;

/// <summary>
/// Rank lookups and score reports through the store, on boards of a given size seeded straight into the
/// database: scores uniform over 0..1,000,000 (about one tie per score at a million players, ten at ten million),
/// reach order random against the score. The scores' seed skips the triggers (inserted in bulk) and fills the counts
/// with the migration's own statement, so the counts are the ones an upgraded database gets.
/// </summary>
public static class RankBench
{
    private const string Board = "bench";

    public static async Task RunAsync(string kind, string? cluster, IReadOnlyList<int> sizes, int lookups)
    {
        foreach (var players in sizes)
        {
            var dir = Directory.CreateTempSubdirectory("skystair-ranks-").FullName;
            string? database = null;
            try
            {
                SqlGameStore store;
                Func<DbConnection> connect;
                if (kind == "sqlite")
                {
                    var path = Path.Combine(dir, SqliteGameStore.FileName);
                    store = new SqliteGameStore(path);
                    connect = () => new SqliteConnection($"Data Source={path};Pooling=False");
                }
                else
                {
                    database = "skystair_ranks_" + Guid.NewGuid().ToString("N");
                    await Sql(() => new NpgsqlConnection(cluster), $"CREATE DATABASE {database}");
                    var cs = new NpgsqlConnectionStringBuilder(cluster) { Database = database }.ConnectionString;
                    store = new PostgresGameStore(cs);
                    connect = () => new NpgsqlConnection(cs);
                }
                await store.MigrateAsync(default);
                var seeding = Stopwatch.StartNew();
                await SeedAsync(kind, connect, players);
                var seeded = seeding.Elapsed;
                await MeasureAsync(kind, store, players, lookups, seeded);
                if (store is IAsyncDisposable disposable) await disposable.DisposeAsync();
            }
            finally
            {
                SqliteConnection.ClearAllPools();
                NpgsqlConnection.ClearAllPools();
                Directory.Delete(dir, recursive: true);
                if (database is not null) await Sql(() => new NpgsqlConnection(cluster), $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            }
        }
    }

    private static async Task SeedAsync(string kind, Func<DbConnection> connect, int players)
    {
        // Players and their ids are the row number in hex; reach orders are a fixed permutation of the row numbers.
        if (kind == "sqlite")
        {
            // One statement a command: the provider stops a batch at a statement that returns rows.
            await Sql(connect, "DROP TRIGGER scores_count_insert; DROP TRIGGER scores_count_delete; DROP TRIGGER scores_count_update");
            await Sql(connect, $"""
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players})
                INSERT INTO players (player_id, install_hash, token_hash, name)
                    SELECT printf('%032x', i), printf('i%032x', i), printf('t%032x', i), 'P' || i FROM n
                """);
            await Sql(connect, $"""
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players})
                INSERT INTO scores (board_id, period, player_id, score, reached, offline)
                    SELECT '{Board}', '', printf('%032x', i), abs(random()) % 1000001, (i * 7919) % {players} + 1, FALSE FROM n
                """);
            await Sql(connect, ScoreCounts.Fill);
            await Sql(connect, ScoreCounts.SqliteTriggers);
            await Sql(connect, "ANALYZE");
            // A service that ran for a while has merged its log into the file; a fresh seed of gigabytes has not.
            await Sql(connect, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        else
            await Sql(connect, $"""
                INSERT INTO players (player_id, install_hash, token_hash, name)
                    SELECT lpad(to_hex(i), 32, '0'), 'i' || lpad(to_hex(i), 32, '0'), 't' || lpad(to_hex(i), 32, '0'), 'P' || i
                    FROM generate_series(1, {players}) i;
                SET session_replication_role = replica;
                INSERT INTO scores (board_id, period, player_id, score, reached, offline)
                    SELECT '{Board}', '', lpad(to_hex(i), 32, '0'), floor(random() * 1000001)::bigint, (i::bigint * 7919) % {players} + 1, FALSE
                    FROM generate_series(1, {players}) i;
                SET session_replication_role = DEFAULT;
                {ScoreCounts.Fill};
                SELECT setval('scores_reached_seq', {players});
                ANALYZE;
                """);
    }

    private static async Task MeasureAsync(string kind, SqlGameStore store, int players, int lookups, TimeSpan seeded)
    {
        var board = BoardKey.AllTime(Board);
        var random = new Random(players);
        string Id(int i) => i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
        // Warm-up, untimed: the first statements prepare and fill the caches.
        for (var i = 0; i < 200; i++) await store.GetRowsAsync(board, [Id(random.Next(1, players + 1))], default);

        // Each lookup beside a bare round trip (SELECT 1 on the same pool), so the machine's own noise shows.
        var ranks = new double[lookups];
        var pings = new double[lookups];
        for (var i = 0; i < lookups; i++)
        {
            var started = Stopwatch.GetTimestamp();
            await store.PingAsync(default);
            pings[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            started = Stopwatch.GetTimestamp();
            var rows = await store.GetRowsAsync(board, [Id(random.Next(1, players + 1))], default);
            ranks[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (rows.Count != 1) throw new InvalidOperationException("A seeded player has no rank.");
        }
        // One client reporting one after another (about half are raises): the write, its triggers and the rank read back.
        var reports = Math.Min(lookups, players);
        var reporting = Stopwatch.StartNew();
        var reportTimes = new double[reports];
        for (var i = 0; i < reports; i++)
        {
            var started = Stopwatch.GetTimestamp();
            await store.ReportScoreAsync(board, Id(random.Next(1, players + 1)), random.Next(0, 1_000_001), null, default);
            reportTimes[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        var perSecond = reports / reporting.Elapsed.TotalSeconds;
        Array.Sort(ranks);
        Array.Sort(pings);
        Array.Sort(reportTimes);
        Console.WriteLine($"{kind,-8} {players,10:N0} players (seeded in {seeded.TotalSeconds:0.0} s): rank p50 {P(ranks, 50):0.000} ms, p99 {P(ranks, 99):0.000} ms, max {ranks[^1]:0.000} ms "
            + $"({lookups} lookups; SELECT 1 beside them p50 {P(pings, 50):0.000}, p99 {P(pings, 99):0.000} ms); reports one after another {perSecond:0}/s, p99 {P(reportTimes, 99):0.000} ms");
    }

    private static double P(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static async Task Sql(Func<DbConnection> connect, string sql)
    {
        await using var connection = connect();
        await connection.OpenAsync();
        // Only numbers and fixed names are spliced here; the bench takes no outside text.
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = 3600;
        await command.ExecuteNonQueryAsync();
    }
}
