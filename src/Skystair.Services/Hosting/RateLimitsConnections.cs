using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Skystair.Services.Hosting;

/// <summary>
/// Open connections per client address, capped below the server's own cap, so that one client holding idle
/// sockets (or flooding with writers) fills its own share and never the whole server: others still connect.
/// A connection over the share is closed before a byte is read. Trusted proxies carry many clients and are
/// not capped.
/// </summary>
public sealed class RateLimitsConnections(int perAddress, IReadOnlyCollection<IPAddress> exempt)
{
    private readonly ConcurrentDictionary<IPAddress, int> _open = new();

    /// <summary>Connections open now from <paramref name="address"/>.</summary>
    public int OpenFrom(IPAddress address) => _open.TryGetValue(address, out var n) ? n : 0;

    public void Use(ListenOptions listen) => listen.Use(next => async connection =>
    {
        if (perAddress <= 0 || connection.RemoteEndPoint is not IPEndPoint { Address: var address } || exempt.Contains(address))
        {
            await next(connection);
            return;
        }
        if (_open.AddOrUpdate(address, 1, (_, n) => n + 1) > perAddress)
        {
            Leave(address);
            connection.Abort(new ConnectionAbortedException("Too many connections from one address."));
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address);
        }
    });

    private void Leave(IPAddress address)
    {
        // The entry goes with the address's last connection, so the map holds only addresses connected now.
        if (_open.AddOrUpdate(address, 0, (_, n) => n - 1) <= 0) _open.TryRemove(new KeyValuePair<IPAddress, int>(address, 0));
    }
}
