using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Skystair.Services.Hosting;

namespace Skystair.TestKit;

/// <summary>
/// The real game service on a free loopback port over a fresh data folder (house-ad tests), optionally with a campaign file
/// and pictures of the test's own, and its operator's click report.
/// </summary>
internal sealed class HouseAdService : IAsyncDisposable
{
    public const string AdminKey = "house-ad-test-admin-key-42";

    private readonly WebApplication _app;
    private readonly TempFolder _dataDir;
    private readonly HttpClient _client;

    private HouseAdService(WebApplication app, TempFolder dataDir)
    {
        _app = app;
        _dataDir = dataDir;
        BaseAddress = new Uri(app.Urls.Single());
        _client = new HttpClient { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress { get; }

    /// <param name="campaigns">The campaign file's text, or null for the default campaigns.</param>
    /// <param name="files">Files put beside it in the house-ads folder (pictures).</param>
    public static async Task<HouseAdService> StartAsync(string? campaigns = null, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        var dataDir = new TempFolder("skystair-houseads");
        var folder = Path.Combine(dataDir.Path, "house-ads");
        Directory.CreateDirectory(folder);
        if (campaigns is not null) await File.WriteAllTextAsync(Path.Combine(folder, "campaigns.json"), campaigns);
        foreach (var (name, bytes) in files ?? new Dictionary<string, byte[]>()) await File.WriteAllBytesAsync(Path.Combine(folder, name), bytes);
        var app = await GameServiceApp.CreateAsync(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                [ServiceSettings.DataDirKey] = dataDir.Path,
                ["HouseAds:AdminKey"] = AdminKey,
            });
            builder.Logging.ClearProviders();
        });
        await app.StartAsync();
        return new HouseAdService(app, dataDir);
    }

    /// <summary>The clicks the service counted for the key and feed ("games" or "startscreen").</summary>
    public async Task<int> ClicksAsync(string feed, string key = "skystair")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/admin/house-ads/clicks");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", AdminKey);
        using var response = await _client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        using var report = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        foreach (var row in report.RootElement.EnumerateArray())
            if (row.GetProperty("key").GetString() == key && row.GetProperty("feed").GetString() == feed) return row.GetProperty("clicks").GetInt32();
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        _client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dataDir.Dispose();
    }
}
