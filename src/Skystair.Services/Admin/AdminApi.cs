/*
 * Maps the operators' routes onto one group whose filter checks the bearer key, so a handler runs
 * only after AdminGuard lets the request through. Handlers turn route and query text into a board,
 * period key or search key first, and answer with a problem result when that fails. Only then do
 * they call Moderation or the store, passing the request's abort token so that a dropped
 * connection can cancel the work.
 */
using Skystair.Contracts;
using Skystair.Services.Hosting;
using Skystair.Services.Leaderboards;
using Skystair.Services.Storage;

namespace Skystair.Services.Admin;

/// <summary>
/// The operators' API under <c>/admin/api</c>, every route behind "Authorization: Bearer KEY": delete a score,
/// ban and unban, reset a board, find players, the click report.
/// </summary>
public static class AdminApi
{
    public const string Root = "/admin/api";

    public static void Map(WebApplication app)
    {
        // CheckBearer returns null for the right key, and only then does ?? go on to next; any
        // other result (401, 404 or 429) becomes the response and the handler is not run.
        var api = app.MapGroup(Root).AddEndpointFilter(async (invocation, next) =>
            invocation.HttpContext.RequestServices.GetRequiredService<AdminGuard>().CheckBearer(invocation.HttpContext) ?? await next(invocation));
        api.MapDelete("/leaderboards/{id}/scores/{playerId}", DeleteScoreAsync);
        api.MapPost("/leaderboards/{id}/reset", ResetAsync);
        api.MapPost("/players/{playerId}/ban", (string playerId, IGameStore store, HttpContext context) => BanAsync(playerId, true, store, context));
        api.MapPost("/players/{playerId}/unban", (string playerId, IGameStore store, HttpContext context) => BanAsync(playerId, false, store, context));
        api.MapGet("/players", FindPlayersAsync);
        api.MapGet("/clicks", ClicksAsync);
    }

    /// <summary>The report of the older path, behind the same key.</summary>
    public static async Task<IResult> ClicksAsync(IGameStore store, HttpContext context)
    {
        var clicks = await store.GetClicksAsync(context.RequestAborted);
        // The anonymous type fixes the field names of the JSON, so renaming a property of the
        // store's record leaves the response unchanged.
        return Results.Ok(clicks.Select(c => new { key = c.Key, feed = c.Feed, clicks = c.Clicks }));
    }

    private static async Task<IResult> DeleteScoreAsync(string id, string playerId, string? period, IGameStore store, BoardCatalog boards,
        TimeProvider clock, HttpContext context)
    {
        if (Boards.Find(boards, id, out var problem) is not { } board) return problem!;
        string? key = null;
        // Without a period the key stays null and is passed on as null; ResetAsync differs, as it
        // resolves a missing period too.
        if (period is not null && (key = PeriodQuery.Resolve(board, period, clock.GetUtcNow(), out problem)) is null) return problem!;
        // A malformed player id counts as 0 deleted without reaching the store, so it gets the
        // same 404 as a player without a score.
        var deleted = Identifiers.IsId(playerId) ? await Moderation.DeleteScoreAsync(store, Moderation.Logger(context), board.Id, key, playerId, context.RequestAborted) : 0;
        return deleted == 0 ? Problems.NotFound("This player has no score on this board.") : Results.Ok(new { deleted });
    }

    private static async Task<IResult> ResetAsync(string id, string? period, IGameStore store, BoardCatalog boards, TimeProvider clock, HttpContext context)
    {
        if (Boards.Find(boards, id, out var problem) is not { } board) return problem!;
        if (PeriodQuery.Resolve(board, period, clock.GetUtcNow(), out problem) is not { } key) return problem!;
        var deleted = await Moderation.ResetAsync(store, Moderation.Logger(context), board.Id, key, context.RequestAborted);
        // Names the period from the resolved key, so the caller sees which one was reset even when
        // the query gave none.
        return Results.Ok(new { deleted, period = BoardDefinition.NameOf(key) });
    }

    private static async Task<IResult> BanAsync(string playerId, bool ban, IGameStore store, HttpContext context)
    {
        // The id check comes first and short-circuits: a malformed id gives the same 404 as an
        // unknown player.
        var found = Identifiers.IsId(playerId) && await Moderation.SetBannedAsync(store, Moderation.Logger(context), playerId, ban, context.RequestAborted);
        return found ? Results.Ok(new { playerId, banned = ban }) : Problems.NotFound("No such player.");
    }

    private static async Task<IResult> FindPlayersAsync(string? name, IGameStore store, HttpContext context)
    {
        if (Moderation.SearchKey(name) is not { } key) return Problems.BadRequest($"name is 1 to {Moderation.MaximumSearchLength} characters.");
        var players = await store.FindPlayersAsync(key, name!.Trim(), Moderation.MaximumFound, context.RequestAborted);
        return Results.Ok(players.Select(p => new { playerId = p.PlayerId, name = p.Name, banned = p.Banned }));
    }
}
