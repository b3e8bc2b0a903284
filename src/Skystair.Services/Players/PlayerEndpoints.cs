using Skystair.Contracts;
using Skystair.Services.Hosting;
using Skystair.Services.Storage;

namespace Skystair.Services.Players;

/// <summary>Sign-in, renaming, deletion and public profiles.</summary>
public static class PlayerEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/players", SignInAsync);
        app.MapPut("/v1/players/me", RenameAsync).RequireRateLimiting(RateLimits.RenamePolicy);
        app.MapDelete("/v1/players/me", DeleteAsync);
        app.MapGet("/v1/players", GetProfilesAsync);
    }

    private static async Task<IResult> SignInAsync(SignInRequest? request, IGameStore store, RateLimits limits, TimeProvider clock, HttpContext context)
    {
        if (request is null || !Identifiers.IsInstallId(request.InstallId))
            return Problems.BadRequest($"installId must be {ServiceLimits.MinimumInstallIdLength} to {ServiceLimits.MaximumInstallIdLength} letters, digits, '-' or '_'.");
        var name = DisplayNames.Normalize(request.Name);
        if (name is null) return BadName();
        if (!limits.TryAcquireSignIn(request.InstallId!)) return limits.Refuse(context);
        var installHash = Secrets.Hash(request.InstallId!);
        var ct = context.RequestAborted;
        // The install id is the client's choice: a new one, or a known one without its current token (however
        // old), is counted against the address it comes from, so knowing an id does not make taking it over cheap.
        var known = await store.IsKnownInstallAsync(installHash, ct);
        var holder = known && BearerToken.From(context) is { } old && await store.HoldsInstallAsync(installHash, Secrets.Hash(old), ct);
        if (!holder && !limits.TryAcquireSignUp(context)) return limits.Refuse(context);

        var token = Secrets.NewToken();
        var tokenHash = Secrets.Hash(token);
        var issuedAt = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var playerId = Secrets.NewPlayerId();
        PlayerRecord? player;
        try
        {
            // A known install keeps its name, so its key needs no look.
            player = known
                ? await store.SignInAsync(installHash, playerId, name, NameKeys.Of(name), tokenHash, issuedAt, ct)
                : await UniqueNames.WriteAsync(store, name, null, (n, key) => SignInAsync(n, key), ct);
        }
        catch (NameTakenException)
        {
            // The install was deleted between the look and the write: it signs up as new.
            player = await UniqueNames.WriteAsync(store, name, null, (n, key) => SignInAsync(n, key), ct);
        }
        return Results.Ok(new SignInResponse(player!.PlayerId, token, player.Name));

        async Task<PlayerRecord?> SignInAsync(string n, string key) => await store.SignInAsync(installHash, playerId, n, key, tokenHash, issuedAt, ct);
    }

    private static async Task<IResult> RenameAsync(RenameRequest? request, IGameStore store, HttpContext context)
    {
        var player = await CurrentPlayer.FindAsync(context, store);
        if (player is null) return Problems.Unauthorized();
        var name = DisplayNames.Normalize(request?.Name);
        if (name is null) return BadName();
        var renamed = await UniqueNames.WriteAsync(store, name, player.PlayerId,
            (n, key) => store.RenameAsync(player.PlayerId, n, key, context.RequestAborted), context.RequestAborted);
        return renamed is null ? Problems.Unauthorized() : Results.Ok(new PlayerProfile(renamed.PlayerId, renamed.Name));
    }

    /// <summary>The player withdrew their consent: they, their scores and runs are deleted; their token stops working.</summary>
    private static async Task<IResult> DeleteAsync(IGameStore store, HttpContext context)
    {
        var player = await CurrentPlayer.FindAsync(context, store);
        if (player is null) return Problems.Unauthorized();
        return await store.DeletePlayerAsync(player.PlayerId, context.RequestAborted) ? Results.NoContent() : Problems.Unauthorized();
    }

    private static async Task<IResult> GetProfilesAsync(string? ids, IGameStore store, HttpContext context)
    {
        var known = PlayerIds.Parse(ids);
        if (known is null) return Problems.BadRequest($"At most {ServiceLimits.MaximumProfileIds} ids per request.");
        var players = await store.GetPlayersAsync(known, context.RequestAborted);
        var byId = players.ToDictionary(p => p.PlayerId, StringComparer.Ordinal);
        var profiles = known.Where(byId.ContainsKey).Select(id => new PlayerProfile(id, byId[id].Name)).ToList();
        return Results.Ok(profiles);
    }

    private static IResult BadName() =>
        Problems.BadRequest($"name must be 1 to {ServiceLimits.MaximumNameLength} characters after trimming, with a visible letter, digit or symbol, without control characters.");
}
