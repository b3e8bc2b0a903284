/*
 * Drives HttpOnlineGameService, the game's side of the online service, against a server listening
 * on a local port. The client answers through callbacks delivered while the engine runs frames, so
 * the Run helper makes a call, runs frames until the answer comes and returns it. Client builds an
 * engine with its own log and preferences, and SignedIn also activates it and signs in. Activate
 * has to come before a sign-in can succeed. The install id, player name and pending deletion live
 * in the preferences, so two clients sharing them act as two starts of one game.
 */
using System.Net;
using System.Net.Sockets;
using Skystair.Contracts;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Platform.GameService;
using Skystair.Rules;

namespace Skystair.Services.Tests;

/// <summary>The game's HTTP client of the online game service against the real service.</summary>
public sealed class GameClientTests
{
    [Fact]
    public async Task A_player_signs_in_reports_and_sees_the_board_with_names()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var other = await server.SignInAsync("Rival");
        // The rival's 90 puts the player's 40 in second place, so the ranks below are not
        // trivially 1.
        await server.ReportAsync(other.Token, 90);
        var (engine, client, log) = Client(server.BaseAddress);

        client.Activate();
        Assert.True(Run(engine, done => client.Authenticate(done)));
        Assert.True(client.IsAuthenticated);
        // The player has given no name, so one is made up with a number from 1000 to 9999, and it
        // is kept in the preferences.
        Assert.Matches("^Player [1-9][0-9]{3}$", client.UserName);
        Assert.Equal(client.UserName, engine.Preferences.GetString(HttpOnlineGameService.PlayerNameKey, ""));
        Assert.Equal(32, engine.Preferences.GetString(HttpOnlineGameService.InstallIdKey, "").Length);

        Assert.True(Run(engine, done => client.ReportScore(40, "main", done)));
        var data = Run<LeaderboardScoreData?>(engine, done => client.LoadScores(new LeaderboardQuery("main", 50), done));
        Assert.NotNull(data);
        Assert.Equal([(other.PlayerId, 1, 90L), (client.UserId, 2, 40L)], data.Scores.Select(s => (s.UserId, s.Rank, s.Value)));
        // The player's own row comes back separately as well as in the list.
        Assert.Equal(new LeaderboardScore(client.UserId, 2, 40), data.PlayerScore);

        // The unknown id is left out of the answer and does not make the call fail. The others
        // keep the order they were asked for.
        var users = Run<IReadOnlyList<UserProfile>>(engine, done => client.LoadUsers([other.PlayerId, "missing", client.UserId], done));
        Assert.Equal([new UserProfile(other.PlayerId, "Rival"), new UserProfile(client.UserId, client.UserName)], users);

        // Spaces around the name are trimmed before it is taken, and an empty name is refused.
        Assert.True(Run(engine, done => client.SetUserName("  Zoë ", done)));
        Assert.Equal("Zoë", client.UserName);
        Assert.False(Run(engine, done => client.SetUserName("", done)));
        // The token travels in the Authorization header as "Bearer", so a log line with that word
        // would give it away.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Bearer", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Rows_around_the_player_come_from_the_service_for_a_signed_in_player_only()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        // Six players with 100, 90, 80, 70, 60 and 50, leaving a gap for the 75 reported below.
        for (var i = 0; i < 6; i++) await server.ReportAsync((await server.SignInAsync("P" + i)).Token, 100 - i * 10);
        var (engine, client, _) = Client(server.BaseAddress);
        client.Activate();
        // For a query centred on the player the count is the number of rows on either side, so 1
        // gives up to three rows.
        var around = new LeaderboardQuery("main", 1, LeaderboardStart.PlayerCentered);
        // The client is active but not signed in, so there is no player to centre on and the
        // answer is null.
        Assert.Null(Run<LeaderboardScoreData?>(engine, done => client.LoadScores(around, done)));

