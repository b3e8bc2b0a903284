/*
 * Measures how many requests a second the service answers for sign-ins, score reports and the top
 * 50, and sets each figure beside a bare endpoint measured in the same rounds. RunAsync drives it:
 * ForAsync keeps a fixed number of workers busy for a set time, while score reports first need
 * PlayRunsAsync to issue and play runs untimed, which ReportAsync then sends once each. Instance
 * spreads the requests over the service's addresses in turn. An unsuccessful answer throws and
 * ends the whole measurement, so a rate never includes refused requests.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.ServiceBench;

/// <summary>
/// Requests a second of one kind at a time, from many concurrent requests of one client, against the service and
/// against <see cref="BareEndpoint"/>, in alternating rounds (the machine is shared): sign-ins that create a
/// player, score reports of genuine runs on issued seeds (each checked by the rules and claimed once), and the
/// public top 50. Each figure is the median round, and its ratio to the bare endpoint's median.
/// </summary>
public sealed class ThroughputBench(IReadOnlyList<Uri> instances, Uri bare, int concurrency, TimeSpan roundTime, int rounds)
{
    /// <summary>
    /// Shared by Post and by the score bodies prepared in PlayRunsAsync, so both are written with
    /// the same web naming; one instance also lets the serializer reuse its cached type
    /// information.
    /// </summary>
    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    public async Task<IReadOnlyDictionary<string, double>> RunAsync(string title)
    {
        // Allows as many connections per server as there are workers, so that requests do not wait
        // for a free connection in the client and distort the rate.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = concurrency, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(60) };
        // Bare gets three entries a round and the others one: 2 rounds give 6 bare figures and 2
        // of each other kind. The caller must ask for at least one round, since Median cannot
        // index an empty list.
        var rates = new Dictionary<string, List<double>> { ["bare"] = [], ["sign-in"] = [], ["score"] = [], ["top"] = [] };
        var players = new List<SignInResponse>();
        for (var round = 0; round < rounds; round++)
        {
            rates["bare"].Add(await ForAsync(http, (_, i) => Get(bare, BareEndpoint.Path)));
            // A new GUID for each request makes each sign-in create a player instead of finding an
            // existing one.
            rates["sign-in"].Add(await ForAsync(http, (_, i) => Post(Instance(i), "/v1/players", null,
                new SignInRequest(Guid.NewGuid().ToString("N"), "Bench"))));
            // The runs are issued and played untimed; only their reports are counted.
            var runs = await PlayRunsAsync(http, players, round);
            // Bare is measured again before each kind, so a slow spell of the machine weighs on
            // both sides of the ratio.
            rates["bare"].Add(await ForAsync(http, (_, i) => Get(bare, BareEndpoint.Path)));
            rates["score"].Add(await ReportAsync(http, runs));
            rates["bare"].Add(await ForAsync(http, (_, i) => Get(bare, BareEndpoint.Path)));
            rates["top"].Add(await ForAsync(http, (_, i) => Get(Instance(i), "/v1/leaderboards/main/top?count=50")));
        }
        var medians = rates.ToDictionary(r => r.Key, r => Median(r.Value));
        Console.WriteLine($"{title}: {concurrency} requests at a time, median of {rounds} rounds of {roundTime.TotalSeconds:0.#} s (bare: {rates["bare"].Count} rounds between them)");
        foreach (var (kind, rate) in medians)
            Console.WriteLine($"  {kind,-8} {rate,8:0} requests/s  {rate / medians["bare"],6:0.000} x bare   (rounds {string.Join(", ", rates[kind].Select(r => r.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))})");
        return medians;
    }

    /// <summary>
    /// Takes turns by request number: with two instances, request 6 goes to the first and 7 to the
    /// second. The number must not be negative.
    /// </summary>
    private Uri Instance(long i) => instances[(int)(i % instances.Count)];

    private static HttpRequestMessage Get(Uri at, string path) => new(HttpMethod.Get, new Uri(at, path));

    private static HttpRequestMessage Post(Uri at, string path, string? token, object body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(at, path)) { Content = JsonContent.Create(body, options: Web) };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>As many requests as <see cref="roundTime"/> allows, <see cref="concurrency"/> at a time; every answer must be a success.</summary>
    private async Task<double> ForAsync(HttpClient http, Func<int, long, HttpRequestMessage> make)
    {
        // Counts the requests started. As the workers check the time only before a request and
        // finish the one in hand, it equals the requests completed once WhenAll returns. The clock
        // is read after that, so the overrun is included: 5000 requests in 1.02 s give about 4902
        // a second, not 5000.
        long next = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(async worker =>
        {
            while (clock.Elapsed < roundTime)
            {
                using var request = make(worker, Interlocked.Increment(ref next));
                using var response = await http.SendAsync(request);
                if (!response.IsSuccessStatusCode)
                    throw new InvalidOperationException($"{request.RequestUri}: HTTP {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
                await response.Content.CopyToAsync(Stream.Null);
            }
        }));
        return next / clock.Elapsed.TotalSeconds;
    }

    private async Task<List<(string Token, byte[] Body, long Score)>> PlayRunsAsync(HttpClient http, List<SignInResponse> players, int round)
    {
        // Enough runs for a round at a few thousand reports a second; 20 runs per player.
        var wanted = (int)(roundTime.TotalSeconds * 4000);
        // Rounds up, so there are enough players for the runs: 1 s wants 4000 runs and 200
        // players, while 4001 runs would take 201.
        var count = (wanted + 19) / 20;
        players.Clear();
        // Signing in by chunks keeps at most concurrency requests open: 200 players at 64 go as
        // 64, 64, 64 and 8.
        foreach (var chunk in Enumerable.Range(0, count).Chunk(concurrency))
            players.AddRange(await Task.WhenAll(chunk.Select(async i =>
            {
                using var response = await http.SendAsync(Post(Instance(i), "/v1/players", null, new SignInRequest(Guid.NewGuid().ToString("N"), "Runner " + i)));
                return (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<SignInResponse>())!;
            })));
        var runs = new System.Collections.Concurrent.ConcurrentBag<(string, byte[], long, TimeSpan)>();
        var since = Stopwatch.StartNew();
        await Parallel.ForEachAsync(Enumerable.Range(0, wanted), new ParallelOptions { MaxDegreeOfParallelism = concurrency }, async (i, _) =>
        {
            // Going round the players gives each at most 20 runs, and the run is requested with
            // the same token that later reports it.
            var player = players[i % players.Count];
            using var response = await http.SendAsync(Post(Instance(i), "/v1/runs", player.Token, new { }));
            var issued = (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<IssuedRunResponse>())!;
            // Read after the answer has arrived, so it is no earlier than the moment the service
            // issued the run; the due time built on it errs on the late side.
            var at = since.Elapsed;
            if (!RunSeed.TryParse(issued.Seed, out var seed)) throw new InvalidOperationException("Not a seed: " + issued.Seed);
            // The last argument cycles through 1 to 8 and shifts by one each round: in round 0,
            // run 7 gets 8 and run 8 gets 1.
            var record = GenuineRun.Play(seed, issued.RunId, 1 + (i + round) % 8);
            using var file = JsonDocument.Parse(RunRecordJson.Write(record));
            // Serialized here so that the timed part only sends bytes. It must happen while the
            // parsed document is alive, because RootElement reads from it.
            var body = JsonSerializer.SerializeToUtf8Bytes(new ScoreReport(RunId: record.RunId, Run: file.RootElement), Web);
            runs.Add((player.Token, body, record.Score, at + TimeSpan.FromSeconds(GenuineRun.ClockSeconds(record))));
        });
        // Waits for the latest run, so that no report goes out sooner after its issue than the
        // run's own clock seconds. A run issued at 2 s that lasts 30 s is due at 32 s; if the
        // preparation already took longer, there is no wait.
        var due = runs.Max(r => r.Item4);
        if (due > since.Elapsed) await Task.Delay(due - since.Elapsed + TimeSpan.FromMilliseconds(50));
        return runs.Select(r => (r.Item1, r.Item2, r.Item3)).ToList();
    }

    private async Task<double> ReportAsync(HttpClient http, List<(string Token, byte[] Body, long Score)> runs)
    {
        // Starts at -1 because Increment returns the new value, so the first worker gets run 0.
        // Each index is handed out once, so no run is reported twice.
        var next = -1;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < runs.Count)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Instance(i), "/v1/leaderboards/main/scores"))
                {
                    Content = new ByteArrayContent(runs[i].Body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
                };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", runs[i].Token);
                using var response = await http.SendAsync(request);
                if (!response.IsSuccessStatusCode)
                    throw new InvalidOperationException($"score: HTTP {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
                await response.Content.CopyToAsync(Stream.Null);
            }
        }));
        // Divides by the size of the list rather than by next, which each worker pushes one step
        // past the end before it stops. This round ends when the runs are used up, not when
        // roundTime is over: 4000 runs in 1.6 s give 2500 a second.
        return runs.Count / clock.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, so RunAsync can still print the rounds in the order they ran. An even
        // count takes the upper of the two middle values: 10, 20, 30, 40 gives 30.
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
