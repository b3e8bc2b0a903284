using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.ServiceBench;

/// <summary>
/// Simulated players against one or more service instances, all clients at once: each signs in and asks for
/// the seeds of its runs, plays each run on its seed (through the rules, as the game does), then posts the runs
/// and loads the top 50. No run may be posted sooner than its own clock after its seed was issued, so between
/// the two phases the load waits, untimed, for the longest run. Then every client checks its own best and
/// rank, and the top list is compared with the bests the clients know they played.
/// </summary>
public sealed class LoadRun(IReadOnlyList<Uri> instances, int clients, int reportsPerClient, int seed, string board)
{
    /// <summary>A run's good contacts: from a two-tile run up to a few seconds of play.</summary>
    private const int MostGoodTaps = 20;

    private readonly ConcurrentBag<(string Kind, double Milliseconds)> _latencies = new();
    private readonly ConcurrentBag<string> _failures = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public async Task<LoadResult> RunAsync()
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 256, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(60) };
        var plans = Enumerable.Range(0, clients).Select(i =>
        {
            var random = new Random(seed + i);
            return new ClientPlan(i, Guid.NewGuid().ToString("N"), Enumerable.Range(0, reportsPerClient).Select(_ => random.Next(1, MostGoodTaps + 1)).ToArray());
        }).ToList();

        var starting = Stopwatch.StartNew();
        var started = await Task.WhenAll(plans.Select(plan => StartAsync(http, plan)));
        var active = starting.Elapsed;

        // Untimed: every run's clock must have passed since its seed came back to the client (later than the service issued it).
        var due = started.SelectMany(c => c.Runs).Max(r => r.IssuedAt + TimeSpan.FromSeconds(RunCheck.Replay(r.Record).ClockSeconds));
        if (due > _clock.Elapsed) await Task.Delay(due - _clock.Elapsed + TimeSpan.FromMilliseconds(50));

        var posting = Stopwatch.StartNew();
        await Task.WhenAll(started.Select(c => PostAsync(http, c)));
        active += posting.Elapsed;

        await CheckAsync(http, started);
        var latencies = _latencies.ToList();
        return new LoadResult(latencies.Count, active, latencies, _failures.ToList());
    }

    private Uri Instance(int client, int step) => instances[(client + step) % instances.Count];

    private async Task<StartedClient> StartAsync(HttpClient http, ClientPlan plan)
    {
        var player = await TimedAsync<SignInResponse>("sign-in", http, HttpMethod.Post, new Uri(Instance(plan.Index, 0), "/v1/players"),
            null, new SignInRequest(plan.InstallId, "Bench " + plan.Index));
        var runs = new List<PlayedRun>();
        for (var i = 0; i < plan.GoodTaps.Length; i++)
        {
            var issued = await TimedAsync<IssuedRunResponse>("run", http, HttpMethod.Post, new Uri(Instance(plan.Index, i + 1), "/v1/runs"), player.Token, null);
            var at = _clock.Elapsed;
            if (!RunSeed.TryParse(issued.Seed, out var runSeed)) throw new InvalidOperationException($"Not a seed: {issued.Seed}");
            runs.Add(new PlayedRun(GenuineRun.Play(runSeed, issued.RunId, plan.GoodTaps[i]), at));
        }
        return new StartedClient(plan, player, runs);
    }

    private async Task PostAsync(HttpClient http, StartedClient client)
    {
        for (var i = 0; i < client.Runs.Count; i++)
        {
            var run = client.Runs[i].Record;
            using var file = JsonDocument.Parse(RunRecordJson.Write(run));
            var answer = await TimedAsync<ScoreReportResult>("score", http, HttpMethod.Post,
                new Uri(Instance(client.Plan.Index, client.Runs.Count + i + 1), $"/v1/leaderboards/{board}/scores"),
                client.Player.Token, new ScoreReport(RunId: run.RunId, Run: file.RootElement));
            if (answer.Score != run.Score) _failures.Add($"client {client.Plan.Index}: a run of {run.Score} tiles counted {answer.Score}");
        }
        await TimedAsync<TopScoresResponse>("top", http, HttpMethod.Get, new Uri(Instance(client.Plan.Index, 0), $"/v1/leaderboards/{board}/top?count=50"),
            client.Player.Token, null);
    }

    private async Task<T> TimedAsync<T>(string kind, HttpClient http, HttpMethod method, Uri address, string? token, object? body)
    {
        using var request = new HttpRequestMessage(method, address);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) request.Content = JsonContent.Create(body);
        var started = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request);
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException($"{kind}: HTTP {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        var value = await response.Content.ReadFromJsonAsync<T>();
        _latencies.Add((kind, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
        return value!;
    }

    /// <summary>Every client's own best and rank, and the top 100, against the runs the clients played.</summary>
    private async Task CheckAsync(HttpClient http, StartedClient[] clientsDone)
    {
        var bests = clientsDone.Select(c => c.Best).OrderDescending().ToArray();
        await Parallel.ForEachAsync(clientsDone, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (c, _) =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(instances[c.Plan.Index % instances.Count], $"/v1/leaderboards/{board}/top?count=1"));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", c.Player.Token);
            using var response = await http.SendAsync(request);
            var me = (await response.Content.ReadFromJsonAsync<TopScoresResponse>())!.Me;
            var higher = bests.Count(b => b > c.Best);
            var equal = bests.Count(b => b == c.Best);
            if (me is null || me.Score != c.Best || me.Rank <= higher || me.Rank > higher + equal)
                _failures.Add($"client {c.Plan.Index}: expected best {c.Best} at rank {higher + 1}..{higher + equal}, got {me}");
        });
        var top = (await http.GetFromJsonAsync<TopScoresResponse>(new Uri(instances[0], $"/v1/leaderboards/{board}/top?count=100")))!;
        var byPlayer = clientsDone.ToDictionary(c => c.Player.PlayerId, c => c.Best);
        if (!top.Scores.Select(s => s.Score).SequenceEqual(bests.Take(100))) _failures.Add("the top 100 scores differ from the clients' bests");
        foreach (var row in top.Scores)
            if (!byPlayer.TryGetValue(row.PlayerId, out var best) || best != row.Score || !row.HasRun || row.Offline)
                _failures.Add($"top row {row.Rank} is not its player's best run");
    }

    private sealed record ClientPlan(int Index, string InstallId, int[] GoodTaps);

    private sealed record PlayedRun(RunRecord Record, TimeSpan IssuedAt);

    private sealed record StartedClient(ClientPlan Plan, SignInResponse Player, List<PlayedRun> Runs)
    {
        public long Best => Runs.Max(r => r.Record.Score);
    }
}
