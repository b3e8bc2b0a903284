/*
 * Starts a server on the Sqlite store for each case, with a limit low enough in its settings that
 * a handful of requests reaches it, then reads the refusals from the status codes. No two cases
 * share a server, so no budget carries over and the expected counts can be exact. A refusal is a
 * 429 problem response with a Retry-After header. The last test keeps limits of 1 but switches
 * limiting off, and expects the same kind of traffic to pass.
 */
using System.Net;
using System.Net.Http.Json;
using Skystair.Contracts;

namespace Skystair.Services.Tests;

/// <summary>Limits per client address: every route, and sign-ups; the forwarded address counts only from a trusted proxy.</summary>
public sealed class AddressLimitTests
{
    /// <summary>
    /// The list includes a path that matches no route, because unmatched requests must use up the
    /// budget too.
    /// </summary>
    public static TheoryData<string> Routes => new()
    {
        "/healthz",
        "/v1/leaderboards/main/top",
        "/v1/players?ids=9b1d0000000000000000000000000000",
        "/v1/leaderboards/main/runs/9b1d0000000000000000000000000000",
        "/api/games/skystair/eng/",
        "/v1/no-such-route",
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task Every_route_counts_against_the_client_address(string path)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["RateLimits:AddressPermits"] = "3" });
        // Three permits: requests one to three may get any status but 429, so a route that answers
        // 404 still fits, and the fourth must be refused.
        for (var i = 0; i < 3; i++) Assert.NotEqual(HttpStatusCode.TooManyRequests, (await server.Client.GetAsync(path)).StatusCode);
        var refused = await server.Client.GetAsync(path);
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.TooManyRequests);
        Assert.NotNull(refused.Headers.RetryAfter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_forwarded_address_has_its_own_budget_only_from_a_trusted_proxy(bool trusted)
    {
        var settings = new Dictionary<string, string?> { ["RateLimits:AddressPermits"] = "2" };
        // The trailing 0 is a list index in .NET configuration keys: this makes the loopback
        // address the first trusted proxy.
        if (trusted) settings["Server:TrustedProxies:0"] = "127.0.0.1";
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, settings);
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 6; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/healthz");
            // Three clients behind the proxy, two requests each.
            request.Headers.Add("X-Forwarded-For", "203.0.113." + (i % 3));
            statuses.Add((await server.Client.SendAsync(request)).StatusCode);
        }
        // i % 3 gives 0, 1, 2, 0, 1, 2, so each forwarded address is used twice. Trusted, each
        // stays within its own budget of 2 and all 6 pass. Untrusted, the header is ignored, the
        // six requests share one budget and only 2 pass.
        Assert.True((trusted ? 6 : 2) == statuses.Count(s => s == HttpStatusCode.OK), string.Join(",", statuses));
    }

    [Fact]
    public async Task Sign_ups_are_limited_per_address_while_known_installs_still_sign_in_with_their_token()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["RateLimits:SignUpsPerAddress"] = "2" });
        var known = TestServer.NewInstallId();
        var ann = await server.SignInAsync("Ann", known);
        // Ann and Bob spend the two sign-ups, so Cy's new install is the first refused.
        await server.SignInAsync("Bob");
        var third = await server.Client.PostAsJsonAsync("/v1/players", new SignInRequest(TestServer.NewInstallId(), "Cy"));
        await ProblemAssert.IsProblemAsync(third, HttpStatusCode.TooManyRequests);
        Assert.Equal(TimeSpan.FromSeconds(60), third.Headers.RetryAfter?.Delta);
        // The budget is already spent here, so this succeeds only because a sign-in with the
        // install's token is not counted as a sign-up.
        Assert.Equal("Ann", (await server.SignInAsync("Ann", known, ann.Token)).Name);
        // Knowing the install id alone is not enough: without its token the sign-in counts as a new one.
        await ProblemAssert.IsProblemAsync(await server.Client.PostAsJsonAsync("/v1/players", new SignInRequest(known, "Ann")), HttpStatusCode.TooManyRequests);
    }

    [Fact]
    public async Task With_limits_off_nothing_is_refused()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?>
        {
            ["RateLimits:Enabled"] = "false",
            ["RateLimits:AddressPermits"] = "1",
            ["RateLimits:SignUpsPerAddress"] = "1",
            ["RateLimits:SignInPermits"] = "1",
            ["RateLimits:RunPermits"] = "1",
        });
        var install = TestServer.NewInstallId();
        for (var i = 0; i < 3; i++)
        {
            var player = await server.SignInAsync("P" + i, i < 2 ? install : null);
            await server.StartRunAsync(player.Token);
            await server.StartRunAsync(player.Token);
            Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/healthz")).StatusCode);
        }
    }
}
