/*
 * Drives the house-ad endpoints over HTTP: the ads for a key, feed and language, the pictures they
 * point to, the click counter and the report of clicks. Every test starts its own TestServer and
 * disposes it at the end, so counts, budgets and campaign files do not carry over from one test to
 * another. The usual path is to ask for an ad or post a click through the small helpers at the
 * bottom, then check the status, the problem body or the exact report. The report opens only when
 * the server was started with an admin key, so tests that read it pass that setting first.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Skystair.Services.HouseAds;

namespace Skystair.Services.Tests;

public sealed class HouseAdApiTests
{
    /// <summary>
    /// Given to the server as the HouseAds:AdminKey setting and sent back as the bearer token. A
    /// server started without the setting answers the report with 404, whatever is sent.
    /// </summary>
    private const string AdminKey = "test-admin-key-0123456789";

    /// <summary>
    /// The picture depends on the feed alone, while the caption also changes with the language. The
    /// expected captions are only the beginnings of the served ones.
    /// </summary>
    [Theory]
    [InlineData("games", "eng", "Cloud Hopper: bounce", DefaultPictures.PosterName)]
    [InlineData("games", "rus", "Cloud Hopper: допрыгай", DefaultPictures.PosterName)]
    [InlineData("startscreen", "eng", "Cloud Hopper: a new sky", DefaultPictures.IconName)]
    [InlineData("startscreen", "rus", "Cloud Hopper: новое небо", DefaultPictures.IconName)]
    public async Task Without_a_campaign_file_each_feed_serves_its_default_ad_and_picture(string feed, string language, string caption, string picture)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ad = await AdAsync(server, $"/api/{feed}/skystair/{language}/");

        Assert.StartsWith(caption, ad.GetProperty("caption").GetString());
        // This Uri constructor throws on a relative address, so the test also requires the served
        // image address to be absolute. Comparing AbsolutePath leaves any query string out of the
        // check.
        var image = new Uri(ad.GetProperty("image").GetString()!);
        Assert.EndsWith("/" + picture, image.AbsolutePath);
        var response = await server.Client.GetAsync(image);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        var png = await response.Content.ReadAsByteArrayAsync();
        // These are the first four bytes of the PNG signature, 137 followed by "PNG" in ASCII, so
        // the content is checked as well as the declared type.
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);

        var page = await server.Client.GetAsync(ad.GetProperty("url").GetString());
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("Cloud Hopper", await page.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The slashes are written as %2F because a plain "../" would be collapsed by Uri on the
    /// client, and the server would then receive a different path from the one under test.
    /// </summary>
    [Theory]
    [InlineData("/api/games/unknown/eng/")]
    [InlineData("/api/games/skystair/deu/")]
    [InlineData("/api/startscreen/sky%20stair/eng/")]
    [InlineData("/api/games/skystair%2F..%2F/eng/")]
    [InlineData("/api/pictures/..%2Fskystair.db")]
    [InlineData("/api/pictures/not-shown.png")]
    public async Task Unknown_keys_languages_and_pictures_are_404_problems(string path)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync(path), HttpStatusCode.NotFound);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Clicks_are_counted_per_ad_and_reported_only_behind_the_admin_key(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?> { ["HouseAds:AdminKey"] = AdminKey });
        // Three different install ids, such as install-0000000000000002 for i = 2, so that each
        // click draws on its own install's budget.
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.NoContent, (await Click(server, "games", "install-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(16, '0'))).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Click(server, "startscreen", null)).StatusCode);

        await ProblemAssert.IsProblemAsync(await Report(server, null), HttpStatusCode.Unauthorized);
        // The right key with one more character must fail, so a comparison that only looked at the
        // beginning would be caught here.
        await ProblemAssert.IsProblemAsync(await Report(server, AdminKey + "x"), HttpStatusCode.Unauthorized);
        var report = await (await Report(server, AdminKey)).Content.ReadFromJsonAsync<JsonElement>();
        // The raw text is compared, so property order, row order and the lack of whitespace all
        // count. The three games clicks form one row and the startscreen click another, although
        // both have the same key.
        Assert.Equal("""[{"key":"skystair","feed":"games","clicks":3},{"key":"skystair","feed":"startscreen","clicks":1}]""", report.GetRawText());
    }

    [Fact]
    public async Task Without_an_admin_key_setting_the_report_does_not_exist()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // An empty key makes Report send no Authorization header. The same request gets 401 when a
        // key is configured, so 404 here shows that the endpoint itself is absent.
        await ProblemAssert.IsProblemAsync(await Report(server, ""), HttpStatusCode.NotFound);
    }

    [Fact]
    public async Task A_campaign_file_replaces_the_defaults_when_it_changes_and_bad_entries_are_skipped()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // Asking once before the file exists proves that the running server had the defaults in
        // use, so the later answers can only come from picking up the change.
        Assert.StartsWith("Cloud Hopper", (await AdAsync(server, "/api/games/skystair/eng/")).GetProperty("caption").GetString());

        var folder = Path.Combine(server.DataDirectory, CampaignCatalog.FolderName);
        Directory.CreateDirectory(folder);
        await File.WriteAllBytesAsync(Path.Combine(folder, "puzzle.jpg"), [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]);
        // One byte over the limit. The entry naming this picture still counts as a campaign, but
        // the picture itself is refused below.
        await File.WriteAllBytesAsync(Path.Combine(folder, "huge.png"), new byte[HouseAdRules.MaximumPictureBytes + 1]);
        // The first two entries are valid and share a key, feed and language. The other three each
        // break one rule: a space in the key, a picture name that leaves the folder, and a link
        // that is not a web address.
        await File.WriteAllTextAsync(Path.Combine(folder, CampaignCatalog.FileName), """
            {"campaigns": [
              {"key": "other-game", "feed": "games", "language": "eng", "caption": "Puzzle Pier", "picture": "puzzle.jpg", "url": "https://games.test/pier", "weight": 2},
              {"key": "other-game", "feed": "games", "language": "eng", "caption": "Too big", "picture": "huge.png", "url": "https://games.test/big", "weight": 1},
              {"key": "bad key", "feed": "games", "language": "eng", "caption": "x", "picture": "puzzle.jpg", "url": "https://games.test/"},
              {"key": "other-game", "feed": "games", "language": "rus", "caption": "x", "picture": "../secret.png", "url": "https://games.test/"},
              {"key": "other-game", "feed": "startscreen", "language": "eng", "caption": "x", "picture": "puzzle.jpg", "url": "javascript:alert(1)"}
            ]}
            """);
        await Task.Delay(1100); // the file is looked at once a second at most

        // The file replaces the defaults as a whole: skystair is not listed in it, so its ad is
        // gone and not used as a fallback. The next two requests name the entries with the bad
        // picture and the bad link.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/api/games/skystair/eng/"), HttpStatusCode.NotFound);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/api/games/other-game/rus/"), HttpStatusCode.NotFound);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/api/startscreen/other-game/eng/"), HttpStatusCode.NotFound);
        var captions = new HashSet<string>();
        // One of the two ads is picked per request, so it takes many requests to see both. If
        // picks are independent and follow the weights 2 and 1, the lighter ad is missed 40 times
        // with a chance of (2/3)^40, about one in ten million.
        for (var i = 0; i < 40; i++) captions.Add((await AdAsync(server, "/api/games/other-game/eng/")).GetProperty("caption").GetString()!);
        Assert.Equal(["Puzzle Pier", "Too big"], captions.Order());

        var jpeg = await server.Client.GetAsync("/api/pictures/puzzle.jpg");
        Assert.Equal("image/jpeg", jpeg.Content.Headers.ContentType?.MediaType);
        Assert.Equal(7, (await jpeg.Content.ReadAsByteArrayAsync()).Length);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/api/pictures/huge.png"), HttpStatusCode.NotFound);
        // The default poster was servable only while a default ad showed it; with the defaults
        // replaced, its address is 404 too.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/api/pictures/" + DefaultPictures.PosterName), HttpStatusCode.NotFound);
    }

    /// <summary>
    /// Method, path, body and expected status of clicks that must be refused. The third row has
    /// characters an install id may not hold, the fourth gives the id as a JSON number where a
    /// string is needed, and the last is a form body.
    /// </summary>
    public static TheoryData<string, string, string?, HttpStatusCode> BadClicks => new()
    {
        // A click changes a count: the GET that once did is gone.
        { "GET", "/api/games/skystair/click/", null, HttpStatusCode.MethodNotAllowed },
        { "POST", "/api/games/unknown/click/", null, HttpStatusCode.NotFound },
        { "POST", "/api/games/skystair/click/", """{"installId": "../../etc/passwd"}""", HttpStatusCode.BadRequest },
        { "POST", "/api/games/skystair/click/", """{"installId": 12345678901234567}""", HttpStatusCode.BadRequest },
        { "POST", "/api/games/skystair/click/", "installId=abc", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadClicks))]
    public async Task A_click_is_a_post_of_a_known_ad_with_at_most_an_install_id(string method, string path, string? body, HttpStatusCode status)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["HouseAds:AdminKey"] = AdminKey });
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The content type follows the body's first character, so "installId=abc" goes out as a
        // form and the others as JSON.
        if (body is not null) request.Content = new StringContent(body, System.Text.Encoding.UTF8, body.StartsWith('{') ? "application/json" : "application/x-www-form-urlencoded");
        var response = await server.Client.SendAsync(request);
        await ProblemAssert.IsProblemAsync(response, status);
        // HttpClient files Allow under the content headers, not the response headers.
        if (status == HttpStatusCode.MethodNotAllowed) Assert.Contains("POST", response.Content.Headers.Allow);
        var report = await (await Report(server, AdminKey)).Content.ReadFromJsonAsync<JsonElement>();
        // An empty report proves that the refused click left no count behind, not merely that it
        // got an error status.
        Assert.Equal(0, report.GetArrayLength());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Clicks_are_limited_per_install_and_per_address_without_one(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?>
        {
            ["HouseAds:AdminKey"] = AdminKey,
            ["HouseAds:ClicksPerInstall"] = "2",
        });
        // The budget of two is spent across both feeds: one click on games and one on startscreen,
        // so the third is refused whichever feed it names.
        const string flooder = "flooding-install-0001";
        Assert.Equal(HttpStatusCode.NoContent, (await Click(server, "games", flooder)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Click(server, "startscreen", flooder)).StatusCode);
        var refused = await Click(server, "games", flooder);
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.TooManyRequests);
        Assert.NotNull(refused.Headers.RetryAfter);
        // Another install still counts; clicks naming no install share the address's budget.
        Assert.Equal(HttpStatusCode.NoContent, (await Click(server, "games", "another-install-0002")).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Click(server, "games", null)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Click(server, "games", null)).StatusCode);
        await ProblemAssert.IsProblemAsync(await Click(server, "games", null), HttpStatusCode.TooManyRequests);

        var report = await (await Report(server, AdminKey)).Content.ReadFromJsonAsync<JsonElement>();
        // Games has one click from the first install, one from the second and two without an id,
        // which makes 4. The two refused clicks are not counted.
        Assert.Equal("""[{"key":"skystair","feed":"games","clicks":4},{"key":"skystair","feed":"startscreen","clicks":1}]""", report.GetRawText());
    }

    /// <summary>
    /// A null id sends no body at all, which the server accepts as a click without an install;
    /// otherwise the body is {"installId": "..."}.
    /// </summary>
    private static Task<HttpResponseMessage> Click(TestServer server, string feed, string? installId) =>
        server.Client.PostAsync($"/api/{feed}/skystair/click/", installId is null ? null : JsonContent.Create(new { installId }));

    private static async Task<JsonElement> AdAsync(TestServer server, string path)
    {
        var response = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var ad = await response.Content.ReadFromJsonAsync<JsonElement>();
        // The names are compared in order, so an added, missing or moved property fails every test
        // that reads an ad through here.
        Assert.Equal(["caption", "image", "url"], ad.EnumerateObject().Select(p => p.Name));
        return ad;
    }

    /// <summary>
    /// Null and empty both mean no Authorization header, which lets callers ask without
    /// credentials.
    /// </summary>
    private static Task<HttpResponseMessage> Report(TestServer server, string? key)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/admin/house-ads/clicks");
        if (!string.IsNullOrEmpty(key)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        return server.Client.SendAsync(request);
    }
}
