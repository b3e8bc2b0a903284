using System.Net.Http.Json;
using Npgsql;
using Skystair.Contracts;

namespace Skystair.Services.Tests;

/// <summary>A database fault that passes (connections cut by a restart) is retried once instead of answered 500.</summary>
public sealed class TransientFaultTests
{
    [PostgresFact]
    public async Task Requests_on_connections_the_server_cut_are_retried_and_answered()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Postgres, TestServer.Unverified);
        var ann = await server.SignInAsync("Ann");
        (await server.ReportAsync(ann.Token, 10)).EnsureSuccessStatusCode();
        Assert.Single((await server.TopAsync()).Scores);

        // What a restart does to the service's pool: every idle connection it holds is dead.
        await using (var admin = new NpgsqlConnection(server.PostgresConnectionString))
        {
            await admin.OpenAsync();
            await using var cut = new NpgsqlCommand(
                "SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()", admin);
            await cut.ExecuteNonQueryAsync();
        }

        // A write (the token's lookup, then the score and its rank) and a read, each on a dead connection first.
        var report = await server.ReportAsync(ann.Token, 20);
        report.EnsureSuccessStatusCode();
        Assert.Equal(new ScoreReportResult(20, 1, 20), await report.Content.ReadFromJsonAsync<ScoreReportResult>());
        Assert.Equal(20, Assert.Single((await server.TopAsync()).Scores).Score);
    }
}
