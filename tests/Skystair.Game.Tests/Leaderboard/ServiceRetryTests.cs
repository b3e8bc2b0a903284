using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Leaderboard;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.Game.Tests.Leaderboard;

/// <summary>
/// A game service that cannot be reached: sign-ins, run reports and a pending deletion are tried again with
/// growing waits, headless on the engine's fixed-step clock, and a kept run reaches the board once.
/// </summary>
public sealed class ServiceRetryTests
{
    private const double Frame = 1.0 / 60;

    private static (GameHarness Game, FakeOnlineGameService Service) Start(string? dataFolder = null, IPreferences? prefs = null,
        Action<FakeOnlineGameService>? setUp = null, ManualClock? wallClock = null, int bestScore = 0)
    {
        FakeOnlineGameService? service = null;
        prefs ??= GameHarness.ReturningPlayer();
        prefs.SetInt(Var.BEST_SCORE, Math.Max(bestScore, prefs.GetInt(Var.BEST_SCORE, 0)));
        var game = new GameHarness(prefs, seed: null, dataFolder: dataFolder, wallClock: wallClock, services: engine =>
        {
            service = new FakeOnlineGameService(engine);
            setUp?.Invoke(service);
            engine.Services.Register<IOnlineGameService>(service);
        });
        game.Frames(3);
        return (game, service!);
    }

    /// <summary>A run of a few perfect drops, then misses: a new best for a board that holds 0.</summary>
    private static void PlayRun(GameHarness game)
    {
        game.StartRun();
        game.Script("tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 3");
        Assert.False(Skystair.Game.Game.ControllerLvl.isGame, "the run did not end");
    }

    /// <summary>After a run's end card: collect, restart, and a poorer run (cuts, then a miss).</summary>
    private static void PlayAgain(GameHarness game)
    {
        game.Script("tap", "wait 1", "tap", "frames 3", "tap-at 0.6", "tap-at 0.6", "wait 3");
        Assert.False(Skystair.Game.Game.ControllerLvl.isGame, "the run did not end");
    }

    private static void AssertWaitsGrow(IReadOnlyList<double> times)
    {
        // The n-th wait lies within half and all of 2^n seconds (a frame's slack).
        for (var n = 1; n < times.Count; n++)
        {
            var ceiling = Math.Min(RetryBackoff.MaximumSeconds, RetryBackoff.FirstSeconds * Math.Pow(2, n - 1));
            Assert.InRange(times[n] - times[n - 1], ceiling / 2 - Frame, ceiling + 2 * Frame);
        }
    }

    [Fact]
    public void A_failed_sign_in_is_tried_again_with_growing_waits_and_never_after_it_worked()
    {
        var (game, service) = Start(setUp: s => s.SignInWorks = false);
        game.Seconds(40f);

        // Waits of about 2, 4, 8, 16 and 32 s: five or six tries in 40 s, not one a frame.
        Assert.InRange(service.SignIns, 5, 6);
        AssertWaitsGrow(service.SignInTimes);
        Assert.False(SocialNetwork.instance!.isInit);

        service.SignInWorks = true;
        game.Seconds(65f);
        Assert.True(SocialNetwork.instance!.isInit);
        var signIns = service.SignIns;
        game.Seconds(120f);
        Assert.Equal(signIns, service.SignIns);
        Assert.Null(SocialNetwork.instance!.SignInRetryAt);
    }

    [Fact]
    public void A_session_the_service_ended_signs_in_again_and_the_run_kept_meanwhile_is_posted()
    {
        using var folder = new TempFolder();
        var (game, service) = Start(folder.Path);
        Assert.Equal(1, service.SignIns);
        service.ExpireToken();
        service.SignInWorks = false;
        PlayRun(game);
        Assert.True(File.Exists(Path.Combine(folder.Path, "runs", RunFiles.UnpostedName)));
        Assert.InRange(service.SignIns, 2, 4);

        service.SignInWorks = true;
        game.Seconds(20f);
        Assert.True(SocialNetwork.instance!.isInit);
        Assert.False(File.Exists(Path.Combine(folder.Path, "runs", RunFiles.UnpostedName)));
        Assert.Single(service.Counted);
    }

