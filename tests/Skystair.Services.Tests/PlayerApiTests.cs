/*
 * Exercises the player endpoints over HTTP: signing in, renaming, deleting and looking up
 * profiles. Each test starts its own TestServer, so players and tokens don't carry over from one
 * test to the next. Tests about what is stored run on both SQLite and PostgreSQL, while the plain
 * input checks use SQLite alone. Successful answers are compared with the contract types, and
 * refusals go through ProblemAssert, which checks the body as well as the status. Two tests also
 * search the database text itself, to see what a sign-in leaves there and what a delete takes
 * away.
 */
using System.Net;
using System.Net.Http.Json;
using Skystair.Contracts;

namespace Skystair.Services.Tests;

public sealed class PlayerApiTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Signing_in_again_with_the_install_id_gives_the_same_player_and_retires_the_old_token(StoreKind kind)
    {
        // A bare score report is answered with 422 under the default settings, so the 200 expected
        // at the end depends on starting with Unverified.
        await using var server = await TestServer.StartAsync(kind, TestServer.Unverified);
        var installId = TestServer.NewInstallId();

        var first = await server.SignInAsync("  Anne\u0301  ", installId);
        var second = await server.SignInAsync("Someone else", installId);
        var other = await server.SignInAsync("Bob");

        Assert.Equal("Anné", first.Name); // trimmed and composed
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal("Anné", second.Name); // a sign-in never renames
        Assert.NotEqual(first.Token, second.Token);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        // The token is base64url without padding, so the two swapped characters are put back
        // first. One "=" completes it only when the length is 3 past a multiple of 4: 43
        // characters become 44 and decode to 32 bytes. A token of exactly 16 bytes has 22
        // characters and would throw here, although the length check would accept it.
        Assert.True(Convert.FromBase64String(second.Token.Replace('-', '+').Replace('_', '/') + "=").Length >= 16);

        // The old token is tried on two endpoints, and the new one then makes the same report
        // successfully, so the refusal comes from the token and not from the request.
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(first.Token, 5), HttpStatusCode.Unauthorized);
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Post, "/v1/runs", first.Token), HttpStatusCode.Unauthorized);
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(second.Token, 5)).StatusCode);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Only_hashes_of_tokens_and_install_ids_reach_the_database(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var installId = TestServer.NewInstallId();
        var player = await server.SignInAsync("Hidden", installId);

        var stored = await StoredText.AllAsync(server, kind);

        // Finding the name shows that the dump really holds the player's row; on an empty text the
        // two checks below would pass without proving anything.
        Assert.Contains("Hidden", stored);
        Assert.DoesNotContain(installId, stored);
        Assert.DoesNotContain(player.Token, stored);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Deleting_me_removes_the_player_their_scores_kept_runs_and_issued_runs_only(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var installId = TestServer.NewInstallId();
        var ann = await server.SignInAsync("Annabel", installId);
        var bob = await server.SignInAsync("Bob");
        await server.PlayAsync(ann.Token, goodTaps: 10);
        await server.StartRunAsync(ann.Token); // issued and never played
        await server.PlayAsync(bob.Token, goodTaps: 3);
        // Both players must be on the board before the delete, or Bob standing alone afterwards
        // would say nothing about Ann's score.
        Assert.Equal(2, (await server.TopAsync()).Scores.Count);

        // Without a token there is no "me" to delete, and the answer is 401. Ann's own delete on
        // the next line still finds her, so the refused call removed nothing.
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Delete, "/v1/players/me"), HttpStatusCode.Unauthorized);
        Assert.Equal(HttpStatusCode.NoContent, (await server.SendAsync(HttpMethod.Delete, "/v1/players/me", ann.Token)).StatusCode);

        Assert.Equal([bob.PlayerId], (await server.TopAsync()).Scores.Select(s => s.PlayerId));
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/main/runs/{ann.PlayerId}"), HttpStatusCode.NotFound);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync($"/v1/leaderboards/main/runs/{bob.PlayerId}")).StatusCode);
        // Asking for both ids gives a list with Bob alone: a deleted player is left out of the
        // answer and does not make the whole request fail.
        Assert.Equal([bob.PlayerId], (await server.GetAsync<List<PlayerProfile>>($"/v1/players?ids={ann.PlayerId},{bob.PlayerId}")).Select(p => p.PlayerId));
        var stored = await StoredText.AllAsync(server, kind);
        Assert.DoesNotContain("Annabel", stored);
        Assert.DoesNotContain(ann.PlayerId, stored);
        // Bob's id must still be in the text, which rules out both a delete that took too much and
        // an empty dump that would satisfy the two checks above.
        Assert.Contains(bob.PlayerId, stored);

        // The token is gone with the player: a second delete and every other use are refused.
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Delete, "/v1/players/me", ann.Token), HttpStatusCode.Unauthorized);
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Post, "/v1/runs", ann.Token), HttpStatusCode.Unauthorized);
        // The same install signing in again is a new player.
        var again = await server.SignInAsync("Annabel", installId);
        Assert.NotEqual(ann.PlayerId, again.PlayerId);
    }

    /// <summary>
    /// Each row spoils one value and keeps the other valid, so a 400 can be traced to that value:
    /// the first five rows spoil the install id, the last five the name. The id of 65 characters
    /// and the name of 21 are refused for their length, the bell and the line break for being
    /// control characters.
    /// </summary>
    public static TheoryData<string?, string?> BadSignIns => new()
    {
        { null, "Ann" },
        { "short", "Ann" },
        { new string('a', 65), "Ann" },
        { "has spaces in it 123456", "Ann" },
        { "../../etc/passwd0000000", "Ann" },
        { TestServer.NewInstallId(), null },
        { TestServer.NewInstallId(), "   " },
        { TestServer.NewInstallId(), "Twenty-one characters" },
        { TestServer.NewInstallId(), "bell\u0007" },
        { TestServer.NewInstallId(), "two\nlines" },
    };

    [Theory]
    [MemberData(nameof(BadSignIns))]
    public async Task A_bad_install_id_or_name_is_refused(string? installId, string? name)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // Posted directly because the test needs the raw response; SignInAsync hands back a
        // signed-in player.
        var response = await server.Client.PostAsJsonAsync("/v1/players", new SignInRequest(installId, name));
        await ProblemAssert.IsProblemAsync(response, HttpStatusCode.BadRequest);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Renaming_changes_the_public_profile_of_the_token_owner_only(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");

        // The outer spaces are trimmed while the inner one stays, and letters outside ASCII and an
        // emoji are accepted in a name.
        var renamed = await server.SendAsync(HttpMethod.Put, "/v1/players/me", ann.Token, new RenameRequest("  Анна 🌟 "));
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal(new PlayerProfile(ann.PlayerId, "Анна 🌟"), await renamed.Content.ReadFromJsonAsync<PlayerProfile>());

        // The answer follows the order of the ids asked for, here Bob before Ann. An unknown id
        // and a malformed one (%27 is an apostrophe) are skipped without an error.
        var profiles = await server.Client.GetFromJsonAsync<List<PlayerProfile>>(
            $"/v1/players?ids={bob.PlayerId},nobody,{ann.PlayerId},bad%27id");
        Assert.Equal([new PlayerProfile(bob.PlayerId, "Bob"), new PlayerProfile(ann.PlayerId, "Анна 🌟")], profiles);

        // A valid token with an empty name gives 400; a missing or unknown token gives 401 even
        // though the name "Eve" is acceptable.
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Put, "/v1/players/me", ann.Token, new RenameRequest("")), HttpStatusCode.BadRequest);
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Put, "/v1/players/me", null, new RenameRequest("Eve")), HttpStatusCode.Unauthorized);
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Put, "/v1/players/me", "not-a-real-token-at-all", new RenameRequest("Eve")), HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task Profiles_of_no_ids_are_an_empty_list_and_of_too_many_a_bad_request()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // GetFromJsonAsync throws on an error status, so this also shows that an empty ids value
        // is answered with success.
        Assert.Empty((await server.Client.GetFromJsonAsync<List<PlayerProfile>>("/v1/players?ids="))!);
        // The range starts at p0 and has one id more than the limit: a limit of 50 would give p0
        // to p50, which is 51 ids.
        var many = string.Join(',', Enumerable.Range(0, ServiceLimits.MaximumProfileIds + 1).Select(i => "p" + i));
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/v1/players?ids=" + many), HttpStatusCode.BadRequest);
    }
}
