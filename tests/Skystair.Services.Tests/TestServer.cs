using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

/// <summary>
/// The real service on a free loopback port, over a fresh SQLite folder or PostgreSQL database, and a client
/// that talks plain HTTP to it. The service's clock is <see cref="Clock"/>, which only the test moves.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly TempFolder _dataDir;
    private readonly string? _postgres;

    /// <summary>The setting that lets old-style bare scores in, for the cases about them.</summary>
    public static readonly IReadOnlyDictionary<string, string?> Unverified = new Dictionary<string, string?>
    {
        [LeaderboardSettings.Section + ":" + nameof(LeaderboardSettings.AcceptUnverified)] = "true",
    };

    private TestServer(WebApplication app, TempFolder dataDir, string? postgres, ManualClock clock)
    {
        _app = app;
        _dataDir = dataDir;
        _postgres = postgres;
        Clock = clock;
        BaseAddress = new Uri(app.Urls.Single());
        Client = new HttpClient { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress { get; }

    public HttpClient Client { get; }

    public string DataDirectory => _dataDir.Path;

    public string? PostgresConnectionString => _postgres;

    public ManualClock Clock { get; }

    /// <summary>The running service's own objects, for the cases that drive one of them directly.</summary>
    public IServiceProvider Services => _app.Services;

    public static async Task<TestServer> StartAsync(StoreKind kind, IReadOnlyDictionary<string, string?>? settings = null, Action<WebApplicationBuilder>? configure = null)
    {
        var dataDir = new TempFolder("skystair-service");
        var postgres = kind == StoreKind.Postgres ? await TestPostgres.CreateDatabaseAsync() : null;
        var values = new Dictionary<string, string?>
        {
            [ServiceSettings.DataDirKey] = dataDir.Path,
            ["ConnectionStrings:" + ServiceSettings.PostgresKey] = postgres,
            // Every request of a test comes from one loopback address: the per-address limits have their own cases.
            ["RateLimits:AddressPermits"] = "1000000",
            ["RateLimits:SignUpsPerAddress"] = "1000000",
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) values[key] = value;
        var clock = new ManualClock();
        var app = await GameServiceApp.CreateAsync(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(values);
            builder.Logging.ClearProviders();
            builder.Services.AddSingleton<TimeProvider>(clock);
            configure?.Invoke(builder);
        });
        await app.StartAsync();
        return new TestServer(app, dataDir, postgres, clock);
    }

    /// <summary>Signs a player in (a new one unless <paramref name="installId"/> is known), with the install's current token when given, and returns the answer.</summary>
    public async Task<SignInResponse> SignInAsync(string? name = "Tester", string? installId = null, string? token = null)
    {
        var response = await SendAsync(HttpMethod.Post, "/v1/players", token, new SignInRequest(installId ?? NewInstallId(), name));
        Assert.True(response.IsSuccessStatusCode, $"sign-in: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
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

    /// <summary>GETs <paramref name="path"/> and reads its JSON answer, which must be a success.</summary>
    public async Task<T> GetAsync<T>(string path, string? token = null)
    {
        var response = await SendAsync(HttpMethod.Get, path, token);
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }

    /// <summary>Asks for the seed of the player's next run.</summary>
    public async Task<IssuedRunResponse> StartRunAsync(string token)
    {
        var response = await SendAsync(HttpMethod.Post, "/v1/runs", token);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<IssuedRunResponse>())!;
    }

    public Task<HttpResponseMessage> ReportRunAsync(string token, string? runId, RunRecord run, string board = "main") =>
        SendAsync(HttpMethod.Post, $"/v1/leaderboards/{board}/scores", token, new ScoreReport(RunId: runId, Run: RunJson(run)));

    /// <summary>
    /// A whole honest run: the seed asked for, the run played on it with <paramref name="goodTaps"/> good contacts,
    /// the service's clock moved on by the run's own clock, the run reported.
    /// </summary>
    public async Task<(RunRecord Run, HttpResponseMessage Response)> PlayAsync(string token, int goodTaps, string board = "main")
    {
        var (issued, run) = await PlayOnIssuedSeedAsync(token, goodTaps);
        return (run, await ReportRunAsync(token, issued.RunId, run, board));
    }

    /// <summary>A seed asked for and a run played on it, the service's clock moved on by the run's own: ready to report.</summary>
    public async Task<(IssuedRunResponse Issued, RunRecord Run)> PlayOnIssuedSeedAsync(string token, int goodTaps)
    {
        var issued = await StartRunAsync(token);
        var run = GenuineRun.Play(Seed(issued), issued.RunId, goodTaps);
        Clock.Advance(TimeSpan.FromSeconds(GenuineRun.ClockSeconds(run)));
        return (issued, run);
    }

    public static RunSeed Seed(IssuedRunResponse issued) =>
        RunSeed.TryParse(issued.Seed, out var seed) ? seed : throw new FormatException($"Not a seed: {issued.Seed}");

    public static JsonElement RunJson(RunRecord run)
    {
        using var document = JsonDocument.Parse(RunRecordJson.Write(run));
        return document.RootElement.Clone();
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
