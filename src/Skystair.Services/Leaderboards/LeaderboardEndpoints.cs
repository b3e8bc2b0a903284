using Skystair.Contracts;
using Skystair.Services.Hosting;
using Skystair.Services.Players;
using Skystair.Services.Runs;
using Skystair.Services.Storage;

namespace Skystair.Services.Leaderboards;

/// <summary>Score reports, top lists and the kept runs, on declared boards only.</summary>
public static class LeaderboardEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/leaderboards/{id}/scores", ReportAsync)
            .RequireRateLimiting(RateLimits.ScorePolicy)
            .WithMetadata(new BodySizeLimit(ServiceLimits.MaximumScoreReportBodyBytes));
        app.MapGet("/v1/leaderboards/{id}/top", TopLists.ReadAsync);
        app.MapGet("/v1/leaderboards/{id}/runs/{playerId}", RunAsync);
    }

    private static async Task<IResult> ReportAsync(string id, ScoreReport? report, IGameStore store, BoardCatalog boards,
        LeaderboardSettings settings, TimeProvider clock, HttpContext context)
    {
        if (Boards.Find(boards, id, out var problem) is not { } board) return problem!;
        // The player is always the token's own: no id in the request can point elsewhere.
        var player = await CurrentPlayer.FindAsync(context, store);
        if (player is null) return Problems.Unauthorized();
        if (player.Banned) return Problems.Forbidden(BusyStoreHandler.BannedDetail);
        if (!ScoreMetadata.IsValid(report?.Metadata))
            return Problems.BadRequest($"metadata holds up to {ServiceLimits.MaximumMetadataLength} characters, without control characters or bidi overrides.");
        if (report?.Run is { } run)
            return await RunReports.ReportAsync(board, player, report.RunId, run, report.Metadata, store, clock, context.RequestAborted, boards.FollowersOf(board.Id));

        if (report?.Score is not { } score)
            return Problems.BadRequest("A report is {\"runId\": ..., \"run\": {...}}: the run's replay and the id its seed was issued under.");
        if (!settings.AcceptUnverified)
            return Problems.Refused("A bare score is not counted: post the run that made it ({\"runId\": ..., \"run\": {...}}).");
        if (score < 0 || score > ServiceLimits.MaximumScore)
            return Problems.BadRequest($"score must be a whole number from 0 to {ServiceLimits.MaximumScore}.");
        // A bare score has no run to date it: it counts for the period it arrives in.
        var key = new BoardKey(board.Id, board.PeriodKeyAt(clock.GetUtcNow()), board.Sort);
        var place = await store.ReportScoreAsync(key, player.PlayerId, score, report.Metadata, context.RequestAborted);
        return Results.Ok(new ScoreReportResult(place.Score, place.Rank, score));
    }

    /// <summary>The replay file of a player's best in a period (the current one unless <c>?period=</c> says), public like the top list it is shown from.</summary>
    private static async Task<IResult> RunAsync(string id, string playerId, string? period, IGameStore store, BoardCatalog boards,
        TimeProvider clock, HttpContext context)
    {
        if (Boards.Find(boards, id, out var problem) is not { } board) return problem!;
        if (PeriodQuery.Resolve(board, period, clock.GetUtcNow(), out problem) is not { } key) return problem!;
        var json = Identifiers.IsId(playerId)
            ? await store.GetBestRunAsync(new BoardKey(board.Id, key, board.Sort), playerId, context.RequestAborted)
            : null;
        return json is null ? Problems.NotFound("No run is kept for this player's best on this board.") : Results.Bytes(json, "application/json");
    }
}
