/*
 * Drives the leaderboard through the whole game: a test sets up the fake service, clicks by
 * script, lets frames pass and reads the result from the state dump or the panel's objects. Start
 * builds the game and gives back the fake, whose recorded queries and run reports show what the
 * game asked for. The fake answers in a later frame than the question, so frames must pass between
 * a click and its checks. Scores and failure settings are read at the moment of the question and
 * have to be set before the click. Runs that are played here are followed from the taps to the
 * report.
 */
using System.Text.Json.Nodes;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Leaderboard;
using Skystair.Rules;

namespace Skystair.Game.Tests.Leaderboard;

public sealed class LeaderboardTests
{
    /// <summary>
    /// Starts a game for a returning player and runs three frames, enough for the sign-in and its
    /// answer. The stored best is only ever raised: with 20 in the preferences and a bestScore of
    /// 12, 20 stays. Handing the same preferences and data folder to a second call continues the
    /// first game's state, and a null seed leaves each run to the seed the service issues.
    /// </summary>
    private static (GameHarness Game, FakeOnlineGameService Service) Start(int bestScore = 12, bool signInWorks = true, string? dataFolder = null,
        IPreferences? prefs = null, int? seed = 1)
    {
        FakeOnlineGameService? service = null;
        prefs ??= GameHarness.ReturningPlayer();
        prefs.SetInt(Var.BEST_SCORE, Math.Max(bestScore, prefs.GetInt(Var.BEST_SCORE, 0)));
        var game = new GameHarness(prefs, seed: seed, dataFolder: dataFolder, services: engine =>
        {
            service = new FakeOnlineGameService(engine) { SignInWorks = signInWorks };
            engine.Services.Register<IOnlineGameService>(service);
        });
        game.Frames(3);
        return (game, service!);
    }

    /// <summary>
    /// Null when the dump holds no leaderboard, which is how the tests recognise a closed dialog.
    /// </summary>
    private static JsonObject? Board(GameHarness game) => (JsonObject?)StateDump.Capture(game.Engine)["leaderboard"];

    /// <summary>
    /// Needs an open dialog, since it reads the rows of a dump that would otherwise be null. The
    /// rank is kept as text, as the row shows it.
    /// </summary>
    private static List<(string Rank, string Name, bool IsUser)> Rows(GameHarness game) =>
        Board(game)!["rows"]!.AsArray().Select(r => ((string)r!["rank"]!, (string)r["name"]!, (bool)r["isUser"]!)).ToList();

    [Theory]
    // Players on the board, the player's rank, the row (from 1) the divider stands above (0: none).
    [InlineData(60, 40, 51)]
    [InlineData(200, 120, 51)]
    [InlineData(26, 26, 27)]
    [InlineData(60, 3, 0)]
    [InlineData(25, 25, 0)]
    [InlineData(7, null, 0)]
    public void The_players_repeated_row_stands_under_a_divider_and_is_marked_as_theirs(int players, int? ownRank, int dividedRow)
    {
        var (game, service) = Start();
        service.Board(players, ownRank);
        // Board has already set the player's entry with a score from its formula, 8800 for rank
        // 120; this gives a score of 42 instead at the same rank. A null rank fails the
        // comparison, so a player without a rank is left alone.
        if (ownRank > 50) service.Own = new LeaderboardScore("me", ownRank.Value, 42);

        game.Script("click btnTop");
        game.Frames(4);

        var panel = game.Engine.Objects.FindObjectOfType<PanelTop>()!;
        // Inactive rows are included because the list is paged: the 51st row is not on the first
        // page, yet its divider has to be found.
        var rows = panel.content!.GetComponentsInChildren<ElementTop>(includeInactive: true);
        // Positions count from 1, so the default 0 means no divider at all, and two dividers would
        // make SingleOrDefault throw.
        Assert.Equal(dividedRow, rows.Select((r, i) => (r, i)).Where(x => x.r.divider!.ActiveSelf).Select(x => x.i + 1).SingleOrDefault());
        // The repeat runs from the divided row to the end of the list: 51 rows with the divider at
        // 51 give 51 − 51 + 1 = 1 repeated row.
        Assert.Equal(dividedRow == 0 ? 0 : rows.Count - dividedRow + 1, rows.Count(r => r.IsRepeat));
        // Only the repeated row is tinted as the player's; their row inside the list is highlighted as before.
        Assert.Equal(dividedRow == 0 ? new int[0] : new[] { rows.Count }, rows.Select((r, i) => (r, i)).Where(x => x.r.own!.ActiveSelf).Select(x => x.i + 1));
    }

