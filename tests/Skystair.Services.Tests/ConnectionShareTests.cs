using System.Net;
using System.Net.Sockets;

namespace Skystair.Services.Tests;

/// <summary>One client address holds at most its share of connections; other addresses are served meanwhile.</summary>
public sealed class ConnectionShareTests
{
    [Fact]
    public async Task An_address_past_its_share_is_turned_away_while_another_is_served()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?>
        {
            ["Server:MaxConnections"] = "100",
            ["Server:MaxConnectionsPerAddress"] = "3",
            // The idle sockets must stay for the whole case, however slow the machine.
            ["Server:HeadersSeconds"] = "120",
        });
        var idle = new List<TcpClient>();
        for (var i = 0; i < 3; i++)
        {
            var socket = new TcpClient();
            await socket.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
            idle.Add(socket);
        }
        using var same = From("127.0.0.1", server.BaseAddress);
        using var other = From("127.0.0.2", server.BaseAddress);
        // Kestrel counts a connection once it accepts it: wait until the three idle ones fill the share.
        Assert.True(await EventuallyAsync(async () => !await AnswersAsync(same)), "a fourth connection from the same address was served");
        Assert.True(await EventuallyAsync(() => AnswersAsync(other)), "another address was turned away");
        Assert.False(await AnswersAsync(same), "the same address was served past its share");

        foreach (var socket in idle) socket.Dispose();
        Assert.True(await EventuallyAsync(() => AnswersAsync(same)), "the address was not served once its idle connections closed");
    }

    /// <summary>A client whose every request leaves on a new connection from <paramref name="address"/>.</summary>
    private static HttpClient From(string address, Uri server) => new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.Zero,
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
            return new NetworkStream(socket, ownsSocket: true);
        },
    })
    { BaseAddress = server };

    private static async Task<bool> AnswersAsync(HttpClient client)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            return (await client.GetAsync("/healthz/live", timeout.Token)).IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or SocketException or IOException)
        {
            return false;
        }
    }

    private static async Task<bool> EventuallyAsync(Func<Task<bool>> condition)
    {
        for (var i = 0; i < 100; i++)
        {
            if (await condition()) return true;
            await Task.Delay(100);
        }
        return false;
    }
}
