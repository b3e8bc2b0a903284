/*
 * Checks what the service counts about itself and who may read it. Tests send requests to a
 * TestServer, take the metrics as Prometheus text, and compare single samples picked out by Value.
 * ScrapeAsync fetches that text over HTTP; where the rate limit would block the scrape, the
 * exporter is called directly. Counts are compared exactly, so a request added before a scrape can
 * change the expected numbers.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.RegularExpressions;
using Microsoft.Extensions.DependencyInjection;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

public sealed partial class MetricsTests
{
    private const string ScraperKey = "scraper-key-0123456789";

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Requests_are_counted_by_route_template_method_and_status_with_their_latency(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/healthz/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/v1/leaderboards/undeclared/top")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/no/such/path-" + Guid.NewGuid())).StatusCode);
        // The path exists but the method is made up, so the answer is 405. It is counted under the
        // route "unmatched", not under the path's own template.
        await server.Client.SendAsync(new HttpRequestMessage(new HttpMethod("X" + Guid.NewGuid().ToString("N")), "/healthz/live"));

        var metrics = await ScrapeAsync(server);

        // The space before the closing quotes is there only because a raw string cannot end in a
        // quote next to its delimiter; Value trims it.
        Assert.Equal(3, Value(metrics, "skystair_http_requests_total", """route="/healthz/ready",method="GET",status="200" """));
        // The route's template, never the id or path the client sent: the label's values stay few.
        Assert.Equal(1, Value(metrics, "skystair_http_requests_total", """route="/v1/leaderboards/{id}/top",method="GET",status="404" """));
        Assert.Equal(1, Value(metrics, "skystair_http_requests_total", """route="unmatched",method="GET",status="404" """));
        Assert.DoesNotContain("undeclared", metrics);
        Assert.DoesNotContain("no/such", metrics);
        // A method the client made up is "other": no client grows the series.
        Assert.Equal(1, Value(metrics, "skystair_http_requests_total", """route="unmatched",method="other",status="405" """));
        Assert.Equal(3, Value(metrics, "skystair_http_request_duration_seconds_count", """route="/healthz/ready" """));
        // Histogram buckets are cumulative, so the +Inf bucket must equal the count of 3 whatever
        // the latencies were.
        Assert.Equal(3, Value(metrics, "skystair_http_request_duration_seconds_bucket", """route="/healthz/ready",le="+Inf" """));
        Assert.Contains("# TYPE skystair_http_request_duration_seconds histogram", metrics);
        // This gauge has no labels. Value needs exactly one matching line, so the zero must really
        // be written out and not merely be absent.
        Assert.Equal(0, Value(metrics, "skystair_write_queue_depth", ""));
    }

    [Fact]
    public async Task Rate_limit_refusals_are_counted_apart()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["RateLimits:AddressPermits"] = "3" });
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++) statuses.Add((await server.Client.GetAsync("/healthz/live")).StatusCode);
        // With 3 permits, the first three of the five calls pass and the last two get 429.
        Assert.Equal(2, statuses.Count(s => s == HttpStatusCode.TooManyRequests));

        // The scrape itself is over the limit too: read the meter directly.
        var metrics = server.Services.GetRequiredService<PrometheusExporter>().Scrape();

        // A refusal shows up twice: in its own counter and in the request total under status 429,
        // both still with the route it was meant for.
        Assert.Equal(2, Value(metrics, "skystair_rate_limit_refusals_total", """route="/healthz/live" """));
        Assert.Equal(2, Value(metrics, "skystair_http_requests_total", """route="/healthz/live",method="GET",status="429" """));
    }

    [Fact]
    public async Task Database_errors_of_requests_and_readiness_are_counted()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // Returns the action that undoes the damage. It runs in the finally block, so the database
        // works again before the server is disposed, even when an assertion fails.
        var restore = await HealthTests.BreakDatabaseAsync(server);
        try
        {
            Assert.Equal(HttpStatusCode.InternalServerError, (await server.Client.GetAsync("/v1/leaderboards/main/top")).StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Client.GetAsync("/healthz/ready")).StatusCode);

            // The scrape has to succeed while the database is broken, and must not add an error of
            // its own to the two counts below.
            var metrics = await ScrapeAsync(server);

            Assert.Equal(1, Value(metrics, "skystair_database_errors_total", """where="request" """));
            Assert.Equal(1, Value(metrics, "skystair_database_errors_total", """where="readiness" """));
        }
        finally
        {
            restore();
        }
    }

    /// <summary>
    /// Only the fourth row is served: a proxied caller with exactly the configured key. The last
    /// two come straight from loopback, one with the right key, and are still refused because
    /// metrics are off.
    /// </summary>
    public static TheoryData<bool, string?, string?, bool> Access => new()
    {
        // enabled, configured key, key sent, proxied (X-Forwarded-For) -> the expected answer is in the test
        { true, null, null, true },
        { true, ScraperKey, null, true },
        { true, ScraperKey, ScraperKey + "x", true },
        { true, ScraperKey, ScraperKey, true },
        { false, null, null, false },
        { false, ScraperKey, ScraperKey, false },
    };

    [Theory]
    [MemberData(nameof(Access))]
    public async Task Metrics_are_for_loopback_callers_or_the_scraper_key_only(bool enabled, string? key, string? sent, bool proxied)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?>
        {
            ["Metrics:Enabled"] = enabled ? "true" : "false",
            ["Metrics:Key"] = key,
        });
        using var request = new HttpRequestMessage(HttpMethod.Get, MetricsEndpoints.Path);
        // The header claims a loopback address on purpose: its presence marks the request as
        // proxied, and what it says must not earn loopback access.
        if (proxied) request.Headers.Add("X-Forwarded-For", "127.0.0.1");
        if (sent is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", sent);

        var response = await server.Client.SendAsync(request);

        var served = enabled && (!proxied || (key is not null && sent == key));
        // Refusals answer 404, the same as a path that does not exist, and not 401 or 403.
        Assert.Equal(served ? HttpStatusCode.OK : HttpStatusCode.NotFound, response.StatusCode);
        if (served) Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.ToString());
    }

    private static async Task<string> ScrapeAsync(TestServer server)
    {
        // Sends neither a key nor X-Forwarded-For, so it relies on the access given to direct
        // loopback callers.
        var response = await server.Client.GetAsync(MetricsEndpoints.Path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain; version=0.0.4; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>The value of the one sample of <paramref name="name"/> whose labels are <paramref name="labels"/> exactly.</summary>
    private static double Value(string metrics, string name, string labels)
    {
        labels = labels.Trim();
        var selector = labels.Length == 0 ? name : name + "{" + labels + "}";
        // The space after the selector makes the match exact: a longer metric name or a sample
        // with further labels does not match. Labels are compared as text, so callers must give
        // them in the exported order.
        var lines = metrics.Split('\n').Where(l => l.StartsWith(selector + " ", StringComparison.Ordinal)).ToList();
        // Fails when the sample is missing and also when the same series is written twice.
        var line = Assert.Single(lines);
        Assert.Matches(SampleLine(), line);
        // The format uses a point for decimals, so parsing must not follow the culture of the
        // machine running the tests.
        return double.Parse(line[(selector.Length + 1)..], CultureInfo.InvariantCulture);
    }

    /// <summary>A sample line of the text format: a name, optional labels, one number.</summary>
    [GeneratedRegex("""^[a-z_]+(\{([a-z_]+="([^"\\]|\\.)*",?)*\})? -?[0-9.e+]+$""")]
    private static partial Regex SampleLine();
}