    /// <summary>
    /// The row count is the board capped at 50, plus one when the player ranks below 25. Rank 40 of
    /// 60 is highlighted twice, at its own place 40 and at the repeat 51; rank 120 lies outside the
    /// 50 and has the repeat alone; rank 25 is the last that gets none.
    /// </summary>
    [Theory]
    [InlineData(60, 3, 50, new[] { 3 })]
    [InlineData(60, 40, 51, new[] { 40, 51 })]
    [InlineData(200, 120, 51, new[] { 51 })]
    [InlineData(26, 26, 27, new[] { 26, 27 })]
    [InlineData(25, 25, 25, new[] { 25 })]
    [InlineData(7, 2, 7, new[] { 2 })]
    [InlineData(7, null, 7, new int[0])]
    public void The_list_holds_the_top_rows_and_the_players_rank_below_25_once_more(int players, int? ownRank, int rows, int[] highlighted)
    {
        var (game, service) = Start();
        service.Board(players, ownRank);
        if (ownRank > 50) service.Own = new LeaderboardScore("me", ownRank.Value, 42);

        game.Script("click btnTop");
        game.Frames(4);

        var list = Rows(game);
        Assert.False((bool)Board(game)!["loading"]!);
        Assert.Equal(rows, list.Count);
        Assert.Equal(highlighted, list.Select((r, i) => (r, i)).Where(x => x.r.IsUser).Select(x => x.i + 1));
        // The player's rows on the page carry the bar at their start, the others none: theirs by shape, not only by tint.
        Assert.All(game.Engine.Objects.FindObjectsOfType<ElementTop>(), e => Assert.Equal(e.IsUser, e.mark!.ActiveSelf));
        // Ranks must run from 1 without a gap through the listed part; the repeat is left out here
        // and checked by itself below.
        Assert.Equal(Enumerable.Range(1, Math.Min(players, 50)).Select(i => i.ToString()), list.Take(Math.Min(players, 50)).Select(r => r.Rank));
        if (rows > Math.Min(players, 50)) Assert.Equal((ownRank.ToString()!, "Me", true), list[^1]);
        // Single shows that the all-time tab asks once and sends no second query for the rows
        // around the player, even when the player is far down.
        var query = Assert.Single(service.Queries);
        Assert.Equal(new LeaderboardQuery("main", 50, LeaderboardStart.TopScores, LeaderboardCollection.Public, LeaderboardTimeScope.AllTime), query);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_empty_board_says_so_in_place_of_the_list(int players, bool noticeShown)
    {
        var (game, service) = Start();
        // An empty board also has no entry for the player, so nothing is left that could be listed
        // as a repeat.
        service.Board(players, players > 0 ? 1 : null);

        game.Script("click btnTop");
        game.Frames(4);

        var panel = game.Engine.Objects.FindObjectOfType<PanelTop>()!;
        Assert.False((bool)Board(game)!["loading"]!);
        Assert.Equal(noticeShown, panel.empty!.ActiveInHierarchy);
        Assert.Equal(players, Rows(game).Count);
    }

    [Fact]
    public void A_score_whose_player_cannot_be_resolved_is_listed_as_guest_and_rows_match_by_rank_text()
    {
        var (game, service) = Start();
        service.Board(5, 4);
        // The fake leaves out ids it has no name for, so the profile answer comes back one short
        // and the row for p2 has to fall back to the guest name.
        service.Names.Remove("p2");
        // Another row reporting the player's rank is highlighted too: rows are matched by rank text.
        service.Scores[4] = service.Scores[4] with { Rank = 4 };

        game.Script("click btnTop");
        game.Frames(4);

        var list = Rows(game);
        Assert.Equal(("2", "guest", false), list[1]);
        Assert.Equal([false, false, false, true, true], list.Select(r => r.IsUser));
        var first = game.Engine.Objects.FindObjectOfType<ElementTop>()!;
        Assert.Equal(Skystair.Engine.Rendering.Color.Black, first.login!.Color);
        var own = game.Engine.Objects.FindObjectsOfType<ElementTop>().First(e => e.IsUser);
        Assert.Equal(new Skystair.Engine.Rendering.Color32(255, 98, 69, 255), own.points!.Color.ToColor32());
    }

    [Fact]
    public void While_scores_have_not_come_the_spinner_turns_and_the_back_key_closes_the_dialog()
    {
        var (game, service) = Start();
        // Set before the click, because the fake looks at it when the scores are asked for. No
        // answer is ever given in this test, so the dialog stays in its loading state.
        service.Hold = true;
        game.Script("click btnTop");
        game.Seconds(1.5f);

        var panel = game.Engine.Objects.FindObjectOfType<PanelTop>()!;
        Assert.True((bool)Board(game)!["loading"]!);
        Assert.Empty(Rows(game));
        Assert.False(panel.content!.ActiveSelf);
        Assert.True(panel.loading!.ActiveSelf);
        Assert.False(panel.empty!.ActiveSelf);
        // The angle is compared to one decimal place; a spinner that stood still would read 0.
        Assert.NotEqual(0f, panel.loading.Transform.LocalEulerAngles.Z, 1);

        game.Script("key back");
        game.Frames(2);
        Assert.Null(Board(game));
        Assert.Contains("btnTop", game.UiNames());
    }

    [Fact]
    public void Not_signed_in_the_trophy_shows_the_message_instead_of_the_dialog()
    {
        // The fake still answers the sign-in, but with false, so the game knows that it is signed
        // out and is not merely waiting.
        var (game, _) = Start(signInWorks: false);
        game.Script("click btnTop");
        game.Frames(2);
        Assert.Null(Board(game));
        Assert.False(SocialNetwork.instance!.isInitialized());
        Assert.Equal(Skystair.Game.Localization.Localizator.GetTextValue("Common.connecting_no_load", false),
            (string?)StateDump.Capture(game.Engine)["snackbox"]);
    }

    [Fact]
    public void Only_a_new_best_is_posted_as_its_run_on_the_issued_seed_and_its_success_is_logged()
    {
        // No fixed seed for the whole game, as in play: the run takes the seed the service issued.
        var (game, service) = Start(bestScore: 3, seed: null);
        game.StartRun();
        game.Script("tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 3");
        var best = game.Prefs.GetInt(Var.BEST_SCORE, 0);
        // Guards the rest of the test: a run that did not beat the stored best of 3 would not be
        // posted, and there would be no report to examine.
        Assert.True(best > 3);
        var (board, runId, json) = Assert.Single(service.ReportedRuns);
        Assert.Equal("main", board);
        Assert.True(RunRecordJson.TryRead(json, out var record, out _));
        Assert.Equal(best, record.Score);
        // The seed the service issued for this run is the one it was played on.
        Assert.Equal("run-1", runId);
        Assert.Equal("00000000000000ab", record.Seed.ToString());
        // Replaying the recorded taps on the recorded seed must give the recorded result, so the
        // report carries a run that can be checked and not just a number.
        Assert.True(RunCheck.Replay(record).Reproduced);
        // A best goes out with its run through ReportRun; the plain score call must stay unused.
        Assert.Empty(service.Reported);
        // The fake's answer to the report comes through the main loop in a later frame, and the
        // success line can be logged only after it.
        game.Frames(2);
        Assert.Single(game.Log.Lines, l => l.EndsWith(SocialNetwork.PostedLogLine, StringComparison.Ordinal));

        // A poorer run (after collecting and restarting) posts nothing.
        game.Script("tap", "wait 1", "tap", "frames 3", "tap-at 0.6", "tap-at 0.6", "wait 3");
        Assert.True(Var.currentScore < best);
        // Still the one report from the first run; the fake notes each report before deciding its
        // answer, so even a failed attempt would show up here.
        Assert.Single(service.ReportedRuns);
    }

    [Fact]
    public void A_best_made_while_signed_out_is_kept_and_posted_after_the_next_sign_in()
    {
        using var folder = new TempFolder();
        // Both games share these preferences and the folder, so the second one starts as the same
        // player on the same device.
        var prefs = GameHarness.ReturningPlayer();
        var (game, service) = Start(bestScore: 0, signInWorks: false, dataFolder: folder.Path, prefs: prefs);
        game.StartRun();
        game.Script("tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 3");
        // Read before the second Start, which may raise the stored best to its default of 12. The
        // kept run is compared with the score that was really played.
        var best = game.Prefs.GetInt(Var.BEST_SCORE, 0);
        Assert.True(best > 0);
        // The fake lists reports even while signed out, so an empty list means that the game did
        // not try at all.
        Assert.Empty(service.ReportedRuns);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(SocialNetwork.PostedLogLine, StringComparison.Ordinal));
        var unposted = Path.Combine(folder.Path, "runs", "unposted.skyrun");
        Assert.True(File.Exists(unposted));

        // Signed in again: the kept run goes to the board as a run played offline (no run id), and is forgotten.
        var (later, laterService) = Start(dataFolder: folder.Path, prefs: prefs);
        // Start's own frames are enough: signing in sets off the posting without a click or a new
        // run.
        var (_, runId, json) = Assert.Single(laterService.ReportedRuns);
        Assert.Null(runId);
        Assert.True(RunRecordJson.TryRead(json, out var record, out _));
        Assert.Equal(best, record.Score);
        Assert.False(File.Exists(unposted));
        Assert.Contains(later.Log.Lines, l => l.EndsWith(SocialNetwork.PostedLogLine, StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_whose_run_is_kept_has_a_watch_button_that_plays_that_run()
    {
        var (game, service) = Start();
        service.Board(3, ownRank: null);
        // Index 1 is rank 2, player p2, whose name the fake gives as Player 2. The flag alone
        // makes the watch button appear; the run itself is fetched by player id later.
        service.Scores[1] = service.Scores[1] with { HasRun = true };
        // A genuine run of the rules, as the service would keep it.
        var run = new TowerRun(new RunSeed(5), firstRun: false);
        // The wait is the distance to the next multiple of π divided by the speed. A start phase
        // of 1 gives ceil(0.32) = 1, so the tile travels π − 1, about 2.14, before the tap; a
        // phase already on a multiple waits 0.
        for (var i = 0; i < 4; i++)
        {
            // Each tile tapped at the next zero of its swing: a perfect drop.
            run.TileTime = (Math.Ceiling(run.StartPhase / Math.PI) * Math.PI - run.StartPhase) / TowerRules.TileMovingSpeed;
            Assert.True(run.Tap().Placed);
        }
        var record = new RunRecord { Game = "1.0.0", Seed = run.Seed, Score = run.Score, Taps = run.Taps.ToArray() };
        // Makes sure that the hand-built record is valid before the game gets it, so a later
        // mismatch points at the replay view and not at the record.
        Assert.True(RunCheck.Replay(record).Reproduced);
        service.Runs["p2"] = RunRecordJson.Write(record);
        game.Script("click btnTop", "frames 5");
        Assert.Equal([false, true, false], Board(game)!["rows"]!.AsArray().Select(r => (bool)r!["watch"]!));

        // The path names no row; the player's name checked below proves that the click reached the
        // second one.
        game.Script("click ElementTop/btnWatch", "frames 5");
        var replay = StateDump.Capture(game.Engine)["replay"]!;
        Assert.Equal("Player 2", (string)replay["player"]!);
        // Leaves time for the four drops to play out, after which the replay's score must have
        // reached the recorded one.
        game.Seconds(4f);
        Assert.Equal(run.Score, (int)StateDump.Capture(game.Engine)["replay"]!["score"]!);
    }

    [Fact]
    public void A_run_that_does_not_come_leaves_the_list_with_a_message()
    {
        var (game, service) = Start();
        service.Board(3, ownRank: null);
        // The row claims a run, but nothing is stored for p1 in the fake's Runs, so loading it
        // answers null.
        service.Scores[0] = service.Scores[0] with { HasRun = true };
        game.Script("click btnTop", "frames 5", "click ElementTop/btnWatch", "frames 5");
        Assert.Null(StateDump.Capture(game.Engine)["replay"]);
        Assert.NotNull(Board(game));
        Assert.False(string.IsNullOrEmpty((string?)StateDump.Capture(game.Engine)["snackbox"]));
    }

    [Fact]
    public void The_today_tab_lists_the_daily_board_and_watches_its_runs()
    {
        var (game, service) = Start();
        service.Board(4, ownRank: 2);
        game.Script("click btnTop", "frames 5");
        Assert.Equal("allTime", (string)Board(game)!["tab"]!);
        Assert.Equal(LeaderboardTimeScope.AllTime, service.Queries[^1].TimeScope);

        // Changing the board leaves the open list as it is, since the fake hands out copies. The
        // new size and rank show up only through a fresh query, which tells a reloaded list from a
        // stale one.
        service.Board(2, ownRank: 1);
        service.Scores[1] = service.Scores[1] with { HasRun = true };
        game.Script("click btnTopToday", "frames 5");
        Assert.Equal(("daily", LeaderboardTimeScope.Today), (service.Queries[^1].LeaderboardId, service.Queries[^1].TimeScope));
        var board = Board(game)!;
        Assert.Equal("today", (string)board["tab"]!);
        Assert.Equal(2, board["rows"]!.AsArray().Count);
        Assert.True((bool)board["rows"]![1]!["watch"]!);

        game.Script("click btnTopAllTime", "frames 5");
        Assert.Equal("main", service.Queries[^1].LeaderboardId);
        // The all-time list again, filled anew: the player (rank 1 now) first.
        Assert.Equal("allTime", (string)Board(game)!["tab"]!);
        Assert.True((bool)Board(game)!["rows"]![0]!["isUser"]!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_that_fails_says_it_could_not_load_and_trying_again_loads_the_same_tab(bool today)
    {
        var (game, service) = Start();
        service.Board(3, ownRank: 2);
        // The fake reads this at each query, so it fails every load, whichever tab is chosen,
        // until it is switched off.
        service.FailScores = true;
        game.Script("click btnTop", "frames 5");
        if (today) game.Script("click btnTopToday", "frames 5");

        var panel = game.Engine.Objects.FindObjectOfType<PanelTop>()!;
        var board = Board(game)!;
        // Failed and loading exclude each other: the spinner has to go when the notice comes.
        Assert.Equal((false, true), ((bool)board["loading"]!, (bool)board["failed"]!));
        Assert.Empty(Rows(game));
        Assert.False(panel.loading!.ActiveSelf);
        Assert.False(panel.empty!.ActiveSelf);
        Assert.True(panel.failed!.ActiveInHierarchy);
        var notice = panel.failed.Transform.Find("FailedText")!.GameObject.GetComponent<Skystair.Engine.UI.Text>()!;
        Assert.Equal(Skystair.Game.Localization.Localizator.GetTextValue("Common.connecting_no_load", false), notice.Value);
        Assert.True(panel.failed.Transform.Find("btnTopTryAgain")!.GameObject.ActiveInHierarchy);

        // A second failure keeps the notice; the service mended, the same tab fills.
        var queries = service.Queries.Count;
        game.Script("click btnTopTryAgain", "frames 5");
        // One click on the button sends exactly one more query.
        Assert.Equal(queries + 1, service.Queries.Count);
        Assert.True((bool)Board(game)!["failed"]!);
        service.FailScores = false;
        game.Script("click btnTopTryAgain", "frames 5");

        board = Board(game)!;
        Assert.Equal((false, false), ((bool)board["loading"]!, (bool)board["failed"]!));
        Assert.Equal(today ? "today" : "allTime", (string)board["tab"]!);
        // The retry has to keep the chosen tab; falling back to the all-time list would show here
        // as the wrong scope.
        Assert.Equal(today ? LeaderboardTimeScope.Today : LeaderboardTimeScope.AllTime, service.Queries[^1].TimeScope);
        Assert.Equal(3, Rows(game).Count);
        Assert.False(panel.failed.ActiveInHierarchy);
        Assert.True(panel.content!.ActiveSelf);
    }

    [Fact]
    public void A_failure_of_a_tab_left_since_does_not_cover_the_tab_shown()
    {
        var (game, service) = Start();
        service.Board(3, ownRank: 1);
        // With both loads held, Held keeps them in the order asked: index 0 is the all-time load,
        // index 1 is today's. That lets the test answer the abandoned one first.
        service.Hold = true;
        // The all-time answer, a failure, comes after the today tab was chosen; today's comes later still.
        game.Script("click btnTop", "frames 5", "click btnTopToday", "frames 5");
        Assert.Equal(2, service.Held.Count);
        service.Answer(0, fail: true);
        game.Frames(3);
        // Today's load is still open, so the spinner stays and the late failure changes nothing.
        Assert.Equal((true, false), ((bool)Board(game)!["loading"]!, (bool)Board(game)!["failed"]!));
        service.Answer(1, fail: false);
        game.Frames(3);
        // Must be off before the next clicks: the fake checks Hold ahead of FailScores, so the
        // failure wanted below would otherwise be held back too.
        service.Hold = false;

        var board = Board(game)!;
        Assert.Equal(("today", false), ((string)board["tab"]!, (bool)board["failed"]!));
        Assert.Equal(3, Rows(game).Count);

        // Leaving a failed tab for one that loads clears the notice.
        service.FailScores = true;
        game.Script("click btnTopAllTime", "frames 5");
        Assert.True((bool)Board(game)!["failed"]!);
        service.FailScores = false;
        game.Script("click btnTopToday", "frames 5");
        Assert.False((bool)Board(game)!["failed"]!);
        Assert.Equal(3, Rows(game).Count);
    }

    [Theory]
    [InlineData("btnTopToday", "daily")]
    [InlineData("btnTopWeek", "weekly")]
    public void On_the_today_and_week_tabs_a_player_below_the_top_rows_sees_the_rows_around_them(string tab, string boardId)
    {
        var (game, service) = Start();
        // The player stands in the fake's 50 rows at rank 40, below the top rows these tabs show,
        // which is what makes the panel send a second, player-centred query.
        service.Board(60, ownRank: 40);
        for (var r = 38; r <= 42; r++) service.Names["p" + r] = "Player " + r;
        game.Script("click btnTop", "frames 5", "click " + tab, "frames 5");
        var rows = Rows(game);
        // The top rows, then the player's row with AroundCount neighbours on either side. For rank
        // 40 and a count of 2 the fake answers five rows starting at 38, hence the ranks below.
        Assert.Equal(PanelTop.RowCount + 2 * PanelTop.AroundCount + 1, rows.Count);
        Assert.Equal(["38", "39", "40", "41", "42"], rows.TakeLast(5).Select(r => r.Rank));
        Assert.Equal([false, false, true, false, false], rows.TakeLast(5).Select(r => r.IsUser));
        Assert.Equal("Player 41", rows[^2].Name);
        Assert.Contains(service.Queries, q => q.Start == LeaderboardStart.PlayerCentered && q.LeaderboardId == boardId);
    }

    [Theory]
    [InlineData("btnTopWeek", "weekly", LeaderboardTimeScope.Week, "week")]
    [InlineData("btnTopToday", "daily", LeaderboardTimeScope.Today, "today")]
    [InlineData("btnTopAllTime", "main", LeaderboardTimeScope.AllTime, "allTime")]
    public void Each_tab_lists_its_own_board_and_alone_looks_chosen(string tab, string boardId, LeaderboardTimeScope scope, string dumped)
    {
        var (game, service) = Start();
        // Rank 2 is inside the top rows, so no player-centred query follows and the last query
        // recorded is the tab's own top list.
        service.Board(3, ownRank: 2);
        // From another tab first, so that each case is a change of tab.
        game.Script("click btnTop", "frames 5", tab == "btnTopWeek" ? "click btnTopToday" : "click btnTopWeek", "frames 5", "click " + tab, "frames 5");

        Assert.Equal((boardId, scope, LeaderboardStart.TopScores), (service.Queries[^1].LeaderboardId, service.Queries[^1].TimeScope, service.Queries[^1].Start));
        Assert.Equal(dumped, (string)Board(game)!["tab"]!);
        Assert.Equal(3, Rows(game).Count);
        var panel = game.Engine.Objects.FindObjectOfType<PanelTop>()!;
        // Each button's colour must match whether it is the clicked one, so the test fails both
        // when the chosen tab is plain and when a tab left behind keeps the colour.
        foreach (var button in new[] { panel.btnTopAllTime!, panel.btnTopWeek!, panel.btnTopToday! })
            Assert.Equal(button.GameObject.Name == tab, ((Skystair.Engine.UI.Image)button.TargetGraphic!).Color == Skystair.Game.UI.UiStyle.Sky);
    }
}
