using Microsoft.AspNetCore.RateLimiting;
using Skystair.Services.Players;
using Skystair.Services.Storage;

namespace Skystair.Services.Hosting;

/// <summary>
/// The rate limits: a budget per client address over every route, budgets per bearer token on the routes that
/// name a policy, per install id for sign-in (which only the request body carries) and per client address for
/// sign-ups. Every budget is counted by <see cref="RateLimitsCounter"/>, shared by all instances through the
/// database.
/// </summary>
public sealed class RateLimits : IAsyncDisposable
{
    public const string ScorePolicy = "scores";
    public const string RunPolicy = "runs";
    public const string RenamePolicy = "renames";

    private readonly RateLimitSettings _settings;
    private readonly bool _enabled;
    private readonly int _windowSeconds;

    public RateLimits(RateLimitSettings settings, IGameStore store, TimeProvider clock, ILogger<RateLimits> log)
    {
        _settings = settings;
        _enabled = settings.Enabled;
        _windowSeconds = Math.Max(1, settings.WindowSeconds);
        Counter = new RateLimitsCounter(settings.Enabled ? store as IRateLimitStore : null, clock, TimeSpan.FromSeconds(_windowSeconds), log);
    }

    public RateLimitsCounter Counter { get; }

    /// <summary>Takes one sign-in permit for the install id; false when its budget for the window is spent.</summary>
    public bool TryAcquireSignIn(string installId) =>
        !_enabled || Counter.TryTake(RateLimitsCounter.Key("sign-in", installId), Math.Max(1, _settings.SignInPermits));

    /// <summary>Takes one permit to create a player from the client address; false when its budget for the window is spent.</summary>
    public bool TryAcquireSignUp(HttpContext context) =>
        !_enabled || Counter.TryTake(RateLimitsCounter.Key("sign-up", ClientAddress.Of(context)), Math.Max(1, _settings.SignUpsPerAddress));

    /// <summary>
    /// The request's hit on its address's budget and, on a route of <paramref name="policy"/>, on its token's.
    /// A request without a usable token is refused by the endpoint before any work, so it needs no token budget.
    /// </summary>
    public bool TryTakeRequest(HttpContext context, string? policy)
    {
        if (!_enabled) return true;
        if (!Counter.TryTake(RateLimitsCounter.Key("address", ClientAddress.Of(context)), Math.Max(1, _settings.AddressPermits))) return false;
        var permits = policy switch
        {
            ScorePolicy => Math.Max(1, _settings.ScorePermits),
            RunPolicy => Math.Max(1, _settings.RunPermits),
            RenamePolicy => Math.Max(1, _settings.RenamePermits),
            _ => 0,
        };
        if (permits == 0 || BearerToken.From(context) is not { } token) return true;
        return Counter.TryTake(RateLimitsCounter.Key(policy!, Secrets.Hash(token)), permits);
    }

    /// <summary>The 429 of a spent budget, with Retry-After as the middleware's own refusals carry it.</summary>
    public IResult Refuse(HttpContext context)
    {
        context.Response.Headers.RetryAfter = _windowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Problems.TooManyRequests();
    }

    public static void AddPolicies(RateLimiterOptions options, RateLimitSettings settings)
    {
        var windowSeconds = Math.Max(1, settings.WindowSeconds);
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (context, cancellationToken) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = windowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Problems.TooManyRequests().ExecuteAsync(context.HttpContext);
        };
        // The policies only name the token budgets: the global limiter takes every hit, so each request is one
        // decision of one counter.
        foreach (var policy in new[] { ScorePolicy, RunPolicy, RenamePolicy })
            options.AddPolicy(policy, _ => System.Threading.RateLimiting.RateLimitPartition.GetNoLimiter(""));
        if (settings.Enabled) options.GlobalLimiter = new RateLimitsHttpLimiter();
    }

    public ValueTask DisposeAsync() => Counter.DisposeAsync();
}
