using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Tests.CrossPromo;
using Skystair.Platform.GameService;

namespace Skystair.Game.Tests.Leaderboard;

/// <summary>
/// The real game-service client against a service whose top list fails every way the leaderboard dialog must
/// survive: the list comes back as none, and the one log line names the request and the address, never the
/// token, the query or the user info of the address.
/// </summary>
public sealed class FailedRequestLogTests
{
    private const string Top = "/v1/leaderboards/main/top?count=50";
    private const string Token = "t0ken-never-logged";

    [Theory]
    [InlineData("500", "top list failed (GET http://127.0.0.1:{port}/v1/leaderboards/main/top?…: HTTP 500).")]
    [InlineData("429", "top list failed (GET http://127.0.0.1:{port}/v1/leaderboards/main/top?…: HTTP 429).")]
    [InlineData("stall", "top list failed (GET http://127.0.0.1:{port}/v1/leaderboards/main/top?…: timeout).")]
    [InlineData("flood", "top list failed (GET http://127.0.0.1:{port}/v1/leaderboards/main/top?…: answer larger than 65536 bytes).")]
    [InlineData("broken", "top list answer to GET http://127.0.0.1:{port}/v1/leaderboards/main/top?… is not the expected JSON.")]
    public void A_failed_top_list_is_none_and_its_line_names_the_request_without_secrets(string failure, string line)
    {
        using var server = new HostileServer();
        server.Respond("/v1/players", 200, "application/json", $$"""{"playerId": "p1", "token": "{{Token}}", "name": "Me"}""");
        _ = failure switch
        {
            "500" => server.Respond(Top, 500, "text/plain", "down"),
            "429" => server.Respond(Top, 429, "text/plain", "slow down"),
            "stall" => server.Stall(Top),
            "flood" => server.Flood(Top, 1024 * 1024),
            _ => server.Respond(Top, 200, "application/json", "{\"scores\": [{"),
        };
        // The address carries a user and password, as a shared server's setting might.
        var address = new Uri($"http://player:pa55word@127.0.0.1:{server.BaseAddress.Port}/");
        var log = new MemoryLog();
        // Only the stalled list needs a short time-out; the other requests get room on a busy machine.
        var timeout = TimeSpan.FromSeconds(failure == "stall" ? 2 : 10);
        var engine = new GameEngine(new EngineOptions { Log = log, Preferences = new InMemoryPreferences(), RethrowExceptions = true, HttpTimeout = timeout });
        var client = new HttpOnlineGameService(engine, GameServiceAddress.Of(address));
        client.Activate();
        // The time-out is short for the stalled list; on a loaded machine the sign-in itself can miss it, so it gets a few tries.
        var signedIn = false;
        for (var attempt = 0; attempt < 5 && !signedIn; attempt++) signedIn = Run<bool>(engine, done => client.Authenticate(done));
        Assert.True(signedIn);
        var mark = log.Lines.Count;

        var (came, data) = (false, (LeaderboardScoreData?)null);
        client.LoadScores(new LeaderboardQuery("main", 50), d => (came, data) = (true, d));
        RunUntil(engine, () => came);

        Assert.Null(data);
        var warning = Assert.Single(log.Lines.Skip(mark));
        Assert.Equal("WARN Online game service: " + line.Replace("{port}", server.BaseAddress.Port.ToString()), warning);
        Assert.DoesNotContain(log.Lines, l => l.Contains(Token, StringComparison.Ordinal) || l.Contains("pa55word", StringComparison.Ordinal)
            || l.Contains("count=", StringComparison.Ordinal));
    }

    private static T Run<T>(GameEngine engine, Action<Action<T>> call)
    {
        var (came, value) = (false, default(T)!);
        call(v => (came, value) = (true, v));
        RunUntil(engine, () => came);
        return value;
    }

    private static void RunUntil(GameEngine engine, Func<bool> done)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < limit, "no answer in 15 s");
            engine.Http.WaitForArrivals(TimeSpan.FromMilliseconds(20));
            engine.RunFrame(1f / 60f);
        }
    }
}
