using Npgsql;

namespace Skystair.Services.Tests;

/// <summary>
/// The PostgreSQL cluster of the test run (<c>SKYSTAIR_TEST_PG</c>, set by scripts/with-postgres). Each test gets
/// a database of its own, dropped afterwards. Without the variable the PostgreSQL cases are reported as skipped,
/// except in CI (or with SKYSTAIR_REQUIRE_POSTGRES set), where they run and fail.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "SKYSTAIR_TEST_PG";

    public static string? ClusterConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public static bool Required =>
        Environment.GetEnvironmentVariable("CI") is { Length: > 0 } || Environment.GetEnvironmentVariable("SKYSTAIR_REQUIRE_POSTGRES") is { Length: > 0 };

    /// <summary>Why the PostgreSQL cases are skipped, or null when they run (a cluster is given, or they are required).</summary>
    public static string? SkipReason =>
        ClusterConnectionString is null && !Required ? $"no PostgreSQL cluster ({Variable} is not set; run through scripts/with-postgres)" : null;

    /// <summary>Gone: as a MemberData table its PostgreSQL cases vanished without a cluster instead of showing as skipped.</summary>
    [Obsolete("Use [StoreData(StoreKind.Sqlite)] and [StoreData(StoreKind.Postgres)] (with a rows member for a table): they report the PostgreSQL cases as skipped without a cluster.", error: true)]
    public static TheoryData<StoreKind> Stores => throw new NotSupportedException();

    /// <summary>Creates an empty database and returns its connection string.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        var cluster = ClusterConnectionString ?? throw new InvalidOperationException($"{Variable} is not set.");
        var name = "skystair_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(cluster))
        {
            await connection.OpenAsync();
            // The name is made here from a GUID; identifiers cannot be parameters.
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(cluster) { Database = name }.ConnectionString;
    }

    public static async Task DropDatabaseAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(ClusterConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
