using Skystair.Services.Storage;

namespace Skystair.Services.Players;

/// <summary>Finds the player a request's bearer token belongs to.</summary>
public static class CurrentPlayer
{
    /// <summary>The player, or null when the token is missing, malformed or not (any longer) valid.</summary>
    public static async Task<PlayerRecord?> FindAsync(HttpContext context, IGameStore store)
    {
        var token = BearerToken.From(context);
        return token is null ? null : await store.FindByTokenAsync(Secrets.Hash(token), context.RequestAborted);
    }
}
