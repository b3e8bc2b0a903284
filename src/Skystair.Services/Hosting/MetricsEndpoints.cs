using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Diagnostics;

namespace Skystair.Services.Hosting;

/// <summary>Measures every request and serves the measurements at <c>/metrics</c> in Prometheus's format.</summary>
public static class MetricsEndpoints
{
    public const string Path = "/metrics";

    /// <summary>The route of a request no endpoint took: one label for all of them, never the path the client sent.</summary>
    public const string UnmatchedRoute = "unmatched";

    public static void AddServices(IServiceCollection services)
    {
        services.AddMetrics();
        services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(MetricsSettings.Section).Get<MetricsSettings>() ?? new MetricsSettings());
        services.AddSingleton<ServiceMetrics>();
        services.AddSingleton<PrometheusExporter>();
        services.AddExceptionHandler<DatabaseErrorCount>();
    }

    /// <summary>Outermost, so the status counted is the one sent, refusals and error pages included.</summary>
    public static void UseMeasuring(WebApplication app)
    {
        var metrics = app.Services.GetRequiredService<ServiceMetrics>();
        // Built now, so that it listens from the first request on.
        app.Services.GetRequiredService<PrometheusExporter>();
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? UnmatchedRoute;
                metrics.Answered(route, MethodLabel(context.Request.Method), context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalSeconds);
            }
        });
    }

    /// <summary>The request's method as a label: one of HTTP's usual ones, else "other", so a client cannot grow the series.</summary>
    public static string MethodLabel(string method) =>
        method is "GET" or "POST" or "PUT" or "DELETE" or "HEAD" or "OPTIONS" or "PATCH" ? method : "other";

    public static void Map(WebApplication app) => app.MapGet(Path, (HttpContext context, MetricsSettings settings, PrometheusExporter exporter) =>
        !settings.Enabled || !MayRead(context, settings)
            ? Problems.NotFound("Not found.")
            : Results.Text(exporter.Scrape(), PrometheusExporter.ContentType));

    /// <summary>
    /// A caller on this machine, or one with the scraper's key. A request a proxy forwarded is never "on this
    /// machine", whatever address the proxy passed on.
    /// </summary>
    private static bool MayRead(HttpContext context, MetricsSettings settings)
    {
        var forwarded = context.Request.Headers.ContainsKey("X-Forwarded-For") || context.Request.Headers.ContainsKey("X-Original-For");
        if (!forwarded && context.Connection.RemoteIpAddress is { } peer && IPAddress.IsLoopback(peer)) return true;
        if (string.IsNullOrEmpty(settings.Key)) return false;
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        var given = header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : "";
        // Hashes of equal length, compared in constant time: the key's length and prefix stay unknown.
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(settings.Key)));
    }

    /// <summary>Counts an exception the database raised; the answer itself is left to the usual handlers.</summary>
    private sealed class DatabaseErrorCount(ServiceMetrics metrics) : IExceptionHandler
    {
        public ValueTask<bool> TryHandleAsync(HttpContext httpContext, Exception exception, CancellationToken cancellationToken)
        {
            if (exception is System.Data.Common.DbException || exception.InnerException is System.Data.Common.DbException)
                metrics.DatabaseError("request");
            return ValueTask.FromResult(false);
        }
    }
}
