/*
 * Drives the leaderboard endpoints over HTTP: a test starts its own TestServer, signs players in,
 * posts scores with their tokens and reads the board back through TopAsync. Tests that need a bare
 * score accepted pass TestServer.Unverified; under the default settings even a score within range
 * is refused. Behaviour that rests on the store (ranking, ties, ownership, concurrent writes) runs
 * on both Sqlite and Postgres, while input checks run on Sqlite alone.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Skystair.Contracts;

namespace Skystair.Services.Tests;

/// <summary>The board itself, fed with old-style bare scores (the setting that takes them is on here; the runs have their own tests).</summary>
public sealed class LeaderboardApiTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_best_only_rises_and_the_answer_gives_its_rank(StoreKind kind)
    {
        // The copy leaves the shared Unverified settings untouched and declares a second board,
        // whose id also shows that a hyphen, an underscore and a digit are allowed.
        await using var server = await TestServer.StartAsync(kind,
            new Dictionary<string, string?>(TestServer.Unverified) { ["Leaderboards:Boards:0:Id"] = "other-board_2" });
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");

        Assert.Equal(new ScoreReportResult(40, 1, 40), await ResultAsync(server.ReportAsync(ann.Token, 40)));
        Assert.Equal(new ScoreReportResult(55, 1, 55), await ResultAsync(server.ReportAsync(bob.Token, 55)));
        // The result holds the best score, its rank and the score just sent. Ann's 12 leaves her
        // best at 40, which ranks 2 behind Bob's 55; her 60 on the next line lifts her to rank 1.
        Assert.Equal(new ScoreReportResult(40, 2, 12), await ResultAsync(server.ReportAsync(ann.Token, 12)));
        Assert.Equal(new ScoreReportResult(60, 1, 60), await ResultAsync(server.ReportAsync(ann.Token, 60)));
        // Ann has 60 on the main board, so a best of 0 here shows that boards keep separate bests,
        // and that zero is stored as a real score.
        Assert.Equal(new ScoreReportResult(0, 1, 0), await ResultAsync(server.ReportAsync(ann.Token, 0, "other-board_2")));
        // A bare score comes with no run to keep or watch.
        Assert.All((await server.TopAsync()).Scores, s => Assert.False(s.HasRun || s.Offline));
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/main/runs/{ann.PlayerId}"), HttpStatusCode.NotFound);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_top_list_ranks_by_score_then_by_who_reached_it_first(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, TestServer.Unverified);
        var players = new List<SignInResponse>();
        for (var i = 0; i < 5; i++) players.Add(await server.SignInAsync("P" + i));
        long[] scores = [30, 50, 30, 10, 50];
        // Each report is awaited before the next, so the order in which players reach a score is
        // their index order. The ties checked below depend on that.
        for (var i = 0; i < 5; i++) await server.ReportAsync(players[i].Token, scores[i]);
        // Reaching a tie later puts a player behind; improving moves the reach time too.
        await server.ReportAsync(players[3].Token, 30);

        var top = await server.TopAsync();
        // The tuples are player index, rank and score. P1 and P4 tie on 50 and P1 got there first;
        // P0, P2 and P3 tie on 30, with P3 last because it rose from 10 after the others. Tied
        // players still get ranks of their own.
        Assert.Equal([(1, 1L, 50L), (4, 2, 50), (0, 3, 30), (2, 4, 30), (3, 5, 30)],
            top.Scores.Select(s => (players.FindIndex(p => p.PlayerId == s.PlayerId), s.Rank, s.Score)));
        Assert.Null(top.Me);

        // The count cuts the list but not the caller's own rank: P2 is fourth on the whole board
        // and gets that rank although only two rows come back.
        var withMe = await server.TopAsync(token: players[2].Token, count: 2);
        Assert.Equal(2, withMe.Scores.Count);
        Assert.Equal(new OwnRank(4, 30), withMe.Me);

        var newcomer = await server.SignInAsync("New");
        // A signed-in player without a score gets no own rank at all, rather than a last place.
        Assert.Null((await server.TopAsync(token: newcomer.Token)).Me);
        Assert.Empty((await server.TopAsync("daily")).Scores);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_score_counts_for_the_token_owner_whatever_the_body_claims(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, TestServer.Unverified);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");
        await server.ReportAsync(ann.Token, 10);

        // The extra playerId is ignored, not refused: the call succeeds, the 999 goes to Bob,
        // whose token was sent, and Ann's 10 stays as it was.
        var forged = await server.SendAsync(HttpMethod.Post, "/v1/leaderboards/main/scores", bob.Token,
            new { score = 999, playerId = ann.PlayerId });

        Assert.Equal(HttpStatusCode.OK, forged.StatusCode);
        var top = await server.TopAsync();
        Assert.Equal([(bob.PlayerId, 999L), (ann.PlayerId, 10L)], top.Scores.Select(s => (s.PlayerId, s.Score)));
    }

    /// <summary>
    /// One step below and above the range, a fraction, a string, a missing score, cut-off JSON and
    /// an array instead of an object. The empty object matters because a missing score read as 0
    /// would pass as a valid one.
    /// </summary>
    public static TheoryData<string> BadScoreBodies => new()
    {
        """{"score": -1}""",
        """{"score": 1000001}""",
        """{"score": 12.5}""",
        """{"score": "lots"}""",
        """{}""",
        """{"score": 5""",
        """[]""",
    };

    [Theory]
    [MemberData(nameof(BadScoreBodies))]
    public async Task A_score_outside_0_to_a_million_or_a_broken_body_is_a_bad_request(string body)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var ann = await server.SignInAsync("Ann");
        // Built by hand because ReportAsync takes a number and could not send these broken bodies.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/leaderboards/main/scores")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", ann.Token);
        await ProblemAssert.IsProblemAsync(await server.Client.SendAsync(request), HttpStatusCode.BadRequest);
        // The status alone would not show that nothing was written before the refusal.
        Assert.Empty((await server.TopAsync()).Scores);
    }

    /// <summary>
    /// All three scores are within the allowed range, so the 422 comes from the missing setting; a
    /// score out of range answers 400 instead.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(57L)]
    [InlineData(1_000_000L)]
    public async Task Without_the_setting_a_bare_score_is_refused_and_not_counted(long score)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await server.SignInAsync("Ann");
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(ann.Token, score), HttpStatusCode.UnprocessableEntity);
        Assert.Empty((await server.TopAsync()).Scores);
    }

    /// <summary>
    /// The counterpart of -1 and 1000001 in BadScoreBodies: together they pin both ends of the
    /// range as inclusive.
    /// </summary>
    [Theory]
    [InlineData(0L, HttpStatusCode.OK)]
    [InlineData(1_000_000L, HttpStatusCode.OK)]
    public async Task The_score_limits_themselves_are_accepted(long score, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var ann = await server.SignInAsync("Ann");
        Assert.Equal(expected, (await server.ReportAsync(ann.Token, score)).StatusCode);
    }

    /// <summary>
    /// The first three are percent-encoded so that the URL stays valid and the forbidden character
    /// reaches the id check; the last is too long.
    /// </summary>
    [Theory]
    [InlineData("has%20space")]
    [InlineData("semi%3Bcolon")]
    [InlineData("quote%27")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public async Task A_leaderboard_id_that_is_not_1_to_64_safe_characters_is_a_bad_request(string board)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await server.SignInAsync("Ann");
        // The id is checked first: this server takes no bare scores and has no such board, yet the
        // answer is 400 and not 422 or 404.
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(ann.Token, 1, board), HttpStatusCode.BadRequest);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/{board}/top"), HttpStatusCode.BadRequest);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-a-real-token-at-all")]
    [InlineData("bad token with spaces")]
    public async Task Reporting_without_a_valid_token_is_unauthorized(string? token)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // The server refuses bare scores too, so a 401 here shows that the token is checked before
        // the score.
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(token!, 5), HttpStatusCode.Unauthorized);
        // The top list can be read without a token, so a null becomes "x" here: a token that is
        // sent but not valid must be refused, not treated as an anonymous read.
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/main/top", token ?? "x"), HttpStatusCode.Unauthorized);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public async Task A_top_count_outside_1_to_100_is_a_bad_request(int count)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/main/top?count={count}"), HttpStatusCode.BadRequest);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Many_reports_at_once_keep_every_players_highest(StoreKind kind)
    {
        // Twelve players send 15 reports each, 180 in all. The raised limit keeps the rate limiter
        // from refusing some of them, which would fail the success check below.
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?>(TestServer.Unverified) { ["RateLimits:ScorePermits"] = "1000" });
        var random = new Random(7);
        var players = new List<SignInResponse>();
        for (var i = 0; i < 12; i++) players.Add(await server.SignInAsync("C" + i));
        // ToList fixes the scores once, on one thread. Left lazy, the query would draw new random
        // numbers when the expected bests are worked out, and they would not match what was sent.
        var reports = players.SelectMany(p => Enumerable.Range(0, 15).Select(_ => (p.Token, p.PlayerId, Score: (long)random.Next(0, 100_000)))).ToList();

        // Up to 16 requests overlap, so reports of one player race each other; a store that read
        // the best and wrote it back in separate steps could overwrite a higher score with a lower
        // one.
        await Parallel.ForEachAsync(reports, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (r, _) =>
            (await server.ReportAsync(r.Token, r.Score)).EnsureSuccessStatusCode());

        var expected = reports.GroupBy(r => r.PlayerId).ToDictionary(g => g.Key, g => g.Max(r => r.Score));
        var top = await server.TopAsync();
        Assert.Equal(expected.Count, top.Scores.Count);
        foreach (var row in top.Scores) Assert.Equal(expected[row.PlayerId], row.Score);
        // OrderByDescending is stable, so players with equal scores keep the order the server gave
        // and only a real misordering fails.
        Assert.Equal(top.Scores.OrderByDescending(s => s.Score).Select(s => s.PlayerId), top.Scores.Select(s => s.PlayerId));
        Assert.Equal(Enumerable.Range(1, top.Scores.Count).Select(i => (long)i), top.Scores.Select(s => s.Rank));
    }

    /// <summary>
    /// Checks the status before reading the body, so a refused report fails as an HTTP error and
    /// not as a confusing mismatch of results.
    /// </summary>
    private static async Task<ScoreReportResult> ResultAsync(Task<HttpResponseMessage> sending)
    {
        var response = await sending;
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<ScoreReportResult>())!;
    }
}
