using Skystair.Services.Storage;

namespace Skystair.Services.Players;

/// <summary>Finds the player a request's bearer token belongs to.</summary>
public static class CurrentPlayer
{
    /// <summary>The player, or null when the token is missing, malformed, expired or not (any longer) valid.</summary>
    public static async Task<PlayerRecord?> FindAsync(HttpContext context, IGameStore store)
    {
        var token = BearerToken.From(context);
        if (token is null) return null;
        var services = context.RequestServices;
        var since = services.GetRequiredService<TimeProvider>().GetUtcNow() - services.GetRequiredService<AccountSettings>().TokenLifetime;
        return await store.FindByTokenAsync(Secrets.Hash(token), since.ToUnixTimeMilliseconds(), context.RequestAborted);
    }
}