    [Fact]
    public void A_run_the_service_did_not_take_is_kept_retried_and_posted_once()
    {
        using var folder = new TempFolder();
        var (game, service) = Start(folder.Path, setUp: s => s.ReportsWork = false);
        PlayRun(game);
        var unposted = Path.Combine(folder.Path, "runs", RunFiles.UnpostedName);
        Assert.True(File.Exists(unposted));
        var runId = service.ReportedRuns[0].RunId;
        Assert.NotNull(runId);

        game.Seconds(20f);
        var tries = service.ReportedRuns.Count;
        Assert.InRange(tries, 4, 5);
        Assert.All(service.ReportedRuns, r => Assert.Equal(runId, r.RunId));

        service.ReportsWork = true;
        game.Seconds(40f);
        Assert.False(File.Exists(unposted));
        Assert.Equal([runId], service.Counted);
        var posted = service.ReportedRuns.Count;
        game.Seconds(120f);
        Assert.Equal(posted, service.ReportedRuns.Count);
    }

    [Fact]
    public void A_run_counted_whose_answer_was_lost_is_answered_409_on_the_retry_and_then_forgotten()
    {
        using var folder = new TempFolder();
        var (game, service) = Start(folder.Path, setUp: s => s.LoseAnswers = true);
        PlayRun(game);
        var unposted = Path.Combine(folder.Path, "runs", RunFiles.UnpostedName);
        Assert.True(File.Exists(unposted));

        service.LoseAnswers = false;
        game.Seconds(10f);
        Assert.False(File.Exists(unposted));
        var reports = service.ReportedRuns.Count;
        Assert.True(reports >= 2);
        Assert.Single(service.ReportedRuns.Select(r => r.RunId).Distinct());
        game.Seconds(120f);
        Assert.Equal(reports, service.ReportedRuns.Count);
        Assert.Single(service.Counted);
    }

    [Fact]
    public void A_later_weeks_lower_best_posted_while_a_better_run_is_kept_leaves_the_better_one_for_its_own_report()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 10, 12, 0, 0, TimeSpan.Zero)); // a Sunday
        var prefs = GameHarness.ReturningPlayer();
        var (game, service) = Start(folder.Path, prefs, s => s.SignInWorks = false, clock);
        PlayRun(game);
        var unposted = Path.Combine(folder.Path, "runs", RunFiles.UnpostedName);
        var best = Assert.IsType<RunRecord>(RunFiles.Read(unposted, out _)).Score;

        // Monday: a poorer run is the new week's best, still offline; the better run stays kept.
        clock.Set(new DateTimeOffset(2027, 1, 11, 12, 0, 0, TimeSpan.Zero));
        PlayAgain(game);
        Assert.True(Var.currentScore < best);
        Assert.Equal(best, RunFiles.Read(unposted, out _)!.Score);

        service.SignInWorks = true;
        game.Seconds(70f);
        Assert.Contains(service.ReportedRuns, r => RunRecordJson.TryRead(r.Json, out var run, out _) && run.Score == best);
        Assert.False(File.Exists(unposted));
    }

    [Theory]
    // When the poorer second run ends (the first ends on Wednesday the 13th), and whether it is posted.
    [InlineData("2027-01-17T23:59:00Z", false)] // Sunday: the same week
    [InlineData("2027-01-18T00:00:01Z", true)] // Monday: the next week's first run
    public void A_run_that_is_not_the_best_is_posted_only_as_its_weeks_best_for_the_weekly_board(string secondEnds, bool posted)
    {
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 13, 12, 0, 0, TimeSpan.Zero));
        var (game, service) = Start(wallClock: clock, bestScore: 1000);
        PlayRun(game);
        // Not an all-time best, but the week's: posted to main, which the weekly board follows.
        Assert.Equal("main", Assert.Single(service.ReportedRuns).Board);

        clock.Set(DateTimeOffset.Parse(secondEnds, System.Globalization.CultureInfo.InvariantCulture));
        PlayAgain(game);
        Assert.Equal(posted ? 2 : 1, service.ReportedRuns.Count);
        Assert.Equal(1000, game.Prefs.GetInt(Var.BEST_SCORE, 0));
    }

    [Fact]
    public void A_deletion_the_service_did_not_confirm_is_asked_for_again_with_growing_waits_before_any_consent()
    {
        var prefs = new InMemoryPreferences();
        var (game, service) = Start(prefs: prefs, setUp: s =>
        {
            s.DeletionPending = true;
            s.DeletionWorks = false;
        });
        game.Seconds(40f);

        // The consent window is up: nothing but the deletion goes out.
        Assert.Equal(0, prefs.GetInt(GameHarness.ConsentKey, 0));
        Assert.Equal((0, 0), (service.Activations, service.SignIns));
        Assert.InRange(service.DeletionRetries.Count, 5, 6);
        AssertWaitsGrow(service.DeletionRetries);

        service.DeletionWorks = true;
        game.Seconds(65f);
        Assert.False(service.DeletionPending);
        var retries = service.DeletionRetries.Count;
        game.Seconds(120f);
        Assert.Equal(retries, service.DeletionRetries.Count);
    }
}
