/*
 * Starts a fresh server for each row of a table, sends one GET and checks the status and security
 * headers of the answer. The rows run on both SQLite and PostgreSQL and mix successes with 404s,
 * so a header dropped on an error path shows too.
 */
using System.Net;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

public sealed class SecurityHeaderTests
{
    /// <summary>
    /// The flag turns on the JSON checks: a 404 for an unknown board has it set, while the 404 for
    /// an unrouted path has it clear and only the common headers are compared.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, bool> Answers => new()
    {
        { "/healthz/live", HttpStatusCode.OK, true },
        { "/v1/leaderboards/main/top", HttpStatusCode.OK, true },
        { "/v1/leaderboards/no-such-board/top", HttpStatusCode.NotFound, true },
        { "/v1/leaderboards/main/runs/no-such-player", HttpStatusCode.NotFound, true },
        { "/api/games/skystair/eng/", HttpStatusCode.OK, true },
        { "/api/pictures/not-shown.png", HttpStatusCode.NotFound, true },
        { "/no/such/route", HttpStatusCode.NotFound, false },
        { "/api/pictures/" + HouseAds.DefaultPictures.PosterName, HttpStatusCode.OK, false },
        { HouseAds.CampaignCatalog.PromoPath, HttpStatusCode.OK, false },
    };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Answers))]
    [StoreData(StoreKind.Postgres, nameof(Answers))]
    public async Task Every_answer_carries_the_security_headers_and_json_ones_a_content_policy(StoreKind kind, string path, HttpStatusCode status, bool json)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var response = await server.Client.GetAsync(path);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal("nosniff", Single(response, "X-Content-Type-Options"));
        Assert.Equal("no-referrer", Single(response, "Referrer-Policy"));
        Assert.Equal("DENY", Single(response, "X-Frame-Options"));
        if (json)
        {
            // A suffix match, so application/json and application/problem+json both pass.
            Assert.EndsWith("json", response.Content.Headers.ContentType?.MediaType);
            Assert.StartsWith("default-src 'none'", Single(response, "Content-Security-Policy"));
            Assert.Equal(SecurityHeaders.JsonContentSecurityPolicy, Single(response, "Content-Security-Policy"));
        }
    }

    /// <summary>
    /// Falls back to the content headers when the response headers lack the name. A header found in
    /// neither place gives an empty list, which fails the assertion just as a repeated value does.
    /// </summary>
    private static string Single(HttpResponseMessage response, string name) =>
        Assert.Single(response.Headers.TryGetValues(name, out var values) ? values : response.Content.Headers.TryGetValues(name, out var content) ? content : []);
}
