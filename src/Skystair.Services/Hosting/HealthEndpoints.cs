/*
 * Answers liveness from the process alone and readiness by pinging the store, so a database outage
 * fails readiness while liveness still answers 200.
 */
using Skystair.Services.Storage;

namespace Skystair.Services.Hosting;

/// <summary>
/// Liveness (<c>/healthz/live</c>: the process answers) and readiness (<c>/healthz/ready</c>, and the older
/// <c>/healthz</c>: the database answers too; 503 when it does not).
/// </summary>
public static class HealthEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/healthz/live", () => Results.Ok(new { status = "ok" }));
        app.MapGet("/healthz/ready", ReadyAsync);
        app.MapGet("/healthz", ReadyAsync);
    }

    private static async Task<IResult> ReadyAsync(IGameStore store, ServiceMetrics metrics, ILogger<IGameStore> log, HttpContext context)
    {
        try
        {
            // A cancellation from the client hanging up is none of the exception types caught
            // below, so it passes through and is not counted as a database error.
            await store.PingAsync(context.RequestAborted);
            return Results.Ok(new { status = "ok" });
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException or TimeoutException)
        {
            // The "readiness" label keeps failed probes apart from the "request" errors that the
            // exception handler counts.
            metrics.DatabaseError("readiness");
            log.LogWarning("Readiness: the database does not answer ({Reason}).", e.GetType().Name);
            context.Response.Headers.RetryAfter = "5";
            return Results.Problem("The database does not answer.", statusCode: StatusCodes.Status503ServiceUnavailable, title: "Not ready");
        }
    }
}
