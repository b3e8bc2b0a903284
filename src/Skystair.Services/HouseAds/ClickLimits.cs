using System.Threading.RateLimiting;
using Skystair.Services.Hosting;

namespace Skystair.Services.HouseAds;

/// <summary>
/// Clicks per install id (the one the game signs in with) per window, or per client address for a click that
/// names none; the per-address limit over every route applies besides. Off with every other limit.
/// </summary>
public sealed class ClickLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;
    private readonly bool _enabled;
    private readonly int _windowSeconds;

    public ClickLimits(RateLimitSettings rateLimits, HouseAdSettings settings)
    {
        _enabled = rateLimits.Enabled;
        _windowSeconds = Math.Max(1, rateLimits.WindowSeconds);
        var options = new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, settings.ClicksPerInstall),
            Window = TimeSpan.FromSeconds(_windowSeconds),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => options));
    }

    /// <summary>Null when the click may count, else the 429 with Retry-After.</summary>
    public IResult? Check(HttpContext context, string? installId)
    {
        if (!_enabled) return null;
        using var lease = _limiter.AttemptAcquire(installId is null ? "address:" + ClientAddress.Of(context) : "install:" + installId);
        if (lease.IsAcquired) return null;
        context.Response.Headers.RetryAfter = _windowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Problems.TooManyRequests();
    }

    public void Dispose() => _limiter.Dispose();
}
