/*
 * Drives the load in two phases: a timed one, where every client plays its prepared plan through
 * TimedAsync, and an untimed one, where CheckAsync compares the service's answers with those
 * plans. The plans are the reference for the check, so the board must hold no scores from
 * elsewhere. A failed request in the timed phase throws out of RunAsync, while a wrong rank or
 * score becomes a line in the result's failures.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Skystair.Contracts;

namespace Skystair.ServiceBench;

/// <summary>
/// Simulated players against one or more service instances: each signs in, reports random scores and loads the
/// top 50, all clients at once; then every client checks its own best and rank, and the top list is compared
/// with the bests the clients know they reported.
/// </summary>
public sealed class LoadRun(IReadOnlyList<Uri> instances, int clients, int reportsPerClient, int seed, string board)
{

    /// <summary>
    /// Clients add to this concurrently. It is never cleared, so each run needs its own LoadRun.
    /// </summary>
    private readonly ConcurrentBag<(string Kind, double Milliseconds)> _latencies = new();

    public async Task<LoadResult> RunAsync()
    {
        // Clients beyond 256 per server wait for a free connection, and that wait counts in their
        // latency because timing starts before the send.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 256, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(60) };
        var plans = Enumerable.Range(0, clients).Select(i =>
        {
            // Seeding by client index makes the scores repeatable for a given seed, while the
            // install id is new each time. The upper bound is exclusive, so 1,000,000 can be
            // drawn.
            var random = new Random(seed + i);
            return new ClientPlan(i, Guid.NewGuid().ToString("N"), Enumerable.Range(0, reportsPerClient).Select(_ => (long)random.Next(0, 1_000_001)).ToArray());
        }).ToList();

        var clock = Stopwatch.StartNew();
        var signedIn = await Task.WhenAll(plans.Select(plan => PlayAsync(http, plan)));
        // Read before the check, so that only the players' own requests count towards throughput.
        var elapsed = clock.Elapsed;

        var failures = await CheckAsync(http, signedIn);
        var latencies = _latencies.ToList();
        return new LoadResult(latencies.Count, elapsed, latencies, failures);
    }

    /// <summary>
    /// Moves a client to the next instance at each step. With two instances, client 3 signs in on
    /// 1, sends its first score to 0 and the next to 1, so a token must work on an instance that
    /// did not issue it.
    /// </summary>
    private Uri Instance(int client, int step) => instances[(client + step) % instances.Count];

    private async Task<(ClientPlan Plan, SignInResponse Player)> PlayAsync(HttpClient http, ClientPlan plan)
    {
        var player = await TimedAsync<SignInResponse>("sign-in", http, HttpMethod.Post, new Uri(Instance(plan.Index, 0), "/v1/players"),
            null, new SignInRequest(plan.InstallId, "Bench " + plan.Index));
        for (var i = 0; i < plan.Scores.Length; i++)
            await TimedAsync<ScoreReportResult>("score", http, HttpMethod.Post, new Uri(Instance(plan.Index, i + 1), $"/v1/leaderboards/{board}/scores"),
                player.Token, new ScoreReport(plan.Scores[i]));
        await TimedAsync<TopScoresResponse>("top", http, HttpMethod.Get, new Uri(Instance(plan.Index, plan.Scores.Length + 1), $"/v1/leaderboards/{board}/top?count=50"),
            player.Token, null);
        return (plan, player);
    }

    private async Task<T> TimedAsync<T>(string kind, HttpClient http, HttpMethod method, Uri address, string? token, object? body)
    {
        using var request = new HttpRequestMessage(method, address);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) request.Content = JsonContent.Create(body);
        var started = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request);
        var value = await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<T>();
        // Reached only after a success status and a parsed body, so the sample covers the whole
        // exchange and failed requests leave none.
        _latencies.Add((kind, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
        return value!;
    }

    /// <summary>Every client's own best and rank, and the top 100, against what the clients reported.</summary>
    private async Task<List<string>> CheckAsync(HttpClient http, (ClientPlan Plan, SignInResponse Player)[] clientsDone)
    {
        var failures = new ConcurrentBag<string>();
        // Max throws on an empty array, so each client needs at least one report.
        var bests = clientsDone.Select(c => c.Plan.Scores.Max()).OrderDescending().ToArray();
        await Parallel.ForEachAsync(clientsDone, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (c, _) =>
        {
            var expected = c.Plan.Scores.Max();
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(instances[c.Plan.Index % instances.Count], $"/v1/leaderboards/{board}/top?count=1"));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", c.Player.Token);
            using var response = await http.SendAsync(request);
            var me = (await response.Content.ReadFromJsonAsync<TopScoresResponse>())!.Me;
            var higher = bests.Count(b => b > expected);
            var equal = bests.Count(b => b == expected);
            // Tied players may hold any rank within their tie. With bests 900, 700, 700, 500, a
            // client at 700 has one higher and two equal, so ranks 2 and 3 both pass.
            if (me is null || me.Score != expected || me.Rank <= higher || me.Rank > higher + equal)
                failures.Add($"client {c.Plan.Index}: expected best {expected} at rank {higher + 1}..{higher + equal}, got {me}");
        });
        var top = (await http.GetFromJsonAsync<TopScoresResponse>(new Uri(instances[0], $"/v1/leaderboards/{board}/top?count=100")))!;
        var byPlayer = clientsDone.ToDictionary(c => c.Player.PlayerId, c => c.Plan.Scores.Max());
        // Compares score values alone, which leaves the order of tied players open; the loop below
        // checks that each row belongs to a player with that best.
        if (!top.Scores.Select(s => s.Score).SequenceEqual(bests.Take(100))) failures.Add("the top 100 scores differ from the clients' bests");
        foreach (var row in top.Scores)
            if (!byPlayer.TryGetValue(row.PlayerId, out var best) || best != row.Score) failures.Add($"top row {row.Rank} is not its player's best");
        return failures.ToList();
    }

    private sealed record ClientPlan(int Index, string InstallId, long[] Scores);
}
