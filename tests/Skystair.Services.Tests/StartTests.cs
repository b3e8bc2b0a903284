/*
 * Checks how the service behaves around its start, in two ways. Some cases run the real program
 * through ServiceCommand and read its exit code, standard output and error lines: 1 for a database
 * that is missing or silent, 2 for an address refused without a public one. The others work in
 * process, putting built configurations to the address rules or sending a request to a TestServer.
 * Each process case gets a temporary data folder of its own, removed when the test ends.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Npgsql;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

/// <summary>What the service checks before it serves: its database, where it listens, its log format.</summary>
public sealed class StartTests
{
    [PostgresFact]
    public async Task Two_instances_on_a_cluster_without_the_database_each_exit_1_with_one_line_naming_what_to_create()
    {
        // The random name makes the database certain to be absent, and only the Database part of
        // the cluster's connection string is replaced. The server is therefore reached and signed
        // in to, and the failure is about the missing database alone.
        using var dataDir = new TempFolder("skystair-start");
        var missing = "skystair_missing_" + Guid.NewGuid().ToString("N");
        var postgres = new NpgsqlConnectionStringBuilder(TestPostgres.ClusterConnectionString) { Database = missing }.ConnectionString;
        string[] args = ["--urls", "http://127.0.0.1:0", "--data-dir", dataDir.Path, "--ConnectionStrings:Postgres=" + postgres];

        // Both processes are started before either is awaited, so their start-up checks can
        // overlap on the one cluster.
        var runs = await Task.WhenAll(ServiceCommand.RunAsync(args), ServiceCommand.RunAsync(args));

        foreach (var (exitCode, output, errors) in runs)
        {
            Assert.Equal(1, exitCode);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"\"{missing}\" does not exist", line);
            Assert.Contains("createdb " + missing, line);
            Assert.Contains(CommandLine.MigrateWord, line);
            // Stack trace frames contain this text, so an unhandled exception's dump would fail
            // here as well as on the single-line check.
            Assert.DoesNotContain(" at ", line);
            Assert.DoesNotContain("Now listening", output);
        }
    }

    [PostgresFact]
    public async Task Migrate_against_a_missing_database_names_it_and_creates_nothing()
    {
        using var dataDir = new TempFolder("skystair-start");
        var missing = "skystair_missing_" + Guid.NewGuid().ToString("N");
        var postgres = new NpgsqlConnectionStringBuilder(TestPostgres.ClusterConnectionString) { Database = missing }.ConnectionString;

        var (exitCode, _, errors) = await ServiceCommand.RunAsync("--migrate", "--data-dir", dataDir.Path, "--ConnectionStrings:Postgres=" + postgres);

        Assert.Equal(1, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The schema could not be applied", line);
        Assert.Contains("createdb " + missing, line);
        // The cluster itself is asked, through its own connection string, since connecting to the
        // missing name could not tell. PostgreSQL's count(*) is a bigint, hence the comparison
        // with a long zero.
        await using var cluster = new NpgsqlConnection(TestPostgres.ClusterConnectionString);
        await cluster.OpenAsync();
        await using var exists = new NpgsqlCommand("SELECT count(*) FROM pg_database WHERE datname = @name", cluster);
        exists.Parameters.AddWithValue("name", missing);
        Assert.Equal(0L, (long)(await exists.ExecuteScalarAsync())!);
    }

    /// <summary>
    /// A plain Fact, as no cluster is needed: the connection string points at a loopback port where
    /// no database is expected, and Timeout=5 bounds the connection attempt in seconds.
    /// </summary>
    [Fact]
    public async Task A_server_whose_database_does_not_answer_exits_1_with_one_line()
    {
        using var dataDir = new TempFolder("skystair-start");
        var (exitCode, _, errors) = await ServiceCommand.RunAsync("--urls", "http://127.0.0.1:0", "--data-dir", dataDir.Path,
            "--ConnectionStrings:Postgres=Host=127.0.0.1;Port=1;Username=nobody;Database=skystair;Timeout=5");

        Assert.Equal(1, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The database does not answer", line);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so no case depends on a fixed one. The last case
    /// pairs a loopback address with a wildcard: one address off loopback is enough to refuse the
    /// start.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://[::]:0")]
    [InlineData("http://127.0.0.1:0;http://*:0")]
    public async Task Listening_off_loopback_without_a_public_address_exits_2_with_one_line(string urls)
    {
        using var dataDir = new TempFolder("skystair-start");
        var (exitCode, output, errors) = await ServiceCommand.RunAsync("--urls", urls, "--data-dir", dataDir.Path);

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(PublicAddress.Key, line);
        Assert.DoesNotContain("Now listening", output);
    }

    public static TheoryData<bool, string?, string?, string?> Listening => new()
    {
        // loopback only, urls, HTTP_PORTS, a Kestrel endpoint
        { true, null, null, null },
        { true, "http://127.0.0.1:5080", null, null },
        { true, "http://localhost:5080;http://[::1]:5081", null, null },
        { true, "http://127.0.0.2:5080", null, null },
        { false, "http://+:5080", null, null },
        { false, "http://games.example.com:5080", null, null },
        { false, "http://10.0.0.5:5080", null, null },
        { false, null, "8080", null },
        { false, "http://127.0.0.1:5080", null, "http://0.0.0.0:5081" },
        { true, null, null, "https://localhost:5443" },
    };

    [Theory]
    [MemberData(nameof(Listening))]
    public void Only_addresses_on_loopback_count_as_loopback(bool loopback, string? urls, string? httpPorts, string? endpoint)
    {
        // Built from memory alone, so environment variables of the test run cannot change a row's
        // answer. A null value reads back as an unset key.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["urls"] = urls,
            ["http_ports"] = httpPorts,
            ["Kestrel:Endpoints:Web:Url"] = endpoint,
        }).Build();

        Assert.Equal(loopback, ListenAddresses.LoopbackOnly(configuration));
        // A public address lets any of them start.
        configuration[PublicAddress.Key] = "https://games.example.com/";
        Assert.Null(PublicAddress.Problem(configuration));
    }

    [Fact]
    public async Task A_house_ad_never_takes_its_addresses_from_the_Host_header()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/games/skystair/eng/");
        request.Headers.Host = "attacker.example";

        var ad = await (await server.Client.SendAsync(request)).Content.ReadFromJsonAsync<JsonElement>();

        // Authority covers host and port, so both addresses must match the server's real loopback
        // address and not the Host header sent above.
        foreach (var member in new[] { "image", "url" })
        {
            var address = new Uri(ad.GetProperty(member).GetString()!);
            Assert.Equal(server.BaseAddress.Authority, address.Authority);
        }
    }

    [Fact]
    public async Task A_json_log_has_one_object_a_line()
    {
        using var dataDir = new TempFolder("skystair-start");
        // Migrating ends by itself, where serving would run until killed. No PostgreSQL connection
        // is given, which is why the storage line checked last names SQLite.
        var (exitCode, output, errors) = await ServiceCommand.RunAsync("--migrate", "--data-dir", dataDir.Path,
            "--" + ServiceLogging.FormatterKey + "=json");

        Assert.True(exitCode == 0, errors);
        // The migrate command's own result line is plain text on the same output, so it is left
        // out before the rest is parsed.
        var logLines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("The database's schema", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(logLines);
        foreach (var line in logLines)
        {
            // Parse throws on a line that is not one complete JSON value, so an entry spread over
            // several lines fails the test.
            using var entry = JsonDocument.Parse(line);
            Assert.True(entry.RootElement.TryGetProperty("Timestamp", out _), line);
            Assert.True(entry.RootElement.TryGetProperty("LogLevel", out _), line);
        }
        Assert.Contains(logLines, l => JsonDocument.Parse(l).RootElement.GetProperty("Message").GetString()!.StartsWith("Storage: SQLite", StringComparison.Ordinal));
    }
}
