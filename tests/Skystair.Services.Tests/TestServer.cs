/*
 * Starts the service for one test and offers helpers that send real HTTP requests to it.
 * StartAsync makes the storage, builds and starts the app, and only then constructs the object,
 * since the port is not known earlier. SignInAsync and TopAsync throw on a failure status, while
 * SendAsync and ReportAsync return the response as it is, so tests of refusals use those. The
 * instance owns its app, client, folder and database, and DisposeAsync releases them in a fixed
 * order.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Skystair.Contracts;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

/// <summary>
/// The real service on a free loopback port, over a fresh SQLite folder or PostgreSQL database, and a client
/// that talks plain HTTP to it.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly TempFolder _dataDir;
    private readonly string? _postgres;

    private TestServer(WebApplication app, TempFolder dataDir, string? postgres)
    {
        _app = app;
        _dataDir = dataDir;
        _postgres = postgres;
        // Needs a started app: only then does Urls hold the port really bound. Single throws if
        // the app listens on more than one address.
        BaseAddress = new Uri(app.Urls.Single());
        Client = new HttpClient { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress { get; }

    public HttpClient Client { get; }

    public string DataDirectory => _dataDir.Path;

    public string? PostgresConnectionString => _postgres;

    public static async Task<TestServer> StartAsync(StoreKind kind, IDictionary<string, string?>? settings = null, Action<WebApplicationBuilder>? configure = null)
    {
        var dataDir = new TempFolder("skystair-service");
        // Stays null for SQLite, which later also tells DisposeAsync that there is no database to
        // drop.
        var postgres = kind == StoreKind.Postgres ? await TestPostgres.CreateDatabaseAsync() : null;
        var values = new Dictionary<string, string?>
        {
            [ServiceSettings.DataDirKey] = dataDir.Path,
            ["ConnectionStrings:" + ServiceSettings.PostgresKey] = postgres,
        };
        // Copied last, so a test's own settings win over the defaults above when the keys are
        // equal.
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) values[key] = value;
        // Port 0 lets the system choose a free port, so several test servers can run side by side.
        var app = await GameServiceApp.CreateAsync(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(values);
            builder.Logging.ClearProviders();
            configure?.Invoke(builder);
        });
        await app.StartAsync();
        return new TestServer(app, dataDir, postgres);
    }

    /// <summary>Signs a new player in and returns the answer.</summary>
    public async Task<SignInResponse> SignInAsync(string? name = "Tester", string? installId = null)
    {
        // Without an install id a fresh one is used, which gives a new player; pass the same id
        // again to sign in as the same player.
        var response = await Client.PostAsJsonAsync("/v1/players", new SignInRequest(installId ?? NewInstallId(), name));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<SignInResponse>())!;
    }

    /// <summary>
    /// A null token sends no Authorization header and a null body sends no content. The status is
    /// left for the caller to check.
    /// </summary>
    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token = null, object? body = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) request.Content = JsonContent.Create(body);
        return await Client.SendAsync(request);
    }

    /// <summary>
    /// The board goes into the path as it is, so a caller must percent-encode special characters
    /// itself.
    /// </summary>
    public Task<HttpResponseMessage> ReportAsync(string token, long? score, string board = "main") =>
        SendAsync(HttpMethod.Post, $"/v1/leaderboards/{board}/scores", token, new ScoreReport(score));

    public async Task<TopScoresResponse> TopAsync(string board = "main", string? token = null, int count = 50)
    {
        var response = await SendAsync(HttpMethod.Get, $"/v1/leaderboards/{board}/top?count={count}", token);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<TopScoresResponse>())!;
    }

    public static string NewInstallId() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The app stops before its storage goes, so no request is still using it. The SQLite pools are
    /// cleared before the folder is deleted because pooled connections keep the database file open,
    /// which can block deletion on Windows.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_postgres is not null) await TestPostgres.DropDatabaseAsync(_postgres);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dataDir.Dispose();
    }
}
