/*
 * Takes runs through the service over HTTP: a player signs in, is issued a seed, plays it by the
 * rules with GenuineRun and posts the record, after which the tests read the board and the kept
 * run back. Each test has its own server with a clock that is moved by hand, because an issued run
 * is refused until as much time has passed as the run takes. Tests that call StartRunAsync
 * themselves must move that clock before posting. WithTap alters a single tap for the forgeries,
 * and KeptRunAsync fetches the stored record for comparison byte by byte.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Rules;

namespace Skystair.Services.Tests;

/// <summary>Runs: seeds issued by the service, posted runs replayed by the rules, counted once, the best one kept.</summary>
public sealed class RunApiTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Each_new_run_gets_a_fresh_seed_for_its_player_only(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        var first = await server.StartRunAsync(ann.Token);
        var second = await server.StartRunAsync(ann.Token);

        // The seed is 64 bits written as 16 lowercase hex digits, the run id 128 bits as 32.
        Assert.Matches("^[0-9a-f]{16}$", first.Seed);
        Assert.Matches("^[0-9a-f]{32}$", first.RunId);
        Assert.NotEqual(first.RunId, second.RunId);
        Assert.NotEqual(first.Seed, second.Seed);
        // A run belongs to the player whose token asked for it, so asking without one is refused.
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Post, "/v1/runs"), HttpStatusCode.Unauthorized);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task An_honest_run_counts_with_the_rules_score_whatever_the_body_claims(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        // Nothing in this test moves the clock, yet the post below is accepted: the helper returns
        // a run whose playing time has already passed on the server.
        var (issued, run) = await server.PlayOnIssuedSeedAsync(ann.Token, goodTaps: 12);

        // Written as an anonymous object so that the body can carry a score of its own next to the
        // run. The 999,999 must show up neither in the answer nor on the board.
        var response = await server.SendAsync(HttpMethod.Post, "/v1/leaderboards/main/scores", ann.Token,
            new { runId = issued.RunId, run = TestServer.RunJson(run), score = 999_999 });

        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        // The score has to differ from the number of taps, or a service that merely counted taps
        // would pass the checks below.
        Assert.True(run.Score > 12);
        Assert.Equal(new ScoreReportResult(run.Score, 1, run.Score), await response.Content.ReadFromJsonAsync<ScoreReportResult>());
        Assert.Equal([new RankedScore(ann.PlayerId, 1, run.Score, HasRun: true, Offline: false)], (await server.TopAsync()).Scores);
        // Compared as bytes: the kept run must be exactly what RunRecordJson writes for the run
        // that was played.
        Assert.Equal(RunRecordJson.Write(run), await KeptRunAsync(server, ann.PlayerId));
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below, and each is run on both stores. A
    /// name added here without an arm there ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Forgeries => new()
    {
        "bare score", "not a replay", "tampered phase", "tampered time", "claimed score", "other seed",
        "another player's run", "unknown run id", "run id not the posted one", "faster than real time",
    };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Forgeries))]
    [StoreData(StoreKind.Postgres, nameof(Forgeries))]
    public async Task A_forged_report_is_refused_with_its_reason_and_leaves_the_run_id_to_the_honest_run(StoreKind kind, string forgery)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");
        var issued = await server.StartRunAsync(ann.Token);
        // Played once and reused: most forgeries are small changes to this record, and the
        // unchanged record is posted at the end to show that its run id is still free.
        var honest = GenuineRun.Play(TestServer.Seed(issued), issued.RunId, goodTaps: 8);
        var clock = GenuineRun.ClockSeconds(honest);
        // Just one case is posted too early: if the run takes 8 seconds, the clock moves 4. The
        // others wait the full time, so that their refusal can't be put down to speed.
        server.Clock.Advance(TimeSpan.FromSeconds(forgery == "faster than real time" ? clock / 2 : clock));

        // Each arm gives the response, a piece of the expected detail text and the expected
        // failedTap. That index counts from 0 while the text counts from 1, so changing tap 3 is
        // reported as "(tap 4)". The forgeries break one thing at a time: "other seed" flips the
        // lowest bit of the seed and plays a genuine run on it, and "unknown run id" uses the same
        // made-up id in the record and in the post, so that the two at least agree.
        var (response, detail, failedTap) = forgery switch
        {
            "bare score" => (await server.ReportAsync(ann.Token, 12), "bare score", (int?)null),
            "not a replay" => (await server.SendAsync(HttpMethod.Post, "/v1/leaderboards/main/scores", ann.Token,
                new { runId = issued.RunId, run = new { format = 1 } }), "not a replay file", null),
            "tampered phase" => (await server.ReportRunAsync(ann.Token, issued.RunId, WithTap(honest, 3, t => t with { Phase = t.Phase + 0.001f })), "(tap 4)", 3),
            "tampered time" => (await server.ReportRunAsync(ann.Token, issued.RunId, WithTap(honest, 5, t => t with { Time = t.Time + 0.01 })), "(tap 6)", 5),
            "claimed score" => (await server.ReportRunAsync(ann.Token, issued.RunId, honest with { Score = honest.Score + 5 }), "the rules give", null),
            "other seed" => (await server.ReportRunAsync(ann.Token, issued.RunId,
                GenuineRun.Play(new RunSeed(TestServer.Seed(issued).Value ^ 1), issued.RunId, goodTaps: 8)), "not the seed issued", null),
            "another player's run" => await BobsRunAsync(),
            "unknown run id" => (await server.ReportRunAsync(ann.Token, new string('a', 32), honest with { RunId = new string('a', 32) }), "not issued to this player", null),
            "run id not the posted one" => (await server.ReportRunAsync(ann.Token, issued.RunId, honest with { RunId = null }), "runId it is posted under", null),
            "faster than real time" => (await server.ReportRunAsync(ann.Token, issued.RunId, honest), "faster than real time", null),
            _ => throw new ArgumentOutOfRangeException(nameof(forgery), forgery, null),
        };

        await ProblemAssert.IsProblemAsync(response, HttpStatusCode.UnprocessableEntity);
        using var problem = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Contains(detail, problem.RootElement.GetProperty("detail").GetString());
        // failedTap is expected for the two tampered taps and must be absent otherwise. A property
        // present with a JSON null would make GetInt32 throw, so leaving it out is part of what is
        // checked.
        Assert.Equal(failedTap, problem.RootElement.TryGetProperty("failedTap", out var tap) ? tap.GetInt32() : null);
        Assert.Empty((await server.TopAsync()).Scores);

        // Nothing was claimed: the honest run on the same id still counts, once its clock fits.
        server.Clock.Advance(TimeSpan.FromSeconds(clock));
        // By now at least one and a half times the run's length has passed (half plus whole in the
        // early case, twice the whole in the others), so the time check no longer stands in the
        // way.
        var accepted = await server.ReportRunAsync(ann.Token, issued.RunId, honest);
        Assert.True(accepted.IsSuccessStatusCode, await accepted.Content.ReadAsStringAsync());
        Assert.Equal([(ann.PlayerId, (long)honest.Score)], (await server.TopAsync()).Scores.Select(s => (s.PlayerId, s.Score)));

        async Task<(HttpResponseMessage, string, int?)> BobsRunAsync()
        {
            // Bob's run is genuine and matches his own seed; it is merely posted with Ann's token.
            // The clock isn't moved after this issue, so the run is also too fast, and the
            // expected text shows that ownership is what the service reports.
            var bobs = await server.StartRunAsync(bob.Token);
            var played = GenuineRun.Play(TestServer.Seed(bobs), bobs.RunId, goodTaps: 8);
            return (await server.ReportRunAsync(ann.Token, bobs.RunId, played), "not issued to this player", null);
        }
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_run_id_counts_once_even_when_posted_many_times_at_once(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        var (issued, run) = await server.PlayOnIssuedSeedAsync(ann.Token, goodTaps: 4);

        // WhenAll starts all eight posts before waiting for any of them, so they compete for the
        // same run id on the server.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.ReportRunAsync(ann.Token, issued.RunId, run)));

        // One post wins with 200 and the other seven must get 409. A ninth post, sent after they
        // have all finished, is refused in the same way.
        Assert.Single(answers, a => a.StatusCode == HttpStatusCode.OK);
        foreach (var refused in answers.Where(a => a.StatusCode != HttpStatusCode.OK))
            await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.Conflict);
        await ProblemAssert.IsProblemAsync(await server.ReportRunAsync(ann.Token, issued.RunId, run), HttpStatusCode.Conflict);
        Assert.Equal([(long)run.Score], (await server.TopAsync()).Scores.Select(s => s.Score));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_best_run_is_kept_and_replaced_only_when_the_best_rises(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");

        var (best, first) = await server.PlayAsync(ann.Token, goodTaps: 10);
        Assert.Equal(new ScoreReportResult(best.Score, 1, best.Score), await first.Content.ReadFromJsonAsync<ScoreReportResult>());
        var (lower, second) = await server.PlayAsync(ann.Token, goodTaps: 2);
        // Guards the test's own premise: if two taps scored as much as ten, the checks below could
        // not tell a kept run from a replaced one.
        Assert.True(lower.Score < best.Score);
        // The first value is the player's best and the last is the score of the run just posted,
        // so a weaker run is acknowledged with its own score while the best and the rank stay as
        // they were.
        Assert.Equal(new ScoreReportResult(best.Score, 1, lower.Score), await second.Content.ReadFromJsonAsync<ScoreReportResult>());
        Assert.Equal(RunRecordJson.Write(best), await KeptRunAsync(server, ann.PlayerId));

        var (higher, third) = await server.PlayAsync(ann.Token, goodTaps: 20);
        Assert.Equal(new ScoreReportResult(higher.Score, 1, higher.Score), await third.Content.ReadFromJsonAsync<ScoreReportResult>());
        Assert.Equal(RunRecordJson.Write(higher), await KeptRunAsync(server, ann.PlayerId));
        // Kept per board: the other board has no run of Ann's.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/other/runs/{ann.PlayerId}"), HttpStatusCode.NotFound);

        // Bob is a known player without a run, and the next id can't belong to anyone; both get
        // the same 404.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/main/runs/{bob.PlayerId}"), HttpStatusCode.NotFound);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/v1/leaderboards/main/runs/no%20such%20player"), HttpStatusCode.NotFound);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_run_on_a_local_seed_counts_once_and_shows_as_offline(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");
        // The seed is picked here and not issued by the service; a null run id in the record and
        // in the post says so.
        var local = GenuineRun.Play(new RunSeed(0x1234_5678_9abc_def0), runId: null, goodTaps: 6);

        // The clock has not been moved, and the run still counts: without an issued run there is
        // no start time to measure it from.
        var accepted = await server.ReportRunAsync(ann.Token, null, local);
        Assert.True(accepted.IsSuccessStatusCode, await accepted.Content.ReadAsStringAsync());
        Assert.Equal([new RankedScore(ann.PlayerId, 1, local.Score, HasRun: true, Offline: true)], (await server.TopAsync()).Scores);
        Assert.Equal(RunRecordJson.Write(local), await KeptRunAsync(server, ann.PlayerId));

        // There is no run id to recognise the repeat by, yet the second post is a conflict. Bob's
        // post of the same record succeeds just below, so repeats are judged per player.
        await ProblemAssert.IsProblemAsync(await server.ReportRunAsync(ann.Token, null, local), HttpStatusCode.Conflict);
        // The same seed is another player's own local run; a served run beats the offline best and clears the mark.
        Assert.True((await server.ReportRunAsync(bob.Token, null, local)).IsSuccessStatusCode);
        var (online, _) = await server.PlayAsync(ann.Token, goodTaps: 12);
        // The last two values are HasRun and Offline: Ann's mark is gone with her better served
        // run, while Bob's stays.
        Assert.Equal(
            [new RankedScore(ann.PlayerId, 1, online.Score, true, false), new RankedScore(bob.PlayerId, 2, local.Score, true, true)],
            (await server.TopAsync()).Scores);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_run_with_its_continue_counts_whole_and_is_kept_with_it(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ann = await server.SignInAsync("Ann");
        var issued = await server.StartRunAsync(ann.Token);
        var run = GenuineRun.Play(TestServer.Seed(issued), issued.RunId, goodTaps: 5, goodTapsAfterContinue: 5);
        // Without a continue in the record the rest of the test would pass and prove nothing about
        // it.
        Assert.NotNull(run.Continue);
        // The run was issued with StartRunAsync, so the test itself has to let its playing time
        // pass.
        server.Clock.Advance(TimeSpan.FromSeconds(GenuineRun.ClockSeconds(run)));

        var response = await server.ReportRunAsync(ann.Token, issued.RunId, run);
        Assert.Equal(new ScoreReportResult(run.Score, 1, run.Score), await response.Content.ReadFromJsonAsync<ScoreReportResult>());
        Assert.True(RunRecordJson.TryRead(await KeptRunAsync(server, ann.PlayerId), out var kept, out var error), error);
        Assert.Equal(run.Continue, kept.Continue);
        // Beyond comparing the stored field, the kept record is read back and replayed, so the
        // rules confirm that the continue really takes place in it.
        Assert.True(RunCheck.Replay(kept).ContinueTaken);
    }

    [Fact]
    public async Task A_run_faster_than_the_time_since_its_issue_counts_once_that_time_has_passed()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await server.SignInAsync("Ann");
        var issued = await server.StartRunAsync(ann.Token);
        var run = GenuineRun.Play(TestServer.Seed(issued), issued.RunId, goodTaps: 10);
        var clock = TimeSpan.FromSeconds(GenuineRun.ClockSeconds(run));
        Assert.True(clock > TimeSpan.FromSeconds(1));

        // Tests both sides of the limit: a run of 20 seconds is refused at 19.995 and accepted at
        // exactly 20. The early refusal must also leave the run id unused, or the second post
        // would be a conflict.
        server.Clock.Advance(clock - TimeSpan.FromMilliseconds(5));
        await ProblemAssert.IsProblemAsync(await server.ReportRunAsync(ann.Token, issued.RunId, run), HttpStatusCode.UnprocessableEntity);
        server.Clock.Advance(TimeSpan.FromMilliseconds(5));
        Assert.Equal(HttpStatusCode.OK, (await server.ReportRunAsync(ann.Token, issued.RunId, run)).StatusCode);
    }

    /// <summary>
    /// Changes the tap at a zero-based index in a copy of the array. Copying matters because "with"
    /// alone would share the taps with the honest run, which is posted unchanged later. The score
    /// is left as it was.
    /// </summary>
    private static RunRecord WithTap(RunRecord run, int index, Func<RecordedTap, RecordedTap> change)
    {
        var taps = run.Taps.ToArray();
        taps[index] = change(taps[index]);
        return run with { Taps = taps };
    }

    /// <summary>
    /// Reads from the main board and fails on anything but a 200 with JSON, so tests that expect a
    /// 404 call the client directly.
    /// </summary>
    private static async Task<byte[]> KeptRunAsync(TestServer server, string playerId)
    {
        var response = await server.Client.GetAsync($"/v1/leaderboards/main/runs/{playerId}");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return await response.Content.ReadAsByteArrayAsync();
    }
}
