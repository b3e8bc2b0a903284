using System.Net;
using System.Net.Http.Json;
using Skystair.Contracts;

namespace Skystair.Services.Tests;

/// <summary>Tokens that expire and are renewed by signing in, and install ids that cannot be taken over cheaply.</summary>
public sealed class AccountTests
{
    public static TheoryData<string?, int> Lifetimes => new() { { null, 90 }, { "7", 7 } };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Lifetimes))]
    [StoreData(StoreKind.Postgres, nameof(Lifetimes))]
    public async Task A_token_works_for_its_lifetime_and_a_sign_in_with_it_afterwards_issues_a_fresh_one(StoreKind kind, string? setting, int days)
    {
        var settings = new Dictionary<string, string?>(TestServer.Unverified) { ["RateLimits:SignUpsPerAddress"] = "1" };
        if (setting is not null) settings["Accounts:TokenDays"] = setting;
        await using var server = await TestServer.StartAsync(kind, settings);
        var install = TestServer.NewInstallId();
        var ann = await server.SignInAsync("Ann", install);

        server.Clock.Advance(TimeSpan.FromDays(days) - TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(ann.Token, 5)).StatusCode);
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(ann.Token, 6), HttpStatusCode.Unauthorized);
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Put, "/v1/players/me", ann.Token, new RenameRequest("Eve")), HttpStatusCode.Unauthorized);

        // The expired token still proves the install: the sign-in is no new sign-up (the address has none left).
        var renewed = await server.SignInAsync("Ann", install, ann.Token);
        Assert.Equal(ann.PlayerId, renewed.PlayerId);
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(renewed.Token, 7)).StatusCode);
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(ann.Token, 8), HttpStatusCode.Unauthorized);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Taking_an_install_id_over_without_its_current_token_counts_as_a_sign_up(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?> { ["RateLimits:SignUpsPerAddress"] = "2" });
        var install = TestServer.NewInstallId();
        var ann = await server.SignInAsync("Ann", install);
        var bob = await server.SignInAsync("Bob");

        foreach (var token in new[] { null, bob.Token, "not-a-real-token-at-all" })
        {
            var response = await server.SendAsync(HttpMethod.Post, "/v1/players", token, new SignInRequest(install, "Mallory"));
            await ProblemAssert.IsProblemAsync(response, HttpStatusCode.TooManyRequests);
        }
        // Ann's token still works and her install still signs in with it.
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Post, "/v1/runs", ann.Token)).StatusCode);
        Assert.Equal(ann.PlayerId, (await server.SignInAsync("Ann", install, ann.Token)).PlayerId);
    }
}
