namespace Skystair.Services.Hosting;

/// <summary>
/// The configuration section "Server": how many connections Kestrel holds and how long it waits for a silent one.
/// The defaults keep well under a usual open-file limit and drop idle connections quickly, so a flood of idle
/// sockets is refused at the door instead of exhausting the process.
/// </summary>
public sealed class ServerLimitSettings
{
    public const string Section = "Server";

    /// <summary>Open connections at most; one more is closed at once (0: no cap).</summary>
    public long MaxConnections { get; set; } = 4096;

    /// <summary>
    /// Open connections from one client address at most (trusted proxies aside), so one client cannot fill
    /// <see cref="MaxConnections"/> alone (0: no cap).
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 512;

    /// <summary>How long a kept-alive connection may sit idle between requests.</summary>
    public int KeepAliveSeconds { get; set; } = 15;

    /// <summary>How long a client may take to send a request's headers.</summary>
    public int HeadersSeconds { get; set; } = 10;

    /// <summary>
    /// Addresses of the reverse proxies whose X-Forwarded-For names the client; from any other peer the header is
    /// ignored (none by default: the connection's own address counts).
    /// </summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>Score reports and other writes waiting for SQLite's one writer at most; one more is 503 with Retry-After.</summary>
    public int WriteQueue { get; set; } = 256;

    public static ServerLimitSettings From(IConfiguration configuration) =>
        configuration.GetSection(Section).Get<ServerLimitSettings>() ?? new ServerLimitSettings();
}