        Assert.True(Run(engine, done => client.Authenticate(done)));
        Assert.True(Run(engine, done => client.ReportScore(75, "main", done)));
        var data = Run<LeaderboardScoreData?>(engine, done => client.LoadScores(around, done));
        // Ranked 4th of 7 (100, 90, 80, 75, 70, 60, 50): one row above, one below.
        Assert.Equal([(3, 80L), (4, 75L), (5, 70L)], data!.Scores.Select(s => (s.Rank, s.Value)));
    }

    [Fact]
    public async Task The_same_preferences_sign_in_as_the_same_player()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var prefs = new InMemoryPreferences();
        var (engine1, first, _) = Client(server.BaseAddress, prefs);
        first.Activate();
        Run(engine1, done => first.Authenticate(done));
        // A new engine and client that share only the preferences with the first, as after a
        // restart. The install id in there leads to the same player.
        var (engine2, second, _) = Client(server.BaseAddress, prefs);
        second.Activate();
        Run(engine2, done => second.Authenticate(done));
        Assert.Equal(first.UserId, second.UserId);
        Assert.Equal(first.UserName, second.UserName);
    }

    [Fact]
    public void Without_a_service_every_call_fails_quietly_with_one_line_each()
    {
        // A port that was just free and has no listener, so connecting fails at once.
        var (engine, client, log) = Client(new Uri($"http://127.0.0.1:{ClosedPort()}/"));
        client.Activate();
        Assert.False(Run(engine, done => client.Authenticate(done)));
        Assert.Single(log.Lines, l => l.Contains("sign-in failed", StringComparison.Ordinal));
        Assert.False(client.IsAuthenticated);
        Assert.False(Run(engine, done => client.ReportScore(5, "main", done)));
        Assert.Null(Run<LeaderboardScoreData?>(engine, done => client.LoadScores(new LeaderboardQuery("main", 50), done)));
        // Calls that return data answer null when the service is unreachable, while those that
        // return success answer false. The callback still comes either way, so a caller is not
        // left waiting.
        Assert.Null(Run<IssuedRun?>(engine, done => client.StartRun(done)));
        Assert.Null(Run<RunReportResult?>(engine, done => client.ReportRun("main", null, RunRecordJson.Write(GenuineRun.Play(new RunSeed(5), null, 3)), done)));
        Assert.Null(Run<byte[]?>(engine, done => client.LoadRun("main", "9b1d0000000000000000000000000000", done)));

        // The other way to have no service: the address itself is reported as failed, and the
        // reason given there has to reach the log.
        var failed = new GameServiceAddress();
        failed.SetFailed("the embedded service did not start");
        var (engine2, client2, log2) = Client(failed);
        client2.Activate();
        Assert.False(Run(engine2, done => client2.Authenticate(done)));
        Assert.Contains(log2.Lines, l => l.Contains("the embedded service did not start", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_sign_in_waits_for_an_address_that_comes_later()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var address = new GameServiceAddress();
        var (engine, client, _) = Client(address);
        client.Activate();
        // Nullable, so that no callback yet (null) can be told from a failed sign-in (false).
        bool? result = null;
        client.Authenticate(ok => result = ok);
        // A second sign-in while the first still waits for the address must not disturb it.
        client.Authenticate(_ => { });
        for (var i = 0; i < 10; i++) engine.RunFrame(1f / 60f);
        Assert.Null(result);

        // The address is set from another thread, while the callbacks must still arrive on the
        // thread that runs the frames, which Run checks.
        await Task.Run(() => address.SetReady(server.BaseAddress));
        Assert.True(Run(engine, done => client.Authenticate(done)));
        // The first call, made before there was an address, has been answered by the time the
        // later one is.
        Assert.True(result);
    }

    [Fact]
    public async Task A_run_on_an_issued_seed_counts_shows_on_the_board_and_loads_back()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var (engine, client, log) = SignedIn(server.BaseAddress);

        var issued = Run<IssuedRun?>(engine, done => client.StartRun(done));
        Assert.NotNull(issued);
        Assert.True(RunSeed.TryParse(issued.Seed, out var seed));
        // Longer than 64 KB as a file: the run's answer has a limit of its own.
        var run = GenuineRun.Play(seed, issued.RunId, goodTaps: 3000);
        var file = RunRecordJson.Write(run);
        // Makes sure the run really is larger than the limit for ordinary answers. Otherwise
        // loading it back would prove nothing about the larger limit for runs.
        Assert.True(file.Length > HttpOnlineGameService.MaximumAnswerBytes);
        // The run is generated in an instant, so the server's clock is moved on by the time it
        // would have taken to play since its seed was issued.
        server.Clock.Advance(TimeSpan.FromSeconds(GenuineRun.ClockSeconds(run)));

        var result = Run<RunReportResult?>(engine, done => client.ReportRun("main", issued.RunId, file, done));
        Assert.Equal(new RunReportResult(true, run.Score, run.Score, 1, null), result);
        var data = Run<LeaderboardScoreData?>(engine, done => client.LoadScores(new LeaderboardQuery("main", 50), done));
        Assert.Equal([new LeaderboardScore(client.UserId, 1, run.Score, HasRun: true, Offline: false)], data?.Scores);
        // The run comes back byte for byte as it was sent, so the stored file can be replayed as
        // the client wrote it.
        Assert.Equal(file, Run<byte[]?>(engine, done => client.LoadRun("main", client.UserId, done)));

        var other = await server.SignInAsync("Rival");
        // The rival is a known player without a score on the board, and the answer is null.
        Assert.Null(Run<byte[]?>(engine, done => client.LoadRun("main", other.PlayerId, done)));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Bearer", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Refused_runs_come_back_with_the_services_reason_and_a_local_seed_counts_offline()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var (engine, client, _) = SignedIn(server.BaseAddress);
        var issued = Run<IssuedRun?>(engine, done => client.StartRun(done))!;
        Assert.True(RunSeed.TryParse(issued.Seed, out var seed));
        var run = GenuineRun.Play(seed, issued.RunId, goodTaps: 6);
        server.Clock.Advance(TimeSpan.FromSeconds(GenuineRun.ClockSeconds(run)));
        var taps = run.Taps.ToArray();
        // Only the time of one tap changes, and the claimed score stays the same. Replaying the
        // taps is what shows the difference.
        taps[2] = taps[2] with { Time = taps[2].Time + 0.02 };

        // A refusal is a result with Accepted false and a reason, unlike the null that stands for
        // an unreachable service. Assert.False fails on null, so the checks below tell the two
        // apart.
        var tampered = Run<RunReportResult?>(engine, done => client.ReportRun("main", issued.RunId, RunRecordJson.Write(run with { Taps = taps }), done));
        Assert.False(tampered?.Accepted);
        Assert.Contains("(tap 3)", tampered!.Reason); // the third tap, index 2
        // The refused attempt has not used up the issued seed: the honest run with the same id is
        // still accepted. Only the next report finds the seed used.
        Assert.True(Run<RunReportResult?>(engine, done => client.ReportRun("main", issued.RunId, RunRecordJson.Write(run), done))?.Accepted);
        var twice = Run<RunReportResult?>(engine, done => client.ReportRun("main", issued.RunId, RunRecordJson.Write(run), done));
        Assert.False(twice?.Accepted);
        Assert.Contains("reported before", twice!.Reason);
        // A body that breaks off in the middle of its JSON is also answered as a refusal.
        var notJson = Run<RunReportResult?>(engine, done => client.ReportRun("main", issued.RunId, "{\"taps\": ["u8.ToArray(), done));
        Assert.False(notJson?.Accepted);

        // The seed is made up here and there is no run id, as when a game is started without the
        // service. The run counts, takes the place of the player's earlier row and is marked
        // offline.
        var local = GenuineRun.Play(new RunSeed(77), null, goodTaps: 20);
        var offline = Run<RunReportResult?>(engine, done => client.ReportRun("main", null, RunRecordJson.Write(local), done));
        Assert.Equal(new RunReportResult(true, local.Score, local.Score, 1, null), offline);
        var data = Run<LeaderboardScoreData?>(engine, done => client.LoadScores(new LeaderboardQuery("main", 50), done));
        Assert.Equal([new LeaderboardScore(client.UserId, 1, local.Score, HasRun: true, Offline: true)], data?.Scores);
    }

    [Fact]
    public async Task Deleting_the_player_removes_them_at_the_service_and_the_install_id_here()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var (engine, client, log) = Client(server.BaseAddress);
        Assert.Equal("", engine.Preferences.GetString(HttpOnlineGameService.InstallIdKey, "")); // made by the first sign-in only
        client.Activate();
        Assert.True(Run(engine, done => client.Authenticate(done)));
        var installId = engine.Preferences.GetString(HttpOnlineGameService.InstallIdKey, "");
        Assert.Equal(32, installId.Length);
        Assert.True(Run(engine, done => client.ReportScore(40, "main", done)));
        // Taken now, because the deletion empties UserId and the id is needed to ask the service
        // about the player.
        var me = client.UserId;
        var rival = await server.SignInAsync("Rival");
        // A second player with a score shows that only the deleted player's row goes.
        await server.ReportAsync(rival.Token, 10);

        Assert.True(Run(engine, done => client.DeletePlayer(done)));

        Assert.Equal("", engine.Preferences.GetString(HttpOnlineGameService.InstallIdKey, ""));
        Assert.False(client.IsAuthenticated);
        Assert.Equal("", client.UserId);
        Assert.Equal([rival.PlayerId], (await server.TopAsync()).Scores.Select(s => s.PlayerId));
        // The profile is gone as well as the score, so the name can no longer be looked up.
        Assert.Empty(await server.GetAsync<List<PlayerProfile>>($"/v1/players?ids={me}"));
        // Inactive until activated again, and signed out: nothing is sent, and a second delete deletes nothing.
        Assert.Null(Run<LeaderboardScoreData?>(engine, done => client.LoadScores(new LeaderboardQuery("main", 50), done)));
        Assert.False(Run(engine, done => client.DeletePlayer(done)));
        // Deleting also deactivates the client, so a sign-in is refused until Activate is called
        // again. Without this, the next sign-in would create a new player right after the
        // deletion.
        Assert.False(Run(engine, done => client.Authenticate(done)));

        // Signing in again after a new consent makes a new id and a new player.
        client.Activate();
        Assert.True(Run(engine, done => client.Authenticate(done)));
        Assert.NotEqual(installId, engine.Preferences.GetString(HttpOnlineGameService.InstallIdKey, ""));
        Assert.NotEqual(me, client.UserId);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Bearer", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_install_id_kept_from_an_earlier_start_deletes_its_player_without_a_sign_in_this_start()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var installId = TestServer.NewInstallId();
        var earlier = await server.SignInAsync("Earlier", installId);
        await server.ReportAsync(earlier.Token, 30);
        var prefs = new InMemoryPreferences();
        // The preferences hold the install id but no token, as at the start of a game that has
        // played before.
        prefs.SetString(HttpOnlineGameService.InstallIdKey, installId);
        var (engine, client, _) = Client(server.BaseAddress, prefs);

        // Neither Activate nor Authenticate was called: the stored install id is enough to find
        // the player and delete them.
        Assert.True(Run(engine, done => client.DeletePlayer(done)));

        Assert.Equal("", prefs.GetString(HttpOnlineGameService.InstallIdKey, ""));
        Assert.False(client.IsAuthenticated);
        Assert.Empty((await server.TopAsync()).Scores);
        Assert.Empty(await server.GetAsync<List<PlayerProfile>>($"/v1/players?ids={earlier.PlayerId}"));
    }

    [Fact]
    public async Task A_token_the_service_no_longer_takes_signs_the_client_out_and_a_new_sign_in_works()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var prefs = new InMemoryPreferences();
        var (engine, client, log) = Client(server.BaseAddress, prefs);
        client.Activate();
        Assert.True(Run(engine, done => client.Authenticate(done)));
        // The same install signs in elsewhere: the token this client holds stops working.
        await server.SignInAsync("Elsewhere", prefs.GetString(HttpOnlineGameService.InstallIdKey, ""));

        // The refused call fails and signs the client out. It does not sign in again by itself,
        // which could go back and forth between two places using the same install.
        Assert.Null(Run<IssuedRun?>(engine, done => client.StartRun(done)));
        Assert.False(client.IsAuthenticated);
        Assert.Contains(log.Lines, l => l.Contains("signed out", StringComparison.Ordinal));

        // The client is still active, so signing in again needs no new Activate.
        Assert.True(Run(engine, done => client.Authenticate(done)));
        Assert.NotNull(Run<IssuedRun?>(engine, done => client.StartRun(done)));
    }

    [Fact]
    public async Task A_run_posted_to_main_is_read_back_on_the_weekly_tab_without_its_run()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var (engine, client, _) = SignedIn(server.BaseAddress);
        var issued = Run<IssuedRun?>(engine, done => client.StartRun(done))!;
        Assert.True(RunSeed.TryParse(issued.Seed, out var seed));
        var run = GenuineRun.Play(seed, issued.RunId, goodTaps: 4);
        server.Clock.Advance(TimeSpan.FromSeconds(GenuineRun.ClockSeconds(run)));
        Assert.True(Run<RunReportResult?>(engine, done => client.ReportRun("main", issued.RunId, RunRecordJson.Write(run), done))!.Accepted);

        // The run was posted to main only. Its score reaches the weekly board because that board
        // follows main, but the recorded taps stay on main, hence HasRun false.
        var week = Run<LeaderboardScoreData?>(engine, done => client.LoadScores(
            new LeaderboardQuery("weekly", 50, LeaderboardStart.TopScores, LeaderboardCollection.Public, LeaderboardTimeScope.Week), done));

        Assert.Equal([new LeaderboardScore(client.UserId, 1, run.Score, HasRun: false, Offline: false)], week?.Scores);
        Assert.Equal(run.Score, week?.PlayerScore?.Value);
    }

    [Fact]
    public async Task A_deletion_that_found_no_service_stays_pending_until_a_retry_deletes_the_player()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var installId = TestServer.NewInstallId();
        var player = await server.SignInAsync("Leaving", installId);
        await server.ReportAsync(player.Token, 30);
        var prefs = new InMemoryPreferences();
        prefs.SetString(HttpOnlineGameService.InstallIdKey, installId);

        // A port nothing listens on: the deletion is kept, the install id gone all the same.
        var (engine, client, _) = Client(new Uri($"http://127.0.0.1:{ClosedPort()}/"), prefs);
        // The call reports failure, yet the player's wish is not lost: it moves from the install
        // id to a pending deletion in the preferences.
        Assert.False(Run(engine, done => client.DeletePlayer(done)));
        Assert.Equal("", prefs.GetString(HttpOnlineGameService.InstallIdKey, ""));
        Assert.True(client.DeletionPending);
        // The service was never reached, so the player and the score are still there.
        Assert.Single((await server.TopAsync()).Scores);

        // The next start, with the service back.
        var (laterEngine, later, _) = Client(server.BaseAddress, prefs);
        // A new client finds the pending deletion in the shared preferences, so it survives a
        // restart.
        Assert.True(later.DeletionPending);
        Assert.True(Run(laterEngine, done => later.RetryDeletion(done)));
        Assert.False(later.DeletionPending);
        Assert.Equal("", prefs.GetString(HttpOnlineGameService.PendingDeletionKey, ""));
        Assert.Empty((await server.TopAsync()).Scores);
        Assert.False(later.IsAuthenticated);
        // Once the deletion has gone through, nothing is pending and a further retry answers
        // false.
        Assert.False(Run(laterEngine, done => later.RetryDeletion(done)));
    }

    /// <summary>A client, activated and signed in.</summary>
    private static (GameEngine Engine, HttpOnlineGameService Client, MemoryLog Log) SignedIn(Uri address)
    {
        var (engine, client, log) = Client(address);
        client.Activate();
        Assert.True(Run(engine, done => client.Authenticate(done)));
        return (engine, client, log);
    }

    private static (GameEngine Engine, HttpOnlineGameService Client, MemoryLog Log) Client(Uri address, IPreferences? prefs = null) =>
        Client(GameServiceAddress.Of(address), prefs);

    private static (GameEngine Engine, HttpOnlineGameService Client, MemoryLog Log) Client(GameServiceAddress address, IPreferences? prefs = null)
    {
        var log = new MemoryLog();
        // The HTTP timeout of 5 s is shorter than the 10 s Run waits, so a request that hangs
        // comes back as a failed call before Run gives up. Preferences are fresh unless a test
        // passes its own to act as a second start.
        var engine = new GameEngine(new EngineOptions { Log = log, Preferences = prefs ?? new InMemoryPreferences(), RethrowExceptions = true, HttpTimeout = TimeSpan.FromSeconds(5) });
        return (engine, new HttpOnlineGameService(engine, address), log);
    }

    /// <summary>
    /// Spares the calls that answer with a bool from naming the type argument.
    /// </summary>
    private static bool Run(GameEngine engine, Action<Action<bool>> call) => Run<bool>(engine, call);

    /// <summary>Makes the call and runs frames until its callback came (on the main loop), for at most 10 s.</summary>
    private static T Run<T>(GameEngine engine, Action<Action<T>> call)
    {
        var done = false;
        T result = default!;
        var thread = Environment.CurrentManagedThreadId;
        call(value =>
        {
            // Game code may touch engine state in a callback, so it must come on the thread that
            // runs the frames, not on one that finished the HTTP request.
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            Assert.False(done, "a callback came twice");
            done = true;
            result = value;
        });
        // A callback from inside the call would run before the caller has finished its own step,
        // so even an immediate failure has to wait for a frame.
        Assert.False(done, "a callback came inside the call");
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!done && DateTime.UtcNow < limit)
        {
            engine.RunFrame(1f / 60f);
            // The request completes on other threads, and the short sleep leaves them time instead
            // of spinning through frames.
            Thread.Sleep(2);
        }
        Assert.True(done, "no callback within 10 s");
        return result;
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. It has to be read while the listener is
        // running, and stopping the listener leaves the port with nothing behind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
