using System.Net;

namespace Skystair.Services.Hosting;

/// <summary>
/// Where the service is told to listen, read from its configuration before anything listens: <c>--urls</c>
/// (<c>ASPNETCORE_URLS</c>), <c>HTTP_PORTS</c>/<c>HTTPS_PORTS</c> (which bind every interface) and Kestrel's own endpoints.
/// </summary>
public static class ListenAddresses
{
    /// <summary>Whether every configured address is a loopback one; nothing configured is ASP.NET Core's localhost default.</summary>
    public static bool LoopbackOnly(IConfiguration configuration)
    {
        if (!string.IsNullOrWhiteSpace(configuration["http_ports"]) || !string.IsNullOrWhiteSpace(configuration["https_ports"]))
            return false;
        var urls = (configuration["urls"] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Concat(configuration.GetSection("Kestrel:Endpoints").GetChildren().Select(e => e["Url"]).OfType<string>());
        return urls.All(IsLoopback);
    }

    /// <summary>
    /// Whether one listen address is on loopback only. Wildcards (<c>*</c>, <c>+</c>, <c>0.0.0.0</c>, <c>[::]</c>)
    /// and host names other than localhost are not: they may be reached from elsewhere.
    /// </summary>
    public static bool IsLoopback(string url)
    {
        var rest = url.Contains("://", StringComparison.Ordinal) ? url[(url.IndexOf("://", StringComparison.Ordinal) + 3)..] : url;
        var host = rest.StartsWith('[') && rest.IndexOf(']') is var close and > 0
            ? rest[1..close]
            : rest.Split(':', '/')[0];
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address);
    }
}
