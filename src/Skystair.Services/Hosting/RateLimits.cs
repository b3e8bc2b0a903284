using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Skystair.Services.Players;

namespace Skystair.Services.Hosting;

/// <summary>
/// The rate limits: a global limit per client address over every route, the middleware's policies keyed by
/// bearer token, and partitioned limiters for sign-in keyed by the install id (which only the request body
/// carries) and for sign-ups keyed by the client address. The counts are kept per instance.
/// </summary>
public sealed class RateLimits : IDisposable
{
    public const string ScorePolicy = "scores";
    public const string RunPolicy = "runs";
    public const string RenamePolicy = "renames";

    private readonly PartitionedRateLimiter<string> _signIn;
    private readonly PartitionedRateLimiter<string> _signUp;
    private readonly bool _enabled;
    private readonly int _windowSeconds;

    public RateLimits(RateLimitSettings settings)
    {
        _enabled = settings.Enabled;
        _windowSeconds = Math.Max(1, settings.WindowSeconds);
        var window = TimeSpan.FromSeconds(_windowSeconds);
        _signIn = PartitionedRateLimiter.Create<string, string>(installId =>
            RateLimitPartition.GetFixedWindowLimiter(installId, _ => Window(settings.SignInPermits, window)));
        _signUp = PartitionedRateLimiter.Create<string, string>(address =>
            RateLimitPartition.GetFixedWindowLimiter(address, _ => Window(settings.SignUpsPerAddress, window)));
    }

    /// <summary>Takes one sign-in permit for the install id; false when its budget for the window is spent.</summary>
    public bool TryAcquireSignIn(string installId) => TryAcquire(_signIn, installId);

    /// <summary>Takes one permit to create a player from the client address; false when its budget for the window is spent.</summary>
    public bool TryAcquireSignUp(HttpContext context) => TryAcquire(_signUp, ClientAddress.Of(context));

    /// <summary>The 429 of a spent budget, with Retry-After as the middleware's own refusals carry it.</summary>
    public IResult Refuse(HttpContext context)
    {
        context.Response.Headers.RetryAfter = _windowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Problems.TooManyRequests();
    }

    private bool TryAcquire(PartitionedRateLimiter<string> limiter, string key)
    {
        if (!_enabled) return true;
        using var lease = limiter.AttemptAcquire(key);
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
        if (!settings.Enabled)
        {
            foreach (var policy in new[] { ScorePolicy, RunPolicy, RenamePolicy })
                options.AddPolicy(policy, _ => RateLimitPartition.GetNoLimiter(""));
            return;
        }
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetFixedWindowLimiter(ClientAddress.Of(context), _ => Window(settings.AddressPermits, window)));
        options.AddPolicy(ScorePolicy, context => ByToken(context, Window(settings.ScorePermits, window)));
        options.AddPolicy(RunPolicy, context => ByToken(context, Window(settings.RunPermits, window)));
        options.AddPolicy(RenamePolicy, context => ByToken(context, Window(settings.RenamePermits, window)));
    }

    public void Dispose()
    {
        _signIn.Dispose();
        _signUp.Dispose();
    }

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
