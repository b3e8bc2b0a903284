/*
 * Runs two service processes on one fresh PostgreSQL database and one data folder, sends them
 * parallel requests through two HTTP clients, and checks that both show the same board. One test
 * races many scores per player, the other races copies of the same run. The processes are declared
 * inside the `try`, so they are disposed before the `finally` drops the database they use; the
 * temporary folder is declared outside it and goes last.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.Services.Tests;

/// <summary>Two service processes on one PostgreSQL database behave as one service.</summary>
public sealed class TwoInstanceTests
{
    [PostgresFact]
    public async Task Clients_reporting_through_either_instance_end_on_one_exact_board()
    {
        var database = await TestPostgres.CreateDatabaseAsync();
        using var temp = new TempFolder("skystair-two");
        var dataDir = temp.Path;
        try
        {
            // All requests come from one machine, 30 sign-ups and 300 reports within moments, so
            // the rate limits are raised to keep a 429 from failing the test. Unverified scores
            // are accepted because the reports hold a bare number and no run.
            var limits = new Dictionary<string, string>
            {
                ["RateLimits:ScorePermits"] = "10000", ["RateLimits:AddressPermits"] = "10000", ["RateLimits:SignUpsPerAddress"] = "10000",
                ["Leaderboards:AcceptUnverified"] = "true",
            };
            // Started together: both run the schema set-up at once, which the schema lock serialises.
            var starting = new[] { ServiceProcess.StartAsync(dataDir, database, limits), ServiceProcess.StartAsync(dataDir, database, limits) };
            await using var a = await starting[0];
            await using var b = await starting[1];
            using var clientA = new HttpClient { BaseAddress = a.BaseAddress };
            using var clientB = new HttpClient { BaseAddress = b.BaseAddress };
            // Even numbers go to the first instance and odd ones to the second.
            HttpClient Via(int i) => i % 2 == 0 ? clientA : clientB;

            // The fixed seed gives the same scores on every execution, from 0 to 1,000,000
            // inclusive as the upper bound is exclusive; the player ids still differ.
            var random = new Random(11);
            var players = new List<(SignInResponse Player, long[] Scores)>();
            for (var i = 0; i < 30; i++)
            {
                var response = await Via(i).PostAsJsonAsync("/v1/players", new SignInRequest(Guid.NewGuid().ToString("N"), "Two" + i));
                var player = (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<SignInResponse>())!;
                players.Add((player, Enumerable.Range(0, 10).Select(_ => (long)random.Next(0, 1_000_001)).ToArray()));
            }

            // `Via` is the score's index, so each player sends five scores through each instance.
            // The token came from only one of them, so the other has to accept it too.
            var reports = players.SelectMany(p => p.Scores.Select((score, n) => (p.Player.Token, Score: score, Via: n))).ToList();
            // Reports of one player overlap and finish in no fixed order, so the expected board
            // rests on the highest score alone, not on the last one sent.
            await Parallel.ForEachAsync(reports, new ParallelOptions { MaxDegreeOfParallelism = 24 }, async (r, ct) =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/leaderboards/main/scores") { Content = JsonContent.Create(new ScoreReport(r.Score)) };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", r.Token);
                (await Via(r.Via).SendAsync(request, ct)).EnsureSuccessStatusCode();
            });

            var expected = players.Select(p => (p.Player.PlayerId, Best: p.Scores.Max()))
                .OrderByDescending(p => p.Best).ToList();
            // Count 50 is more than the 30 players, so one page holds the whole board.
            var fromA = (await clientA.GetFromJsonAsync<TopScoresResponse>("/v1/leaderboards/main/top?count=50"))!;
            var fromB = (await clientB.GetFromJsonAsync<TopScoresResponse>("/v1/leaderboards/main/top?count=50"))!;
            Assert.Equal(expected.Select(e => e.Best), fromA.Scores.Select(s => s.Score));
            // Scores are compared in order above, and owners by id here, because two players with
            // equal bests could stand either way round. The last assertion then requires both
            // instances to agree row by row, including any such tie.
            Assert.Equal(expected.ToDictionary(e => e.PlayerId, e => e.Best), fromA.Scores.ToDictionary(s => s.PlayerId, s => s.Score));
            Assert.Equal(fromA.Scores, fromB.Scores);
        }
        finally
        {
            await TestPostgres.DropDatabaseAsync(database);
        }
    }

    [PostgresFact]
    public async Task A_run_posted_through_both_instances_at_once_counts_once()
    {
        var database = await TestPostgres.CreateDatabaseAsync();
        using var temp = new TempFolder("skystair-two-runs");
        try
        {
            // Unverified scores are not switched on here, as every report carries a run; the run
            // permits are raised instead.
            var limits = new Dictionary<string, string>
            {
                ["RateLimits:ScorePermits"] = "10000", ["RateLimits:RunPermits"] = "10000", ["RateLimits:SignUpsPerAddress"] = "10000",
            };
            var starting = new[] { ServiceProcess.StartAsync(temp.Path, database, limits), ServiceProcess.StartAsync(temp.Path, database, limits) };
            await using var a = await starting[0];
            await using var b = await starting[1];
            using var clientA = new HttpClient { BaseAddress = a.BaseAddress };
            using var clientB = new HttpClient { BaseAddress = b.BaseAddress };
            HttpClient Via(int i) => i % 2 == 0 ? clientA : clientB;

            // Each player's run is issued by one instance and posted four times, twice through each, all at once.
            // The processes keep real time, so the runs are ones whose own clock is 0 s.
            var runs = new List<(SignInResponse Player, IssuedRunResponse Issued, RunRecord Run)>();
            for (var i = 0; i < 20; i++)
            {
                var response = await Via(i).PostAsJsonAsync("/v1/players", new SignInRequest(Guid.NewGuid().ToString("N"), "Runner" + i));
                var player = (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<SignInResponse>())!;
                // The run is asked for through the instance that signed the player up, yet half of
                // its posts go to the other one, which must recognise a run it did not issue.
                using var ask = new HttpRequestMessage(HttpMethod.Post, "/v1/runs");
                ask.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
                var issued = (await (await Via(i).SendAsync(ask)).EnsureSuccessStatusCode().Content.ReadFromJsonAsync<IssuedRunResponse>())!;
                // One good tap for everyone is meant to give equal scores, which the check against
                // `runs[0]` near the end depends on.
                runs.Add((player, issued, GenuineRun.Play(TestServer.Seed(issued), issued.RunId, goodTaps: 1)));
            }

            // Twenty runs posted four times make 80 requests; n = 0 and 2 go to the first
            // instance, 1 and 3 to the second.
            var posts = runs.SelectMany(r => Enumerable.Range(0, 4).Select(n => (r.Player, r.Issued, r.Run, Via: n))).ToList();
            var answers = new System.Collections.Concurrent.ConcurrentBag<(string PlayerId, HttpStatusCode Status)>();
            await Parallel.ForEachAsync(posts, new ParallelOptions { MaxDegreeOfParallelism = 40 }, async (p, ct) =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/leaderboards/main/scores")
                {
                    Content = JsonContent.Create(new ScoreReport(RunId: p.Issued.RunId, Run: TestServer.RunJson(p.Run))),
                };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Player.Token);
                // The status is recorded without requiring success, since three of four answers
                // should be 409. Callbacks run in parallel, hence the concurrent bag.
                answers.Add((p.Player.PlayerId, (await Via(p.Via).SendAsync(request, ct)).StatusCode));
            });

            foreach (var (player, _, _) in runs)
            {
                // Any of the four posts may win the race, so the statuses are sorted before
                // comparing: OK (200) comes before Conflict (409), giving exactly one success and
                // three conflicts.
                var mine = answers.Where(x => x.PlayerId == player.PlayerId).Select(x => x.Status).Order().ToList();
                Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Conflict, HttpStatusCode.Conflict, HttpStatusCode.Conflict], mine);
            }
            var fromA = (await clientA.GetFromJsonAsync<TopScoresResponse>("/v1/leaderboards/main/top?count=50"))!;
            var fromB = (await clientB.GetFromJsonAsync<TopScoresResponse>("/v1/leaderboards/main/top?count=50"))!;
            // With equal scores the ranks depend on whose post was stored first, so the ids are
            // sorted on both sides. A run counted twice for a player as an extra row would also
            // show up here.
            Assert.Equal(runs.Select(r => r.Player.PlayerId).Order(), fromA.Scores.Select(s => s.PlayerId).Order());
            Assert.All(fromA.Scores, s => Assert.True(s.HasRun && !s.Offline && s.Score == runs[0].Run.Score));
            Assert.Equal(fromA.Scores, fromB.Scores);
        }
        finally
        {
            await TestPostgres.DropDatabaseAsync(database);
        }
    }
}
