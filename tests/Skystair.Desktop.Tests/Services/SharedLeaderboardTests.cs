/*
 * Plays the game in headless processes against one in-process game service and compares the
 * leaderboards and replays that each player is shown. InitializeAsync starts the service before a
 * test, and Run passes its address to the game, so no player can run earlier. Play and PlayDaily
 * make the scores; TopList, Watch and Best then read JSON files that the game wrote, so they only
 * make sense after a run. Each player's data folder under _dir is kept between that player's runs,
 * which is how a later process still counts as the same player.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Skystair.Services.Hosting;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Services;

/// <summary>
/// Two players, each with a data folder of their own, run the real game (headless) against one game service
/// on loopback; each one's top list then shows both, in the right order, with their own row highlighted.
/// </summary>
public sealed class SharedLeaderboardTests(ITestOutputHelper output) : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random name gives each test
    /// its own service data and players, and scores from one test cannot appear in another's list.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skystair-shared-" + Guid.NewGuid().ToString("N"));
    private WebApplication? _service;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_dir);
        // Port 0 lets the system pick a free port, so the real address is known only once the
        // service has started; Run reads it from Urls.
        _service = await GameServiceApp.CreateAsync(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { [ServiceSettings.DataDirKey] = Path.Combine(_dir, "service") });
            builder.Logging.ClearProviders();
        });
        await _service.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The order matters: the service stops first, then the pooled SQLite connections are
        // closed because they can hold the database file open, and only then is the folder
        // deleted.
        if (_service is not null) await _service.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A file that is still in use leaves the folder behind instead of failing a test that has
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Two_players_on_one_service_see_each_other_in_order_with_their_own_row_highlighted()
    {
        // With this seed each run ends on the last cutting tap: the top narrows along x, then z, then misses
        // (no video is ever ready, so no continue is offered).
        Play("ann", perfectTaps: 2, cuts: 2);
        Play("bob", perfectTaps: 5, cuts: 3);

        // Both lists are fetched after both runs, so Ann's list can already hold Bob's later
        // score.
        var ann = TopList("ann");
        var bob = TopList("bob");

        var annBest = Best("ann");
        var bobBest = Best("bob");
        // The rows below have fixed ranks, which hold only if Bob's best is strictly higher.
        Assert.True(bobBest > annBest, $"the runs should end with different bests ({annBest}, {bobBest})");
        // The expected scores come from each player's own prefs.json, so this also checks that the
        // shared list agrees with what the game saved locally.
        Assert.Equal([("1", "Bob Builder", bobBest.ToString(), false), ("2", "Ann Archer", annBest.ToString(), true)], ann);
        Assert.Equal([("1", "Bob Builder", bobBest.ToString(), true), ("2", "Ann Archer", annBest.ToString(), false)], bob);

        // Each watches the other's best run from the list: the service keeps it, the rules replay it to its score.
        Assert.Equal(("Bob Builder", bobBest), Watch("ann", rank: 1));
        Assert.Equal(("Ann Archer", annBest), Watch("bob", rank: 2));
    }

    [Fact]
    public void Two_players_climb_the_same_days_tower_see_each_other_on_the_today_tab_and_watch_each_others_runs()
    {
        // The date is taken once, in UTC, and handed to each run, so both players stay on the same
        // day's tower even if midnight passes during the test.
        var today = DateOnly.FromDateTime(DateTime.UtcNow).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        PlayDaily("cat", "Cat Climber", today, perfectTaps: 2);
        PlayDaily("dan", "Dan Dancer", today, perfectTaps: 6);

        var cat = TopList("cat", today);
        var dan = TopList("dan", today);
        Assert.Equal(["Dan Dancer", "Cat Climber"], cat.Select(r => r.Item2));
        // The fourth field, isUser, is left out because it differs between the two viewers.
        Assert.Equal(cat.Select(r => (r.Item1, r.Item2, r.Item3)), dan.Select(r => (r.Item1, r.Item2, r.Item3)));

        // Each player has made one run only, so the stored best is the score of that daily run.
        var catBest = Best("cat");
        var danBest = Best("dan");
        Assert.Equal(("Dan Dancer", danBest), Watch("cat", rank: 1, today));
        Assert.Equal(("Cat Climber", catBest), Watch("dan", rank: 2, today));
    }

    private void PlayDaily(string player, string name, string date, int perfectTaps)
    {
        var lines = new List<string> { "signed-in 30", "click btnSettings", "wait 0.6", "click btnName", "frames 2" };
        lines.AddRange(["type " + name, "key enter", "settle 30", "key back", "frames 2", "click btnDaily"]);
        lines.AddRange(Enumerable.Repeat("tap-at 0", perfectTaps));
        // Ended from the pause panel: the day's tower differs each day, so no fixed taps are sure to miss.
        lines.AddRange(["key back", "click OnClickExitGame", "wait 3", "settle 30"]);
        // countGame reaches prefs.json only because this is the player's first run; Run ignores it
        // once the data folder exists.
        Run(player, lines, date, countGame: 1);
    }

    /// <summary>
    /// Plays back the run at the given rank and returns the name and score the replay reports. With
    /// a date it picks the today tab: Watch("cat", 1, today) clicks btnTopToday and then
    /// ElementTop1/btnWatch.
    /// </summary>
    private (string Player, int Score) Watch(string player, int rank, string? date = null)
    {
        var dump = Path.Combine(_dir, player + "-watch.json");
        var tab = date is null ? "btnTopAllTime" : "btnTopToday";
        Run(player, ["signed-in 30", "click btnTop", "settle 30", $"click {tab}", "settle 30", "frames 3", $"click ElementTop{rank}/btnWatch", "settle 30", "wait 12", $"dump {dump}"], date);
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        var replay = state["replay"]!;
        // This is checked before the score is read, since a replay that is still going would
        // report only part of it.
        Assert.True((bool)replay["finished"]!, "the replay did not finish");
        return ((string)replay["player"]!, (int)replay["score"]!);
    }

    private void Play(string player, int perfectTaps, int cuts)
    {
        // Any player other than "ann" is named Bob Builder, so a third player needs a name added
        // here.
        var name = player == "ann" ? "Ann Archer" : "Bob Builder";
        var lines = new List<string> { "signed-in 30", "click btnSettings", "wait 0.6", "click btnName", "frames 2" };
        lines.AddRange(["type " + name, "key enter", "settle 30", "key back", "frames 2", "click btnStart"]);
        lines.AddRange(Enumerable.Repeat("tap-at 0", perfectTaps));
        lines.AddRange(Enumerable.Repeat("tap-at 0.6", cuts));
        lines.AddRange(["wait 3", "settle 30"]);
        Run(player, lines);
    }

    private List<(string, string, string, bool)> TopList(string player, string? date = null)
    {
        var dump = Path.Combine(_dir, player + "-top.json");
        Run(player, date is null
            ? ["signed-in 30", "click btnTop", "settle 30", "frames 3", $"dump {dump}"]
            : ["signed-in 30", "click btnTop", "settle 30", "click btnTopToday", "settle 30", "frames 3", $"dump {dump}"], date);
        var board = JsonNode.Parse(File.ReadAllText(dump))!["leaderboard"]!;
        Assert.False((bool)board["loading"]!);
        // Rank and score stay strings, as in the dump, which is why the test compares them with
        // ToString results.
        return board["rows"]!.AsArray().Select(r => ((string)r!["rank"]!, (string)r["name"]!, (string)r["score"]!, (bool)r["isUser"]!)).ToList();
    }

    private int Best(string player) =>
        (int)JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, player, "prefs.json")))!["bestScore"]!;

    private void Run(string player, IEnumerable<string> lines, string? date = null, int countGame = 0)
    {
        var data = Path.Combine(_dir, player);
        // The starting prefs are written on the first run only. Writing them again would wipe the
        // bestScore that Best reads after later runs.
        if (!Directory.Exists(data))
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"count_game\": {countGame}}}");
        }
        var script = Path.Combine(_dir, player + ".txt");
        File.WriteAllLines(script, lines);
        // Single throws unless the service listens on exactly one address, which matches the one
        // given at start.
        var env = new Dictionary<string, string> { ["SKYSTAIR_SERVICESURL"] = _service!.Urls.Single() };
        // The fixed seed makes scripted taps repeatable, so the number of taps decides how the
        // undated runs end.
        string[] args = ["--headless", "--seed", "7", "--ads", "none", "--data-dir", data, "--script", script];
        var (code, stderr) = GameProcess.Run(output, env, date is null ? args : [.. args, "--date", date]);
        Assert.True(code == 0, $"{player}: exit {code}: {stderr}");
    }
}
