/*
 * Checks over HTTP what a leaderboard answers when it is read around a player, by cursor or for a
 * list of ids, and how metadata is stored with a score. Each test starts its own server, signs
 * players in, reports scores with their tokens and compares the ranked rows with values worked out
 * from the order of reporting. That order matters because equal scores rank by who reached them
 * first, so the set-up loops await one report before sending the next. The metadata tests go
 * through `ReportWithAsync`, which sends a played run instead of a bare score.
 */
using System.Net;
using Skystair.Contracts;

namespace Skystair.Services.Tests;

/// <summary>The reads of a board besides its first page: around the player, page after page, a board of friends, and each score's metadata.</summary>
public sealed class TopListTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Around_me_gives_count_rows_above_and_below_the_player_with_their_ranks(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, TestServer.Unverified);
        var players = new List<SignInResponse>();
        // Ranks 1..12 from scores 120 down to 10, with a tie at rank 6/7 broken by who reached it first.
        long[] scores = [120, 110, 100, 90, 80, 70, 70, 50, 40, 30, 20, 10];
        // The index in `players` is the rank minus one only because the reports go out one at a
        // time: `players[5]` reaches 70 before `players[6]`, which makes them ranks 6 and 7.
        foreach (var score in scores)
        {
            var player = await server.SignInAsync("P" + score);
            players.Add(player);
            (await server.ReportAsync(player.Token, score)).EnsureSuccessStatusCode();
        }

        // `count` applies to each side, not to the whole answer: rank 7 with count 2 gives ranks 5
        // to 9, five rows, with the tied rank 6 counted among those above.
        var middle = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/main/top?around=me&count=2", players[6].Token);
        Assert.Equal([5L, 6, 7, 8, 9], middle.Scores.Select(s => s.Rank));
        Assert.Equal(players.Skip(4).Take(5).Select(p => p.PlayerId), middle.Scores.Select(s => s.PlayerId));
        Assert.Equal(new OwnRank(7, 70), middle.Me);

        // At an edge the window is cut, not shifted: rank 1 has nothing above it, so count 3 gives
        // itself and three below, four rows rather than seven.
        var top = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/main/top?around=me&count=3", players[0].Token);
        Assert.Equal([1L, 2, 3, 4], top.Scores.Select(s => s.Rank));
        var bottom = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/main/top?around=me&count=50", players[11].Token);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => (long)i), bottom.Scores.Select(s => s.Rank));
        Assert.Equal(players.Select(p => p.PlayerId), bottom.Scores.Select(s => s.PlayerId));

        // A signed-in player without a score gets a successful, empty answer with no own rank,
        // while the same read without a token is 401, as there is no "me" to look up.
        var newcomer = await server.SignInAsync("New");
        var none = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/main/top?around=me", newcomer.Token);
        Assert.Empty(none.Scores);
        Assert.Null(none.Me);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/v1/leaderboards/main/top?around=me"), HttpStatusCode.Unauthorized);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Pages_after_a_cursor_go_past_the_first_hundred_without_a_gap_or_a_repeat(StoreKind kind)
    {
        // The 230 sign-ins need a higher permit count; the settings are copied from `Unverified`
        // so that bare scores are still accepted.
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?>(TestServer.Unverified) { ["RateLimits:SignInPermits"] = "1000" });
        var ids = new Dictionary<string, long>();
        for (var i = 0; i < 230; i++)
        {
            var player = await server.SignInAsync("P" + i);
            // Ties of three scores each, so that pages end inside a tie.
            (await server.ReportAsync(player.Token, i / 3)).EnsureSuccessStatusCode();
            // The index gives both the score (`i / 3`) and the order of arrival, so the expected
            // order can be computed from it alone.
            ids[player.PlayerId] = i;
        }

        var rows = new List<RankedScore>();
        var pages = new List<int>();
        string? cursor = null;
        // The first request has no cursor, and each later one sends the previous `Next` as it
        // came, unescaped, so a cursor has to be usable in a query string. The loop ends only when
        // the last page has a null `Next`.
        do
        {
            var page = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/main/top?count=100" + (cursor is null ? "" : "&cursor=" + cursor));
            rows.AddRange(page.Scores);
            pages.Add(page.Scores.Count);
            cursor = page.Next;
        } while (cursor is not null);

        // Scores run from 76 down to 0, and 76 has only two players (228 and 229). Rows 3 to 98
        // are 32 full ties, so the first page ends after two of the three players on 43 and the
        // next must begin with the third. The 30 also shows that no empty page follows the last
        // row.
        Assert.Equal([100, 100, 30], pages);
        Assert.Equal(Enumerable.Range(1, 230).Select(i => (long)i), rows.Select(r => r.Rank));
        // Highest first; in a tie, who reached it first (signed in and reported first).
        Assert.Equal(ids.OrderByDescending(p => p.Value / 3).ThenBy(p => p.Value).Select(p => p.Key), rows.Select(r => r.PlayerId));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("bm90LWEtY3Vyc29y")]
    [InlineData("MTIz")]
    public async Task A_cursor_that_is_not_a_next_is_a_bad_request(string cursor)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // Escaping carries the spaces and the exclamation mark to the server unchanged, so it is
        // the cursor's content that gets refused.
        await ProblemAssert.IsProblemAsync(
            await server.Client.GetAsync("/v1/leaderboards/main/top?cursor=" + Uri.EscapeDataString(cursor)), HttpStatusCode.BadRequest);
    }

    [Theory]
    [InlineData("around=me&cursor=MTIzLjQ")]
    [InlineData("around=me&ids=a")]
    [InlineData("around=you")]
    [InlineData("around=me&count=51")]
    [InlineData("count=abc")]
    public async Task Reads_that_cannot_go_together_or_are_out_of_bounds_are_bad_requests(string query)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // A token is sent because `around=me` without one answers 401, which would hide the 400
        // expected here. Count 51 is refused only around a player: plain pages take 100.
        var ann = await server.SignInAsync("Ann");
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/main/top?" + query, ann.Token), HttpStatusCode.BadRequest);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_board_of_given_players_ranks_them_as_on_the_whole_board(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, TestServer.Unverified);
        var players = new List<SignInResponse>();
        for (var i = 0; i < 8; i++)
        {
            players.Add(await server.SignInAsync("F" + i));
            (await server.ReportAsync(players[i].Token, 10 * i)).EnsureSuccessStatusCode();
        }
        var withoutScore = await server.SignInAsync("Quiet");
        var friends = string.Join(',', players[1].PlayerId, players[6].PlayerId, withoutScore.PlayerId, "unknown-id", players[3].PlayerId);

        // Player i scored 10 * i, so among eight players the rank is 8 - i: 6, 3 and 1 stand at 2,
        // 5 and 7. Rows come by rank, not in the order of the ids, and the player without a score
        // and the unknown id are left out without failing the request.
        var board = await server.GetAsync<TopScoresResponse>($"/v1/leaderboards/main/top?ids={friends}", players[3].Token);
        Assert.Equal([(players[6].PlayerId, 2L), (players[3].PlayerId, 5L), (players[1].PlayerId, 7L)], board.Scores.Select(s => (s.PlayerId, s.Rank)));
        Assert.Equal(new OwnRank(5, 30), board.Me);
        var tooMany = string.Join(',', Enumerable.Range(0, 101).Select(i => "p" + i));
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/main/top?ids={tooMany}"), HttpStatusCode.BadRequest);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Metadata_travels_with_the_best_and_is_replaced_only_when_the_best_improves(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        // One family is four emoji joined by three U+200D, 11 UTF-16 units or 7 code points; eight
        // make 88 units but 56 code points. Acceptance thus shows that the limit of 64 does not
        // count UTF-16 units, and that U+200D is let through although U+202E, also a format
        // character, is refused.
        var families = string.Concat(Enumerable.Repeat("\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466", 8));

        Assert.True((await ReportWithAsync(server, ann.Token, 10, "skin 3")).IsSuccessStatusCode);
        // The lower run is answered with success but leaves the stored best alone, so its text
        // must not replace "skin 3".
        Assert.True((await ReportWithAsync(server, ann.Token, 2, "lower")).IsSuccessStatusCode);
        Assert.Equal("skin 3", (await server.TopAsync()).Scores.Single().Metadata);
        Assert.True((await ReportWithAsync(server, ann.Token, 20, families)).IsSuccessStatusCode);
        Assert.Equal(families, (await server.TopAsync()).Scores.Single().Metadata);
    }

    [Theory]
    [InlineData(65, "x")]
    [InlineData(1, "a\u0000b")]
    [InlineData(1, "\u202Eevil")]
    [InlineData(1, "line\nbreak")]
    public async Task Metadata_over_64_characters_or_with_controls_is_a_bad_request(int repeat, string text)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await server.SignInAsync("Ann");
        await ProblemAssert.IsProblemAsync(await ReportWithAsync(server, ann.Token, 10, string.Concat(Enumerable.Repeat(text, repeat))), HttpStatusCode.BadRequest);
        // A refused report leaves nothing behind: the score is not kept without its metadata.
        Assert.Empty((await server.TopAsync()).Scores);
    }

    private static async Task<HttpResponseMessage> ReportWithAsync(TestServer server, string token, int goodTaps, string metadata)
    {
        // Every call plays a newly issued seed, since an issued run counts once. No score is given
        // beside the run.
        var (issued, run) = await server.PlayOnIssuedSeedAsync(token, goodTaps);
        return await server.SendAsync(HttpMethod.Post, "/v1/leaderboards/main/scores", token,
            new ScoreReport(RunId: issued.RunId, Run: TestServer.RunJson(run), Metadata: metadata));
    }
}
