using System.Globalization;
using System.Security.Cryptography;

namespace Skystair.Services.Admin;

/// <summary>
/// The admin page's sign-in: a cookie holding its expiry and a random nonce, signed with a hash of the key (so
/// it is valid on every instance with that key and never holds the key), and the form token derived from it.
/// </summary>
public static class AdminSession
{
    public const string CookieName = "skystair_admin";
    public const string CookiePath = "/admin";

    public static void Start(HttpContext context, AdminGuard guard)
    {
        var expires = guard.Clock.GetUtcNow() + guard.SessionLifetime;
        var body = expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture) + "." + Base64Url(RandomNumberGenerator.GetBytes(16));
        var value = body + "." + Base64Url(guard.Sign("session:" + body));
        context.Response.Cookies.Append(CookieName, value, Options(context, expires));
    }

    public static void End(HttpContext context) => context.Response.Cookies.Delete(CookieName, Options(context, null));

    /// <summary>The valid session cookie of the request, or null.</summary>
    public static string? Current(HttpContext context, AdminGuard guard)
    {
        if (!guard.IsOn || !context.Request.Cookies.TryGetValue(CookieName, out var value) || value is null || value.Length > 200) return null;
        var parts = value.Split('.');
        if (parts.Length != 3 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)) return null;
        if (DateTimeOffset.FromUnixTimeSeconds(Math.Min(expires, 253402300799)) <= guard.Clock.GetUtcNow()) return null;
        var expected = Base64Url(guard.Sign("session:" + parts[0] + "." + parts[1]));
        return FixedEquals(parts[2], expected) ? value : null;
    }

    /// <summary>The form token of a session: every form carries it, every POST must give it back.</summary>
    public static string FormToken(AdminGuard guard, string session) => Base64Url(guard.Sign("form:" + session));

    public static bool IsFormToken(AdminGuard guard, string session, string? given) => given is not null && FixedEquals(given, FormToken(guard, session));

    private static bool FixedEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(a), System.Text.Encoding.ASCII.GetBytes(b));

    private static CookieOptions Options(HttpContext context, DateTimeOffset? expires) => new()
    {
        HttpOnly = true,
        Secure = context.Request.IsHttps,
        SameSite = SameSiteMode.Strict,
        Path = CookiePath,
        Expires = expires,
        IsEssential = true,
    };

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
