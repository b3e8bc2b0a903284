using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Skystair.Services.Players;

namespace Skystair.Services.Hosting;

/// <summary>
/// The rate limits: the middleware's policies keyed by bearer token, and a partitioned limiter for sign-in keyed
/// by the install id, which only the request body carries.
/// </summary>
public sealed class RateLimits : IDisposable
{
    public const string ScorePolicy = "scores";
    public const string RunPolicy = "runs";
    public const string RenamePolicy = "renames";

    private readonly PartitionedRateLimiter<string> _signIn;

    public RateLimits(RateLimitSettings settings)
    {
        var window = TimeSpan.FromSeconds(Math.Max(1, settings.WindowSeconds));
        _signIn = PartitionedRateLimiter.Create<string, string>(installId =>
            RateLimitPartition.GetFixedWindowLimiter(installId, _ => Window(settings.SignInPermits, window)));
    }

    /// <summary>Takes one sign-in permit for the install id; false when its budget for the window is spent.</summary>
    public bool TryAcquireSignIn(string installId)
    {
        using var lease = _signIn.AttemptAcquire(installId);
        return lease.IsAcquired;
    }

    public static void AddPolicies(RateLimiterOptions options, RateLimitSettings settings)
    {
        var window = TimeSpan.FromSeconds(Math.Max(1, settings.WindowSeconds));
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (context, cancellationToken) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = ((int)window.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Problems.TooManyRequests().ExecuteAsync(context.HttpContext);
        };
        options.AddPolicy(ScorePolicy, context => ByToken(context, Window(settings.ScorePermits, window)));
        options.AddPolicy(RunPolicy, context => ByToken(context, Window(settings.RunPermits, window)));
        options.AddPolicy(RenamePolicy, context => ByToken(context, Window(settings.RenamePermits, window)));
    }

    public void Dispose() => _signIn.Dispose();

    /// <summary>
    /// A request without a usable token is refused by the endpoint before any work, so it needs no budget of
    /// its own; a token's budget is shared by every request that carries it.
    /// </summary>
    private static RateLimitPartition<string> ByToken(HttpContext context, FixedWindowRateLimiterOptions limits)
    {
        var token = BearerToken.From(context);
        return token is null
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetFixedWindowLimiter(Secrets.Hash(token), _ => limits);
    }

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) => new()
    {
        PermitLimit = Math.Max(1, permits),
        Window = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
