/*
 * Checks that a run posted to one board also counts on boards that follow it, and that the catalog
 * refuses declarations where following makes no sense. The HTTP tests post only to main and read
 * the weekly board, moving the server's clock to pass from one week to the next. The declaration
 * test writes a file to a temporary folder and expects BoardCatalog.Load to throw.
 */
using System.Net;
using Skystair.Contracts;
using Skystair.Services.Leaderboards;

namespace Skystair.Services.Tests;

/// <summary>A board that follows another takes every run counted there: the default weekly board follows main.</summary>
public sealed class FollowingBoardTests
{
    /// <summary>
    /// The week of this Tuesday starts on Monday 2027-01-04, the date that names its period. Seven
    /// days later falls in the next week.
    /// </summary>
    private static readonly DateTimeOffset Tuesday = new(2027, 1, 5, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_weekly_board_takes_each_week_its_best_of_the_runs_posted_to_main(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        server.Clock.Set(Tuesday);
        var ann = await server.SignInAsync("Ann");

        // The better run comes first, so the second one, with 2 good taps, must leave the weekly
        // row as it is.
        var (best, first) = await server.PlayAsync(ann.Token, goodTaps: 6);
        first.EnsureSuccessStatusCode();
        (await server.PlayAsync(ann.Token, goodTaps: 2)).Response.EnsureSuccessStatusCode();
        var week = await server.GetAsync<TopScoresResponse>("/v1/leaderboards/weekly/top", ann.Token);
        Assert.Equal("2027-01-04", week.Period);
        var row = Assert.Single(week.Scores);
        Assert.Equal((ann.PlayerId, best.Score), (row.PlayerId, row.Score));
        // The run itself is kept on the board it was posted to.
        Assert.False(row.HasRun);

        // Next week a lower run is the week's best, while main keeps the all-time one.
        server.Clock.Set(Tuesday.AddDays(7));
        var (lower, _) = await server.PlayAsync(ann.Token, goodTaps: 2);
        // Guards the checks below: with equal scores they could not tell the week's best from the
        // all-time one.
        Assert.True(lower.Score < best.Score);
        Assert.Equal(lower.Score, Assert.Single((await server.GetAsync<TopScoresResponse>("/v1/leaderboards/weekly/top")).Scores).Score);
        Assert.Equal(best.Score, Assert.Single((await server.GetAsync<TopScoresResponse>("/v1/leaderboards/main/top")).Scores).Score);
        // Seen from the second week, "previous" is the week of 4 January, whose best has to
        // survive the change of week.
        Assert.Equal(best.Score, Assert.Single((await server.GetAsync<TopScoresResponse>("/v1/leaderboards/weekly/top?period=previous")).Scores).Score);
    }

    [Fact]
    public async Task A_refused_run_reaches_no_following_board()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        server.Clock.Set(Tuesday);
        var ann = await server.SignInAsync("Ann");
        var (issued, run) = await server.PlayOnIssuedSeedAsync(ann.Token, goodTaps: 3);
        (await server.ReportRunAsync(ann.Token, issued.RunId, run)).EnsureSuccessStatusCode();

        // The copy equals the run already counted, so the used run id makes it a conflict.
        Assert.Equal(HttpStatusCode.Conflict, (await server.ReportRunAsync(ann.Token, issued.RunId, run with { Score = run.Score })).StatusCode);
        // A score 50 higher than the taps earn is answered as an invalid run, not as a conflict,
        // although the run id is used here too.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await server.ReportRunAsync(ann.Token, issued.RunId, run with { Score = run.Score + 50 })).StatusCode);

        Assert.Equal(run.Score, Assert.Single((await server.GetAsync<TopScoresResponse>("/v1/leaderboards/weekly/top")).Scores).Score);
    }

    /// <summary>
    /// The cases are a board that does not exist, a board following itself, a value that is no
    /// board id, and a chain. Without chains, a run posted to a board reaches its followers in a
    /// single step.
    /// </summary>
    public static TheoryData<string, string> BrokenFollows => new()
    {
        { """{"boards": [{"id": "w", "period": "weekly", "follows": "nowhere"}]}""", "not a declared board" },
        { """{"boards": [{"id": "w", "period": "weekly", "follows": "w"}]}""", "follows must be" },
        { """{"boards": [{"id": "w", "period": "weekly", "follows": "../x"}]}""", "follows must be" },
        // weekly follows main already: a board may not follow a follower.
        { """{"boards": [{"id": "w", "period": "daily", "follows": "weekly"}]}""", "follows none" },
    };

    [Theory]
    [MemberData(nameof(BrokenFollows))]
    public void A_board_follows_only_another_declared_board_that_follows_none(string file, string reason)
    {
        using var folder = new TempFolder("skystair-boards");
        File.WriteAllText(Path.Combine(folder.Path, BoardCatalog.FileName), file);
        // The whole file is refused, so no catalog is made with the broken board merely left out.
        var error = Assert.Throws<InvalidDataException>(() => BoardCatalog.Load(folder.Path, []));
        Assert.Contains(reason, error.Message);
    }
}
