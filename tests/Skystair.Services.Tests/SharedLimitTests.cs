using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Skystair.Contracts;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

/// <summary>Rate-limit budgets are counted in the database, so instances share them; memory holds one window's keys only.</summary>
public sealed class SharedLimitTests
{
    [PostgresFact]
    public async Task Sign_ups_spent_through_one_instance_are_refused_by_the_other()
    {
        var limits = new Dictionary<string, string?> { ["RateLimits:SignUpsPerAddress"] = "10" };
        await using var a = await TestServer.StartAsync(StoreKind.Postgres, limits);
        await using var b = await TestServer.StartAsync(StoreKind.Postgres,
            new Dictionary<string, string?>(limits) { ["ConnectionStrings:Postgres"] = a.PostgresConnectionString });
        // One window for both, well inside it: budgets are windows of the clock.
        var start = DateTimeOffset.FromUnixTimeSeconds(a.Clock.Now.ToUnixTimeSeconds() / 60 * 60 + 1);
        a.Clock.Set(start);
        b.Clock.Set(start);

        var first = TestServer.NewInstallId();
        var session = await a.SignInAsync("A0", first);
        for (var i = 1; i < 10; i++) await a.SignInAsync("A" + i);
        await Task.Delay(RateLimitsCounter.SyncInterval * 1.5);
        // Alone, b would take ten more; shared, it takes at most those it lets in before its own first sync.
        var taken = 0;
        HttpStatusCode status;
        do
        {
            var response = await b.Client.PostAsJsonAsync("/v1/players", new SignInRequest(TestServer.NewInstallId(), "B"));
            status = response.StatusCode;
            if (status == HttpStatusCode.OK) taken++;
            else await ProblemAssert.IsProblemAsync(response, HttpStatusCode.TooManyRequests);
            if (status == HttpStatusCode.OK) await Task.Delay(RateLimitsCounter.SyncInterval);
        }
        while (status == HttpStatusCode.OK && taken < 10);
        Assert.InRange(taken, 1, 3);
        // A known install with its token still signs in: only new players count against the address.
        await a.SignInAsync("A0", first, session.Token);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Keys_of_a_past_window_leave_memory_and_their_budgets_start_again(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?> { ["RateLimits:SignInPermits"] = "2" });
        var counter = server.Services.GetRequiredService<RateLimits>().Counter;
        var install = TestServer.NewInstallId();
        for (var i = 0; i < 2; i++) await server.SignInAsync("Ann", install);
        var refused = await server.Client.PostAsJsonAsync("/v1/players", new SignInRequest(install, "Ann"));
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.TooManyRequests);
        await counter.SyncAsync(default);
        Assert.NotEqual(0, counter.Entries);

        server.Clock.Advance(TimeSpan.FromSeconds(61));
        await counter.SyncAsync(default);
        Assert.Equal(0, counter.Entries);
        await server.SignInAsync("Ann", install);
    }
}
