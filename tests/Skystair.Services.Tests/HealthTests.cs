using System.Net;

namespace Skystair.Services.Tests;

public sealed class HealthTests
{
    public static TheoryData<string> Paths => new() { "/healthz/live", "/healthz/ready", "/healthz" };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Paths))]
    [StoreData(StoreKind.Postgres, nameof(Paths))]
    public async Task Every_health_path_answers_ok_while_the_database_answers(StoreKind kind, string path)
    {
        await using var server = await TestServer.StartAsync(kind);
        var response = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("\"ok\"", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Without_its_database_the_service_is_live_but_not_ready(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var restore = await BreakDatabaseAsync(server);
        try
        {
            Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/healthz/live")).StatusCode);
            foreach (var path in new[] { "/healthz/ready", "/healthz" })
            {
                var response = await server.Client.GetAsync(path);
                await ProblemAssert.IsProblemAsync(response, HttpStatusCode.ServiceUnavailable);
                Assert.NotNull(response.Headers.RetryAfter);
            }
        }
        finally
        {
            restore();
        }
    }

    /// <summary>
    /// Takes the database away for real: the PostgreSQL database dropped, or the SQLite data folder moved aside
    /// and a plain file put in its place (so that nothing can create the database file again). Returns what
    /// puts the folder back, for its clean-up.
    /// </summary>
    internal static async Task<Action> BreakDatabaseAsync(TestServer server)
    {
        if (server.PostgresConnectionString is { } postgres)
        {
            await TestPostgres.DropDatabaseAsync(postgres);
            return () => { };
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var folder = server.DataDirectory;
        var aside = folder + ".aside";
        Directory.Move(folder, aside);
        await File.WriteAllTextAsync(folder, "not a folder");
        return () =>
        {
            File.Delete(folder);
            Directory.Move(aside, folder);
        };
    }
}
