/*
 * Calls the admin routes over HTTP with a bearer key and checks their effect by reading the public
 * boards back. A typical test starts a server with the key set, signs players in, reports scores,
 * makes the admin call and compares ids and ranks. The server's clock is moved by hand, so
 * lock-outs and daily periods pass without waiting. Tests that depend on how rows are stored run
 * once on Sqlite and once on Postgres. The key, the settings builder, the form builder and the
 * request helper are public because the admin page tests use them as well.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Skystair.Services.Tests;

/// <summary>The operators' API: its key, the lock-out, and what bans, deletions and resets do to the boards.</summary>
public sealed class AdminApiTests
{
    /// <summary>
    /// The wrong keys tried below are derived from this one: longer, shorter and upper-cased. It
    /// must keep some lower-case letters, or the upper-cased copy would be the right key.
    /// </summary>
    public const string Key = "operators-key-7f3a91c2d4";

    /// <summary>
    /// The daily board names its periods by UTC date, so this instant falls in 2027-01-02 and one
    /// day later in 2027-01-03. Midday keeps both date boundaries twelve hours away.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Copies the shared base settings into a new dictionary, so a test's additions never reach
    /// another test. Extra pairs are written last through the indexer, so one that repeats a name
    /// replaces the earlier value instead of throwing.
    /// </summary>
    public static Dictionary<string, string?> WithKey(params (string Key, string Value)[] more)
    {
        var settings = new Dictionary<string, string?>(TestServer.Unverified) { ["Admin:Key"] = Key };
        foreach (var (key, value) in more) settings[key] = value;
        return settings;
    }

    /// <summary>
    /// The ids are well formed but belong to no player. The list covers the API, the page and the
    /// page's form targets, since all of them must vanish when no key is set.
    /// </summary>
    public static TheoryData<string, string> Routes => new()
    {
        { "DELETE", "/admin/api/leaderboards/main/scores/0123456789abcdef0123456789abcdef" },
        { "POST", "/admin/api/players/0123456789abcdef0123456789abcdef/ban" },
        { "POST", "/admin/api/players/0123456789abcdef0123456789abcdef/unban" },
        { "POST", "/admin/api/leaderboards/main/reset" },
        { "GET", "/admin/api/players?name=ann" },
        { "GET", "/admin/api/clicks" },
        { "GET", "/admin/house-ads/clicks" },
        { "GET", "/admin" },
        { "POST", "/admin/login" },
        { "POST", "/admin/action" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task Without_a_key_setting_every_admin_route_is_404_even_with_a_bearer(string method, string path)
    {
        // No settings are passed, so there is no key to compare with. The answer must be 404 and
        // not 401, which would reveal that an admin API exists.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var response = await Admin(server, method, path, Key);
        await ProblemAssert.IsProblemAsync(response, HttpStatusCode.NotFound);
    }

    [Theory]
    [InlineData("Admin:Key")]
    [InlineData("HouseAds:AdminKey")]
    public async Task The_key_works_under_its_name_and_its_older_name_and_nothing_else_opens_the_api(string setting)
    {
        // The test makes six wrong attempts from one address, five in the loop and one with a
        // player's token. A limit of 100 failures keeps the lock-out from turning their 401 into
        // 429.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { [setting] = Key, ["Admin:MaxFailures"] = "100" });
        Assert.Equal(HttpStatusCode.OK, (await Admin(server, "GET", "/admin/api/clicks", Key)).StatusCode);
        // null sends no Authorization header, while the empty string sends the scheme with nothing
        // after it. The key with one character more or less would get past a prefix comparison,
        // and the upper-cased one past a comparison that ignores case.
        foreach (var wrong in new[] { null, "", Key + "x", Key[..^1], Key.ToUpperInvariant() })
            await ProblemAssert.IsProblemAsync(await Admin(server, "GET", "/admin/api/players?name=a", wrong), HttpStatusCode.Unauthorized);
        // A player's token is no operator's key.
        var player = await server.SignInAsync("Ann");
        await ProblemAssert.IsProblemAsync(await Admin(server, "GET", "/admin/api/clicks", player.Token), HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task Repeated_wrong_keys_lock_the_address_out_even_for_the_right_key_until_the_lockout_ends()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, WithKey(("Admin:MaxFailures", "3"), ("Admin:LockoutSeconds", "120")));
        for (var i = 0; i < 2; i++) await ProblemAssert.IsProblemAsync(await Admin(server, "GET", "/admin/api/clicks", "guess" + i), HttpStatusCode.Unauthorized);
        // The third failure reaches the limit and is itself answered with 429 and the full
        // lock-out time, not with one more 401.
        var third = await Admin(server, "GET", "/admin/api/clicks", "guess2");
        await ProblemAssert.IsProblemAsync(third, HttpStatusCode.TooManyRequests);
        Assert.Equal(TimeSpan.FromSeconds(120), third.Headers.RetryAfter?.Delta);

        // 100 of the 120 seconds pass, so Retry-After must have counted down to 20. The right key
        // is refused as well, otherwise a guesser would learn from the answer that a guess was
        // right.
        server.Clock.Advance(TimeSpan.FromSeconds(100));
        var locked = await Admin(server, "GET", "/admin/api/clicks", Key);
        await ProblemAssert.IsProblemAsync(locked, HttpStatusCode.TooManyRequests);
        Assert.Equal(TimeSpan.FromSeconds(20), locked.Headers.RetryAfter?.Delta);
        // The page's sign-in form counts against the same address.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await server.Client.PostAsync("/admin/login", Form(("key", Key)))).StatusCode);

        // Now 121 seconds have passed since the lock began, one more than it lasts. Success here
        // also shows that the two attempts made while locked did not prolong it.
        server.Clock.Advance(TimeSpan.FromSeconds(21));
        Assert.Equal(HttpStatusCode.OK, (await Admin(server, "GET", "/admin/api/clicks", Key)).StatusCode);
        // A success clears the count: two more wrong keys do not lock again.
        for (var i = 0; i < 2; i++) await ProblemAssert.IsProblemAsync(await Admin(server, "GET", "/admin/api/clicks", "again" + i), HttpStatusCode.Unauthorized);
        Assert.Equal(HttpStatusCode.OK, (await Admin(server, "GET", "/admin/api/clicks", Key)).StatusCode);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_ban_hides_the_players_rows_from_every_read_refuses_their_reports_and_an_unban_restores_their_ties(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, WithKey());
        server.Clock.Set(Noon);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");
        var cy = await server.SignInAsync("Cy");
        // Ann and Bob tie at 50, and Ann reports first; the order after the unban rests on that.
        // Each player gets a row on both boards, so a ban that reached only one of them would
        // show.
        foreach (var (player, score) in new[] { (ann, 50L), (bob, 50L), (cy, 40L) })
        {
            Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(player.Token, score)).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(player.Token, score, "daily")).StatusCode);
        }

        Assert.Equal(HttpStatusCode.OK, (await Admin(server, "POST", $"/admin/api/players/{ann.PlayerId}/ban", Key)).StatusCode);
        // The ranks must close up: with Ann hidden, Bob is first and Cy moves from 3 to 2, with no
        // gap where she stood.
        foreach (var board in new[] { "main", "daily" })
            Assert.Equal([(bob.PlayerId, 1L), (cy.PlayerId, 2L)], Ranks(await server.TopAsync(board)));
        // Asking for Ann by id must not reveal her, and Cy's rank must be counted without her here
        // too.
        Assert.Equal([(cy.PlayerId, 2L)], Ranks(await server.GetAsync<Skystair.Contracts.TopScoresResponse>($"/v1/leaderboards/main/top?ids={ann.PlayerId},{cy.PlayerId}")));
        // Her token still works for reading, but even her own view of the board is empty.
        Assert.Empty((await server.GetAsync<Skystair.Contracts.TopScoresResponse>("/v1/leaderboards/main/top?around=me", ann.Token)).Scores);
        // 999 would top the board, so the unchanged ranks on the next line show that the refused
        // report stored nothing visible.
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(ann.Token, 999), HttpStatusCode.Forbidden);
        Assert.Equal([(bob.PlayerId, 1L), (cy.PlayerId, 2L)], Ranks(await server.TopAsync()));
        // The operators' search still has to list a banned player, with the flag set, or nobody
        // could find them to lift the ban.
        var found = await (await Admin(server, "GET", "/admin/api/players?name=ann", Key)).Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(found[0].GetProperty("banned").GetBoolean());

        Assert.Equal(HttpStatusCode.OK, (await Admin(server, "POST", $"/admin/api/players/{ann.PlayerId}/unban", Key)).StatusCode);
        // Ann reached 50 before Bob did: she is ahead of him again, on both boards.
        foreach (var board in new[] { "main", "daily" })
            Assert.Equal([(ann.PlayerId, 1L), (bob.PlayerId, 2L), (cy.PlayerId, 3L)], Ranks(await server.TopAsync(board)));
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(ann.Token, 60)).StatusCode);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Deleting_a_score_takes_it_from_every_period_or_the_one_named_and_leaves_others(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, WithKey());
        // On 2 January Ann has 30 and Bob 20 on the daily board. On the 3rd Ann has 10 there and
        // 10 on main. From then on, "previous" means the 2nd.
        server.Clock.Set(Noon);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");
        await server.ReportAsync(ann.Token, 30, "daily");
        await server.ReportAsync(bob.Token, 20, "daily");
        server.Clock.Set(Noon.AddDays(1));
        await server.ReportAsync(ann.Token, 10, "daily");
        await server.ReportAsync(ann.Token, 10);

        // Naming a period limits the deletion to that day: one row goes, Bob's 20 from the same
        // day stays, and so does Ann's 10 from today.
        var one = await Admin(server, "DELETE", $"/admin/api/leaderboards/daily/scores/{ann.PlayerId}?period=previous", Key);
        Assert.Equal(1, (await one.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("deleted").GetInt32());
        Assert.Equal([bob.PlayerId], (await server.GetAsync<Skystair.Contracts.TopScoresResponse>("/v1/leaderboards/daily/top?period=previous")).Scores.Select(s => s.PlayerId));
        Assert.Equal([ann.PlayerId], (await server.TopAsync("daily")).Scores.Select(s => s.PlayerId));

        await server.ReportAsync(ann.Token, 5, "daily");
        // With no period given, the deletion takes Ann's remaining daily score but must not touch
        // her row on main.
        Assert.Equal(HttpStatusCode.OK, (await Admin(server, "DELETE", $"/admin/api/leaderboards/daily/scores/{ann.PlayerId}", Key)).StatusCode);
        Assert.Empty((await server.TopAsync("daily")).Scores);
        Assert.Equal([ann.PlayerId], (await server.TopAsync()).Scores.Select(s => s.PlayerId)); // another board keeps hers

        // Nothing is left to delete, so repeating the call gives 404. An unknown board and a
        // malformed id get the same answer; the quote and dashes in the id would break a statement
        // built by joining strings.
        await ProblemAssert.IsProblemAsync(await Admin(server, "DELETE", $"/admin/api/leaderboards/daily/scores/{ann.PlayerId}", Key), HttpStatusCode.NotFound);
        await ProblemAssert.IsProblemAsync(await Admin(server, "DELETE", $"/admin/api/leaderboards/nope/scores/{ann.PlayerId}", Key), HttpStatusCode.NotFound);
        await ProblemAssert.IsProblemAsync(await Admin(server, "DELETE", "/admin/api/leaderboards/daily/scores/x'--", Key), HttpStatusCode.NotFound);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_reset_empties_the_current_period_held_rows_included_and_keeps_the_archive(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, WithKey());
        server.Clock.Set(Noon);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");
        await server.ReportAsync(ann.Token, 30, "daily");
        server.Clock.Set(Noon.AddDays(1));
        await server.ReportAsync(ann.Token, 10, "daily");
        await server.ReportAsync(bob.Token, 20, "daily");
        // The ban comes after the reports, so Ann's rows exist but are held back when the reset
        // runs.
        await Admin(server, "POST", $"/admin/api/players/{ann.PlayerId}/ban", Key);

        var reset = await (await Admin(server, "POST", "/admin/api/leaderboards/daily/reset", Key)).Content.ReadFromJsonAsync<JsonElement>();
        // Two rows go: Bob's visible 20 and Ann's hidden 10. A reset that worked on the visible
        // board alone would report 1 and let her score return with the unban.
        Assert.Equal(2, reset.GetProperty("deleted").GetInt32());
        Assert.Equal("2027-01-03", reset.GetProperty("period").GetString());
        Assert.Empty((await server.TopAsync("daily")).Scores);

        // Lifting the ban brings back only what the reset did not take: yesterday's score.
        await Admin(server, "POST", $"/admin/api/players/{ann.PlayerId}/unban", Key);
        Assert.Empty((await server.TopAsync("daily")).Scores);
        Assert.Equal([(ann.PlayerId, 1L)], Ranks(await server.GetAsync<Skystair.Contracts.TopScoresResponse>("/v1/leaderboards/daily/top?period=previous")));
        // No score was reported for that date, and a reset of such a period answers 404, not a
        // success with zero rows.
        await ProblemAssert.IsProblemAsync(await Admin(server, "POST", "/admin/api/leaderboards/daily/reset?period=2020-01-01", Key), HttpStatusCode.NotFound);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Players_are_found_by_look_alike_name_part_or_id_and_wildcards_match_only_themselves(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, WithKey());
        var admin = await server.SignInAsync("Admin");
        var other = await server.SignInAsync("Mary_100%");
        await server.SignInAsync("Maryanne");

        // Returns the names in the order of the response, so the comparisons below fix the order
        // as well. Escaping matters because "%" and "_" are part of the cases: "%" has to travel
        // as "%25" to arrive as itself.
        async Task<string[]> Find(string name)
        {
            var response = await Admin(server, "GET", "/admin/api/players?name=" + Uri.EscapeDataString(name), Key);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return (await response.Content.ReadFromJsonAsync<JsonElement>()).EnumerateArray().Select(p => p.GetProperty("name").GetString()!).ToArray();
        }

        Assert.Equal(["Admin"], await Find("АDM")); // a Cyrillic А
        Assert.Equal(["Mary_100%"], await Find("_100%"));
        // As a wildcard this would match all three players; taken literally it is found in one
        // name only.
        Assert.Equal(["Mary_100%"], await Find("%"));
        Assert.Empty(await Find("a_m")); // as a wildcard '_' would find "admin"
        Assert.Equal(["Mary_100%", "Maryanne"], await Find("mary"));
        Assert.Equal(["Admin"], await Find(admin.PlayerId));
        Assert.NotEqual(admin.PlayerId, other.PlayerId);
        // An empty search is a bad request, not a way to list everyone, and banning a well-formed
        // id that no player has gives 404.
        await ProblemAssert.IsProblemAsync(await Admin(server, "GET", "/admin/api/players?name=", Key), HttpStatusCode.BadRequest);
        await ProblemAssert.IsProblemAsync(await Admin(server, "POST", "/admin/api/players/0123456789abcdef0123456789abcdef/ban", Key), HttpStatusCode.NotFound);
    }

    /// <summary>
    /// Reduces a board to id and rank, so one comparison checks who is listed, in which order and
    /// with which rank.
    /// </summary>
    private static IEnumerable<(string, long)> Ranks(Skystair.Contracts.TopScoresResponse top) => top.Scores.Select(s => (s.PlayerId, s.Rank));

    public static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    /// <summary>
    /// A null key leaves the header out, which is a different case from an empty one. The header is
    /// added without validation so that malformed values reach the server as written instead of
    /// being parsed or rejected by the client.
    /// </summary>
    public static Task<HttpResponseMessage> Admin(TestServer server, string method, string path, string? key)
    {
        var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (key is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + key);
        return server.Client.SendAsync(request);
    }
}
