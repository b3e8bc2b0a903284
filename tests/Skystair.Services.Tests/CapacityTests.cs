/*
 * Puts the service under more load than its limits allow and checks how it refuses. One test fills
 * the connection cap with silent sockets, one holds SQLite's write lock so that writers pile up
 * behind it, and one posts JSON that a lenient reader would take. The first two depend on state
 * the server changes in its own time, so they poll through EventuallyAsync before going on, and
 * the order of their steps matters.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Skystair.Contracts;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>What a flood meets: a cap on connections, a bounded queue of SQLite writers, and JSON read strictly.</summary>
public sealed class CapacityTests
{
    [Fact]
    public async Task Connections_past_the_cap_are_turned_away_and_the_service_answers_once_they_go()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["Server:MaxConnections"] = "3" });
        var idle = new List<TcpClient>();
        for (var i = 0; i < 3; i++)
        {
            // Each socket connects and sends nothing, so it takes up one of the three places
            // without ever finishing a request.
            var socket = new TcpClient();
            await socket.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
            idle.Add(socket);
        }
        // Kestrel counts a connection once it accepts it: wait until the three idle ones fill the cap.
        using var fresh = new HttpClient { BaseAddress = server.BaseAddress };
        Assert.True(await EventuallyAsync(async () => !await AnswersAsync(fresh)), "the fourth connection was served");

        // The server learns of the closed sockets a little later, which is why the next check
        // polls instead of asking once.
        foreach (var socket in idle) socket.Dispose();
        Assert.True(await EventuallyAsync(() => AnswersAsync(fresh)), "the service did not answer once the idle connections closed");
    }

    [Fact]
    public async Task Sqlite_writers_past_the_queue_get_503_with_retry_after_and_the_queued_ones_count()
    {
        // The shared settings are copied into a new dictionary, so adding the queue length does
        // not change them for other tests. A queue of 1 allows one writer at work and one waiting,
        // and the third is refused.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite,
            new Dictionary<string, string?>(TestServer.Unverified) { ["Server:WriteQueue"] = "1" });
        var players = new List<SignInResponse>();
        // Signing in writes to the database too, so all three players must exist before the lock
        // is taken below.
        for (var i = 0; i < 3; i++) players.Add(await server.SignInAsync("W" + i));
        var store = (SqliteGameStore)server.Services.GetRequiredService<IGameStore>();

        // Another process holds the file's write lock: the first writer waits on it inside the gate.
        await using var blocker = new SqliteConnection($"Data Source={store.Path}");
        await blocker.OpenAsync();
        await using (var begin = blocker.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once. A plain BEGIN would take it only at the
            // first write, and the reports would pass.
            begin.CommandText = "BEGIN IMMEDIATE";
            await begin.ExecuteNonQueryAsync();
        }
        // Not awaited, because it cannot finish while the lock is held. Waiting for the writer
        // count to reach 1, then 2, makes sure that the first report is inside and the second
        // queued before the third is sent.
        var writing = server.ReportAsync(players[0].Token, 10);
        Assert.True(await EventuallyAsync(() => Task.FromResult(store.Writers == 1)));
        var queued = server.ReportAsync(players[1].Token, 20);
        Assert.True(await EventuallyAsync(() => Task.FromResult(store.Writers == 2)));

        var refused = await server.ReportAsync(players[2].Token, 30);
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.ServiceUnavailable);
        Assert.Equal(TimeSpan.FromSeconds(2), refused.Headers.RetryAfter?.Delta);

        await using (var rollback = blocker.CreateCommand())
        {
            // Nothing was written under the lock, so the rollback only releases it and lets both
            // waiting reports through.
            rollback.CommandText = "ROLLBACK";
            await rollback.ExecuteNonQueryAsync();
        }
        (await writing).EnsureSuccessStatusCode();
        (await queued).EnsureSuccessStatusCode();
        // The refused 30 is absent, and the count of 0 below shows that neither the refusal nor
        // the finished writers left a place taken.
        Assert.Equal([20L, 10L], (await server.TopAsync()).Scores.Select(s => s.Score));
        Assert.Equal(0, store.Writers);
    }

    /// <summary>
    /// System.Text.Json with its web defaults would read "500" as a number and let the last of two
    /// equal keys win, so 5 followed by 500 would count as 500.
    /// </summary>
    public static TheoryData<string, string> LooseBodies => new()
    {
        { "/v1/leaderboards/main/scores", """{"score": "500"}""" },
        { "/v1/leaderboards/main/scores", """{"score": 5, "score": 500}""" },
        { "/v1/leaderboards/main/scores", """{"runId": null, "runId": "x", "run": {"format": 1}}""" },
        { "/v1/players", """{"installId": "0f8c2e7a9b1d4c3e8f7a6b5c4d3e2f1a", "name": "Ann", "name": "Bob"}""" },
    };

    [Theory]
    [MemberData(nameof(LooseBodies))]
    public async Task Json_with_numbers_in_strings_or_a_key_twice_is_a_bad_request(string path, string body)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var ann = await server.SignInAsync("Ann");
        // The body goes out as raw text, since serializing an object could not produce a repeated
        // key.
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new("Bearer", ann.Token);
        await ProblemAssert.IsProblemAsync(await server.Client.SendAsync(request), HttpStatusCode.BadRequest);
        Assert.Empty((await server.TopAsync()).Scores);
    }

    /// <summary>
    /// A connection past the cap may be closed or left without an answer. The first gives an
    /// HttpRequestException, the second runs into the 2 s timeout, and both count as not answered.
    /// </summary>
    private static async Task<bool> AnswersAsync(HttpClient client)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            return (await client.GetAsync("/healthz", timeout.Token)).IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Polls <paramref name="condition"/> for up to 20 s: these cases wait on the server's own bookkeeping, never time it.</summary>
    private static async Task<bool> EventuallyAsync(Func<Task<bool>> condition)
    {
        // The 20 s are 200 pauses of 100 ms. Time spent in the condition comes on top, for example
        // up to 2 s for each AnswersAsync.
        for (var i = 0; i < 200; i++)
        {
            if (await condition()) return true;
            await Task.Delay(100);
        }
        return false;
    }
}
