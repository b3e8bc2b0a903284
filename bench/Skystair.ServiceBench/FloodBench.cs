using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.ServiceBench;

/// <summary>
/// Floods from one client address (127.0.0.1) while a prober on another (127.0.0.2) asks <c>/healthz/ready</c>
/// every 100 ms on a fresh connection: idle connections that never send a byte, then concurrent writers each
/// posting one checked run. The writers' acknowledged scores must all be on the board afterwards.
/// </summary>
public static class FloodBench
{
    private const int HolderConnections = 10_000;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The bench's <c>idle-hold</c> mode: opens connections and holds them, silent, until killed (one process stays inside its open-file limit).</summary>
    public static async Task HoldAsync(string host, int port, int count)
    {
        var sockets = new List<Socket>();
        for (var i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await socket.ConnectAsync(IPAddress.Parse(host), port);
                sockets.Add(socket);
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
        Console.WriteLine($"held {sockets.Count}");
        await Task.Delay(Timeout.Infinite);
    }

    public static async Task<bool> IdleAsync(Uri service, int connections, TimeSpan hold)
    {
        var holders = new List<Process>();
        using var probe = Prober();
        var probing = ProbeAsync(probe, service, hold);
        try
        {
            for (var left = connections; left > 0; left -= HolderConnections)
            {
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var arg in new[] { typeof(FloodBench).Assembly.Location, "idle-hold", service.Host, service.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                             Math.Min(left, HolderConnections).ToString(System.Globalization.CultureInfo.InvariantCulture) })
                    start.ArgumentList.Add(arg);
                holders.Add(Process.Start(start)!);
            }
            var (latencies, failures) = await probing;
            Console.WriteLine($"idle: {connections} silent connections opened from 127.0.0.1 over {hold.TotalSeconds:0} s; "
                + $"/healthz/ready from 127.0.0.2 every 100 ms: {Summary(latencies, failures)}");
            return failures == 0 && latencies.Max() < 1000;
        }
        finally
        {
            foreach (var holder in holders)
            {
                holder.Kill(entireProcessTree: true);
                await holder.WaitForExitAsync();
            }
        }
    }

    public static async Task<bool> WritersAsync(Uri service, int writers)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 64 };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(120) };
        // Untimed: the writers' players and runs, played on their issued seeds, then the wait for the runs' clocks.
        var runs = new (SignInResponse Player, byte[] Body, long Score)[writers];
        var clock = Stopwatch.StartNew();
        var due = TimeSpan.Zero;
        await Parallel.ForEachAsync(Enumerable.Range(0, writers), new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (i, _) =>
        {
            var player = (await (await http.PostAsJsonAsync(new Uri(service, "/v1/players"), new SignInRequest(Guid.NewGuid().ToString("N"), "W" + i)))
                .EnsureSuccessStatusCode().Content.ReadFromJsonAsync<SignInResponse>())!;
            using var ask = new HttpRequestMessage(HttpMethod.Post, new Uri(service, "/v1/runs")) { Content = JsonContent.Create(new { }) };
            ask.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
            var issued = (await (await http.SendAsync(ask)).EnsureSuccessStatusCode().Content.ReadFromJsonAsync<IssuedRunResponse>())!;
            var at = clock.Elapsed;
            RunSeed.TryParse(issued.Seed, out var seed);
            var record = GenuineRun.Play(seed, issued.RunId, 1 + i % 10);
            using var file = JsonDocument.Parse(RunRecordJson.Write(record));
            runs[i] = (player, JsonSerializer.SerializeToUtf8Bytes(new ScoreReport(RunId: record.RunId, Run: file.RootElement), JsonSerializerOptions.Web), record.Score);
            var ready = at + TimeSpan.FromSeconds(GenuineRun.ClockSeconds(record));
            lock (runs) if (ready > due) due = ready;
        });
        if (due > clock.Elapsed) await Task.Delay(due - clock.Elapsed + TimeSpan.FromMilliseconds(50));

        using var probe = Prober();
        using var stop = new CancellationTokenSource();
        var probing = ProbeAsync(probe, service, TimeSpan.FromMinutes(5), stop.Token);
        var started = Stopwatch.StartNew();
        // Every writer on a connection of its own; all of them are closed before the check.
        var floodHandler = new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue };
        var flood = new HttpClient(floodHandler) { Timeout = TimeSpan.FromSeconds(120) };
        var answers = await Task.WhenAll(runs.Select(async run =>
        {
            using var post = new HttpRequestMessage(HttpMethod.Post, new Uri(service, "/v1/leaderboards/main/scores"))
            {
                Content = new ByteArrayContent(run.Body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
            };
            post.Headers.Authorization = new AuthenticationHeaderValue("Bearer", run.Player.Token);
            try
            {
                using var response = await flood.SendAsync(post);
                return (int)response.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or SocketException or IOException)
            {
                // Turned away at the door (past the address's share): not acknowledged, so nothing to find later.
                return 0;
            }
        }));
        var elapsed = started.Elapsed;
        flood.Dispose();
        floodHandler.Dispose();
        await stop.CancelAsync();
        var (latencies, failures) = await probing;

        // Every acknowledged score must be the player's best on the board.
        var lost = 0;
        await Parallel.ForEachAsync(Enumerable.Range(0, writers).Where(i => answers[i] == 200), new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (i, _) =>
        {
            using var read = new HttpRequestMessage(HttpMethod.Get, new Uri(service, "/v1/leaderboards/main/top?count=1"));
            read.Headers.Authorization = new AuthenticationHeaderValue("Bearer", runs[i].Player.Token);
            using var response = await http.SendAsync(read);
            var me = (await response.Content.ReadFromJsonAsync<TopScoresResponse>())?.Me;
            if (me?.Score != runs[i].Score) Interlocked.Increment(ref lost);
        });
        var byStatus = answers.GroupBy(a => a).OrderBy(g => g.Key).Select(g => $"{(g.Key == 0 ? "no answer" : g.Key.ToString(System.Globalization.CultureInfo.InvariantCulture))} x{g.Count()}");
        Console.WriteLine($"writers: {writers} checked runs posted at once in {elapsed.TotalSeconds:0.0} s: {string.Join(", ", byStatus)}; "
            + $"acknowledged and not on the board: {lost}; /healthz/ready from 127.0.0.2 meanwhile: {Summary(latencies, failures)}");
        return lost == 0 && failures == 0 && latencies.Max() < 1000;
    }

    /// <summary>A client whose connections leave from 127.0.0.2, a new one for each probe.</summary>
    private static HttpClient Prober() => new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.Zero,
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
            return new NetworkStream(socket, ownsSocket: true);
        },
    })
    { Timeout = ProbeTimeout };

    private static async Task<(List<double> Latencies, int Failures)> ProbeAsync(HttpClient probe, Uri service, TimeSpan time, CancellationToken stop = default)
    {
        var latencies = new List<double>();
        var failures = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time && !stop.IsCancellationRequested)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await probe.GetAsync(new Uri(service, "/healthz/ready"));
                if (response.StatusCode != HttpStatusCode.OK) failures++;
                else latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                failures++;
            }
            try { await Task.Delay(100, stop); } catch (TaskCanceledException) { }
        }
        return (latencies, failures);
    }

    private static string Summary(List<double> latencies, int failures)
    {
        var sorted = latencies.Order().ToArray();
        return sorted.Length == 0
            ? $"no answer ({failures} failed)"
            : $"{sorted.Length} answered, p50 {sorted[sorted.Length / 2]:0.0} ms, max {sorted[^1]:0.0} ms, {failures} failed or timed out ({ProbeTimeout.TotalSeconds:0} s)";
    }
}
