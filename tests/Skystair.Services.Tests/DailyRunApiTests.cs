/*
 * Posts runs of the daily tower to the "daily" board and checks when and on which seed they count.
 * The Daily helper plays a run on the seed derived from a date, and the test server's clock is set
 * to the moment the run arrives. That clock decides whether the day is open, so it is set before
 * anything is sent. Both stores run the same cases.
 */
using System.Net;
using Skystair.Contracts;
using Skystair.Rules;

namespace Skystair.Services.Tests;

/// <summary>The daily tower's runs: played on the day's public seed, counted during the day and just after, never offline.</summary>
public sealed class DailyRunApiTests
{
    private static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>
    /// No run id is given, because the seed follows from the date and was not issued to a player.
    /// Daily records the day the run claims to belong to.
    /// </summary>
    private static RunRecord Daily(DateOnly day, int goodTaps) =>
        GenuineRun.Play(DailySeed.For(day), runId: null, goodTaps) with { Daily = day };

    /// <summary>
    /// The day is open from its midnight until one hour after it ends. 00:30 on the 3rd is inside
    /// that hour and 01:30 is past it. The hour is not granted before the day, so 23:00 on the 1st
    /// is refused.
    /// </summary>
    public static TheoryData<string, bool> Arrivals => new()
    {
        { "2027-01-02T12:00:00Z", true },
        { "2027-01-03T00:30:00Z", true },   // finished before midnight, posted just after
        { "2027-01-03T01:30:00Z", false },  // too late for its day
        { "2027-01-01T23:00:00Z", false },  // a day that has not begun
    };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Arrivals))]
    [StoreData(StoreKind.Postgres, nameof(Arrivals))]
    public async Task A_daily_run_counts_on_its_day_and_an_hour_after(StoreKind kind, string arrival, bool counts)
    {
        await using var server = await TestServer.StartAsync(kind);
        server.Clock.Set(DateTimeOffset.Parse(arrival, System.Globalization.CultureInfo.InvariantCulture));
        var ann = await server.SignInAsync("Ann");
        var response = await server.ReportRunAsync(ann.Token, null, Daily(Day, goodTaps: 5), board: "daily");
        if (counts)
        {
            Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
            // It counts for its tower's day, also when it arrives after that day's midnight.
            var row = Assert.Single((await server.GetAsync<TopScoresResponse>("/v1/leaderboards/daily/top?period=2027-01-02")).Scores);
            Assert.True(row.HasRun);
            // The run has no issued id, yet unlike a run on a locally made seed it is not marked
            // offline.
            Assert.False(row.Offline);
        }
        else
        {
            await ProblemAssert.IsProblemAsync(response, HttpStatusCode.UnprocessableEntity);
            // Too early and too late give the same answer.
            Assert.Contains("closed", await response.Content.ReadAsStringAsync());
        }
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_player_posts_the_days_runs_as_they_improve_and_another_days_seed_is_refused(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        server.Clock.Set(new DateTimeOffset(2027, 1, 2, 15, 0, 0, TimeSpan.Zero));
        var ann = await server.SignInAsync("Ann");
        Assert.True((await server.ReportRunAsync(ann.Token, null, Daily(Day, goodTaps: 3), board: "daily")).IsSuccessStatusCode);
        var better = Daily(Day, goodTaps: 9);
        Assert.True((await server.ReportRunAsync(ann.Token, null, better, board: "daily")).IsSuccessStatusCode);
        // The same run sent again is accepted, whereas a second report on an issued seed is a
        // conflict. The board still holds one row with the better score.
        Assert.True((await server.ReportRunAsync(ann.Token, null, better, board: "daily")).IsSuccessStatusCode);
        Assert.Equal(better.Score, Assert.Single((await server.TopAsync("daily")).Scores).Score);

        // Played on the seed of the 1st but labelled as the 2nd. Its 20 good taps are more than
        // the honest run's 9, and it has to be refused for its seed, not its score.
        var forged = GenuineRun.Play(DailySeed.For(Day.AddDays(-1)), runId: null, goodTaps: 20) with { Daily = Day };
        var refused = await server.ReportRunAsync(ann.Token, null, forged, board: "daily");
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.UnprocessableEntity);
        Assert.Contains("daily tower of 2027-01-02", await refused.Content.ReadAsStringAsync());
    }
}
