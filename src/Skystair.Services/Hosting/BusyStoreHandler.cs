using Microsoft.AspNetCore.Diagnostics;
using Skystair.Services.Storage;

namespace Skystair.Services.Hosting;

/// <summary>
/// Answers a full write queue, and a database that failed twice in a way that passes, with 503 and Retry-After:
/// the client tries again shortly, nothing was written. A report that met a ban made meanwhile is 403, as the
/// report of a player already banned is.
/// </summary>
public sealed class BusyStoreHandler : IExceptionHandler
{
    public const int RetryAfterSeconds = 2;

    public const string BannedDetail = "This player is banned: their reports are not counted.";

    public async ValueTask<bool> TryHandleAsync(HttpContext httpContext, Exception exception, CancellationToken cancellationToken)
    {
        if (exception is PlayerBannedException)
        {
            httpContext.Response.StatusCode = StatusCodes.Status403Forbidden;
            await Problems.Forbidden(BannedDetail).ExecuteAsync(httpContext);
            return true;
        }
        if (exception is not (StoreBusyException or StoreUnavailableException)) return false;
        httpContext.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        httpContext.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Problems.Busy().ExecuteAsync(httpContext);
        return true;
    }
}
