using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Skystair.Services.Hosting;

namespace Skystair.Services.Admin;

/// <summary>
/// Checks the operators' key: compared in constant time as a hash (the key itself is not kept), with a lock-out
/// of an address that keeps giving wrong keys. The counts are per instance.
/// </summary>
public sealed class AdminGuard
{
    /// <summary>Past this many addresses with failures, the ones whose window ended are forgotten first.</summary>
    private const int TrackedAddresses = 10_000;

    private readonly byte[]? _keyHash;
    private readonly byte[] _sessionKey;
    private readonly AdminSettings _settings;
    private readonly TimeProvider _clock;
    private readonly ConcurrentDictionary<string, Failures> _failures = new(StringComparer.Ordinal);

    public AdminGuard(string? key, AdminSettings settings, TimeProvider clock)
    {
        _settings = settings;
        _clock = clock;
        _keyHash = key is null ? null : Hash("key", key);
        // Sessions are signed with a second hash of the key: every instance with the same key accepts them, and
        // a new key ends them all.
        _sessionKey = key is null ? RandomNumberGenerator.GetBytes(32) : Hash("session", key);
    }

    public bool IsOn => _keyHash is not null;

    public TimeProvider Clock => _clock;

    public TimeSpan SessionLifetime => TimeSpan.FromMinutes(Math.Max(1, _settings.SessionMinutes));

    /// <summary>
    /// Null when <paramref name="given"/> is the key, else the refusal: 404 without a key, 429 with Retry-After
    /// for a locked-out address (even with the right key), 401 for a wrong key (which counts as a failure).
    /// </summary>
    public IResult? Check(HttpContext context, string? given)
    {
        if (_keyHash is null) return Problems.NotFound("Not found.");
        var address = ClientAddress.Of(context);
        var now = _clock.GetUtcNow();
        if (LockedFor(address, now) is { } wait) return Locked(context, wait);
        if (given is not null && CryptographicOperations.FixedTimeEquals(Hash("key", given), _keyHash))
        {
            _failures.TryRemove(address, out _);
            return null;
        }
        Fail(address, now);
        return LockedFor(address, now) is { } locked ? Locked(context, locked) : Unauthorized();
    }

    /// <summary>Reads "Authorization: Bearer KEY" and checks it.</summary>
    public IResult? CheckBearer(HttpContext context)
    {
        var header = context.Request.Headers.Authorization;
        const string scheme = "Bearer ";
        var value = header.Count == 1 ? header[0] : null;
        var given = value is not null && value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? value[scheme.Length..].Trim() : null;
        return Check(context, given);
    }

    /// <summary>A keyed hash of <paramref name="text"/> under the session key (session cookies, form tokens).</summary>
    public byte[] Sign(string text) => HMACSHA256.HashData(_sessionKey, Encoding.UTF8.GetBytes(text));

    private static byte[] Hash(string purpose, string key) => SHA256.HashData(Encoding.UTF8.GetBytes("skystair-admin-" + purpose + "\n" + key));

    private TimeSpan Lockout => TimeSpan.FromSeconds(Math.Max(1, _settings.LockoutSeconds));

    private TimeSpan? LockedFor(string address, DateTimeOffset now)
    {
        if (!_failures.TryGetValue(address, out var failures)) return null;
        lock (failures) return failures.LockedUntil > now ? failures.LockedUntil - now : null;
    }

    private void Fail(string address, DateTimeOffset now)
    {
        if (_failures.Count >= TrackedAddresses) Forget(now);
        var failures = _failures.GetOrAdd(address, _ => new Failures());
        lock (failures)
        {
            if (now - failures.Since > Lockout)
            {
                failures.Since = now;
                failures.Count = 0;
            }
            if (++failures.Count >= Math.Max(1, _settings.MaxFailures)) failures.LockedUntil = now + Lockout;
        }
    }

    private void Forget(DateTimeOffset now)
    {
        foreach (var (address, failures) in _failures)
        {
            bool stale;
            lock (failures) stale = now - failures.Since > Lockout && failures.LockedUntil <= now;
            if (stale) _failures.TryRemove(address, out _);
        }
    }

    private static IResult Locked(HttpContext context, TimeSpan wait)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Problems.TooManyRequests();
    }

    private static IResult Unauthorized() =>
        Results.Problem("The operators' key is required.", statusCode: StatusCodes.Status401Unauthorized, title: "Unauthorized");

    private sealed class Failures
    {
        public DateTimeOffset Since;
        public int Count;
        public DateTimeOffset LockedUntil;
    }
}
