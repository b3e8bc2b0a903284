using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Skystair.Services.Hosting;

/// <summary>
/// The rate-limit middleware's global limiter: every request takes a hit from its client address's budget and,
/// on a route that names one of the token policies, from its token's budget too. It keeps no partition per key
/// (the shared counter does, for one window), so there is nothing to walk or expire here.
/// </summary>
public sealed class RateLimitsHttpLimiter : PartitionedRateLimiter<HttpContext>
{
    private static readonly RateLimitLease Acquired = new Lease(true);
    private static readonly RateLimitLease Refused = new Lease(false);

    public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount)
    {
        var policy = resource.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>()?.PolicyName;
        return resource.RequestServices.GetRequiredService<RateLimits>().TryTakeRequest(resource, policy) ? Acquired : Refused;
    }

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount, CancellationToken cancellationToken) =>
        ValueTask.FromResult(AttemptAcquireCore(resource, permitCount));

    private sealed class Lease(bool acquired) : RateLimitLease
    {
        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => [];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = null;
            return false;
        }
    }
}
