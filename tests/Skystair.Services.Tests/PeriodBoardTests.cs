/*
 * Tests how boards with periods sort runs into days and weeks. The clock of the TestServer decides
 * the current period, so a test sets it, signs players in, plays, and then moves it over a
 * boundary. PlayAsync does the usual round: it plays a run on an issued seed, dates it by that
 * clock and reports it to the daily board. Reads name a period as current (the default), previous
 * or a date; the tests cover which of these answer, which are malformed and which are no longer
 * kept.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.Services.Leaderboards;

namespace Skystair.Services.Tests;

/// <summary>Boards with periods: a run counts for the UTC day (or week) it was played in, the day ends on time and stays readable while kept.</summary>
public sealed class PeriodBoardTests
{
    /// <summary>
    /// Midday keeps a whole day's step well away from midnight, so AddDays(1) always moves exactly
    /// one daily period.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_daily_board_keeps_each_days_best_and_starts_empty_the_next_day(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        server.Clock.Set(Noon);
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");

        // Ann's run with 12 good taps is her best; the one with 3 that follows must not replace
        // it, and Bob's 6 must land between them. The test relies on more good taps giving a
        // higher score.
        var (high, _) = await PlayAsync(server, ann.Token, 12);
        await PlayAsync(server, ann.Token, 3);
        var (bobs, _) = await PlayAsync(server, bob.Token, 6);
        var today = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/daily/top");
        Assert.Equal("2027-01-02", today.Period);
        Assert.Equal([(ann.PlayerId, 1L, high.Score), (bob.PlayerId, 2L, bobs.Score)], today.Scores.Select(s => (s.PlayerId, s.Rank, s.Score)));

        server.Clock.Set(Noon.AddDays(1));
        var (next, _) = await PlayAsync(server, bob.Token, 2);
        // Only Bob has played on the 3rd, so he leads a board on which Ann does not appear.
        var tomorrow = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/daily/top", bob.Token);
        Assert.Equal("2027-01-03", tomorrow.Period);
        Assert.Equal([(bob.PlayerId, 1L, next.Score)], tomorrow.Scores.Select(s => (s.PlayerId, s.Rank, s.Score)));
        Assert.Equal(new OwnRank(1, next.Score), tomorrow.Me);

        // Yesterday is readable as "previous" and by its date, with its runs; the all-time board holds both days.
        foreach (var period in new[] { "previous", "2027-01-02" })
        {
            var yesterday = await server.GetAsync<TopScoresResponse>($"/v1/leaderboards/daily/top?period={period}", bob.Token);
            Assert.Equal("2027-01-02", yesterday.Period);
            Assert.Equal([high.Score, bobs.Score], yesterday.Scores.Select(s => s.Score));
            // The own rank belongs to the period asked for: Bob is second on the 2nd although he
            // is first today.
            Assert.Equal(new OwnRank(2, bobs.Score), yesterday.Me);
        }
        var kept = await server.Client.GetAsync($"/v1/leaderboards/daily/runs/{ann.PlayerId}?period=previous");
        // The kept run must match byte for byte, and it must be the better of Ann's two.
        Assert.Equal(RunRecordJson.Write(high), await kept.Content.ReadAsByteArrayAsync());
        // Without a period the current day is meant, and Ann has no run on the 3rd.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/daily/runs/{ann.PlayerId}"), HttpStatusCode.NotFound);
        // These runs were reported to the daily board only, so the main board stays empty.
        Assert.Empty((await server.TopAsync()).Scores);
    }

    /// <summary>
    /// The claimed time, then the day whose board must hold the run. A claim counts only between
    /// the issue plus the length of the run and the arrival; outside that it is moved to the nearer
    /// end. "none" stands for a run without a time.
    /// </summary>
    public static TheoryData<string, string> PlayedTimes => new()
    {
        // Issued 23:59:00 on the 2nd, arriving 00:01:00 on the 3rd.
        { "2027-01-02T23:59:50Z", "2027-01-02" },
        { "2027-01-03T00:00:30Z", "2027-01-03" },
        // Claimed before its own seed was issued: no earlier than the issue plus the run's clock.
        { "2026-12-30T10:00:00Z", "2027-01-02" },
        // Claimed after it arrived: the arrival.
        { "2027-01-09T10:00:00Z", "2027-01-03" },
        { "none", "2027-01-03" },
    };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(PlayedTimes))]
    [StoreData(StoreKind.Postgres, nameof(PlayedTimes))]
    public async Task A_run_counts_for_the_day_it_was_played_in_as_far_as_its_issue_and_arrival_allow(StoreKind kind, string playedAt, string day)
    {
        await using var server = await TestServer.StartAsync(kind);
        server.Clock.Set(new DateTimeOffset(2027, 1, 2, 23, 59, 0, TimeSpan.Zero));
        var ann = await server.SignInAsync("Ann");
        var issued = await server.StartRunAsync(ann.Token);
        // A single good tap keeps the run short, so for the claim from 2026 the issue time plus
        // the run's clock still falls before midnight on the 2nd.
        var run = GenuineRun.Play(TestServer.Seed(issued), issued.RunId, goodTaps: 1) with
        {
            PlayedAt = playedAt == "none" ? null : DateTimeOffset.Parse(playedAt, System.Globalization.CultureInfo.InvariantCulture),
        };
        // The clock moves between issue and report, which puts midnight inside the allowed span
        // and makes both days possible.
        server.Clock.Set(new DateTimeOffset(2027, 1, 3, 0, 1, 0, TimeSpan.Zero));

        (await server.ReportRunAsync(ann.Token, issued.RunId, run, "daily")).EnsureSuccessStatusCode();

        var board = await server.GetAsync<TopScoresResponse>($"/v1/leaderboards/daily/top?period={day}");
        Assert.Equal([ann.PlayerId], board.Scores.Select(s => s.PlayerId));
        // On the 3rd, "current" is the 3rd and "previous" the 2nd. Checking the day that was not
        // expected shows that the run was not entered under both.
        var other = day == "2027-01-02" ? "current" : "previous";
        Assert.Empty((await server.GetAsync<TopScoresResponse>($"/v1/leaderboards/daily/top?period={other}")).Scores);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_period_past_the_kept_ones_is_gone_for_reads_and_reports_and_the_sweep_deletes_it(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        server.Clock.Set(Noon);
        var ann = await server.SignInAsync("Ann");
        await PlayAsync(server, ann.Token, 4);
        // Played on the 2nd but held back, so that it can be reported once its day is no longer
        // kept.
        var late = await server.PlayOnIssuedSeedAsync(ann.Token, 5);

        // The daily board keeps 7 finished days: on the 9th the 2nd is still there, on the 10th it is not.
        server.Clock.Set(Noon.AddDays(7));
        // On the 9th the finished days are the 2nd to the 8th, exactly seven; a day later the 2nd
        // is the eighth and drops out.
        Assert.Single((await server.GetAsync<TopScoresResponse>("/v1/leaderboards/daily/top?period=2027-01-02")).Scores);
        server.Clock.Set(Noon.AddDays(8));
        // The sweep has not run yet, so the 404 follows from the date alone and does not wait for
        // the deletion.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/v1/leaderboards/daily/top?period=2027-01-02"), HttpStatusCode.NotFound);
        // Dated to the 2nd, the run belongs to a day that is gone. It is refused, not moved to the
        // day it arrived.
        var refused = await server.ReportRunAsync(ann.Token, late.Issued.RunId, late.Run with { PlayedAt = Noon }, "daily");
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.UnprocessableEntity);

        // The first sweep removes the one expired entry, Ann's on the 2nd; the second finds
        // nothing left, so repeating it does no harm.
        Assert.Equal(1, await server.Services.GetRequiredService<PeriodSweep>().SweepAsync(CancellationToken.None));
        Assert.Equal(0, await server.Services.GetRequiredService<PeriodSweep>().SweepAsync(CancellationToken.None));
        // The refused run left its run id unused: on the all-time board it still counts.
        (await server.ReportRunAsync(ann.Token, late.Issued.RunId, late.Run)).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// A word that is not known, a date without its leading zeros, and a well-formed date that does
    /// not exist in the calendar.
    /// </summary>
    [Theory]
    [InlineData("tomorrow")]
    [InlineData("2027-1-2")]
    [InlineData("2027-02-30")]
    public async Task A_period_that_is_not_current_previous_or_a_date_is_a_bad_request(string period)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/daily/top?period={period}"), HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// Well-formed periods that have no board, so 404 and not 400. The main board has no periods;
    /// seen from the 2nd, the 3rd is still to come, and 25 December is eight days back, one more
    /// than the seven kept.
    /// </summary>
    [Theory]
    [InlineData("main", "previous")]
    [InlineData("main", "2027-01-02")]
    [InlineData("daily", "2027-01-03")]
    [InlineData("daily", "2026-12-25")]
    public async Task A_period_a_board_does_not_have_or_keep_is_not_found(string board, string period)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        server.Clock.Set(Noon);
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync($"/v1/leaderboards/{board}/top?period={period}"), HttpStatusCode.NotFound);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_weekly_ascending_board_of_the_data_folder_ranks_the_lowest_first_from_monday(StoreKind kind)
    {
        // Declared in the settings here; the data folder's file has its own case.
        await using var weekly = await TestServer.StartAsync(kind, new Dictionary<string, string?>(TestServer.Unverified)
        {
            ["Leaderboards:Boards:0:Id"] = "fastest",
            ["Leaderboards:Boards:0:Period"] = "weekly",
            ["Leaderboards:Boards:0:Sort"] = "ascending",
            ["Leaderboards:Boards:0:Keep"] = "2",
        });
        // Sunday the 3rd, then Monday the 4th.
        weekly.Clock.Set(new DateTimeOffset(2027, 1, 3, 20, 0, 0, TimeSpan.Zero));
        var ann = await weekly.SignInAsync("Ann");
        var bob = await weekly.SignInAsync("Bob");
        await weekly.ReportAsync(ann.Token, 50, "fastest");
        await weekly.ReportAsync(bob.Token, 40, "fastest");
        // Lower is better on this board, so 70 must not replace Ann's 50, while the 30 that
        // follows does and takes her past Bob's 40.
        await weekly.ReportAsync(ann.Token, 70, "fastest");
        var report = await weekly.ReportAsync(ann.Token, 30, "fastest");
        Assert.Equal(new ScoreReportResult(30, 1, 30), await report.Content.ReadFromJsonAsync<ScoreReportResult>());
        var week = await weekly.GetAsync<TopScoresResponse>("/v1/leaderboards/fastest/top");
        // A week is named by its Monday, so Sunday 3 January still belongs to the one that began
        // on 28 December.
        Assert.Equal("2026-12-28", week.Period);
        Assert.Equal([(ann.PlayerId, 30L), (bob.PlayerId, 40L)], week.Scores.Select(s => (s.PlayerId, s.Score)));

        // One second into Monday the new week is current and empty, without any report having
        // opened it.
        weekly.Clock.Set(new DateTimeOffset(2027, 1, 4, 0, 0, 1, TimeSpan.Zero));
        Assert.Equal("2027-01-04", (await weekly.GetAsync<TopScoresResponse>("/v1/leaderboards/fastest/top")).Period);
        Assert.Empty((await weekly.GetAsync<TopScoresResponse>("/v1/leaderboards/fastest/top")).Scores);
        // Any day of the week names it.
        Assert.Equal(2, (await weekly.GetAsync<TopScoresResponse>("/v1/leaderboards/fastest/top?period=2026-12-31")).Scores.Count);
    }

    /// <summary>A run on an issued seed, dated when the service's clock says it ended, reported to the daily board.</summary>
    private static async Task<(RunRecord Run, HttpResponseMessage Response)> PlayAsync(TestServer server, string token, int goodTaps)
    {
        var (issued, run) = await server.PlayOnIssuedSeedAsync(token, goodTaps);
        // The run is dated here by the test's clock, which may be far from real time. The dated
        // copy is also what is returned, so callers can compare it with the bytes the service
        // kept.
        run = run with { PlayedAt = server.Clock.GetUtcNow() };
        var response = await server.ReportRunAsync(token, issued.RunId, run, "daily");
        // The response body is the failure message, so a refused run shows the service's reason
        // and not just a failed assertion.
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return (run, response);
    }
}
