namespace Skystair.Services.Hosting;

/// <summary>
/// The address a request counts against. The forwarded-headers middleware puts a proxy's X-Forwarded-For in
/// place of the connection's address only when that proxy is one of <c>Server:TrustedProxies</c>, so a client
/// cannot choose its own address by sending the header.
/// </summary>
public static class ClientAddress
{
    public static string Of(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
