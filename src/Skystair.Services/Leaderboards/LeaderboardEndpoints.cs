using Skystair.Contracts;
using Skystair.Services.Hosting;
using Skystair.Services.Players;
using Skystair.Services.Runs;
using Skystair.Services.Storage;

namespace Skystair.Services.Leaderboards;

/// <summary>Score reports, top lists and the kept runs. A board exists from its first score on.</summary>
public static class LeaderboardEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/leaderboards/{id}/scores", ReportAsync)
            .RequireRateLimiting(RateLimits.ScorePolicy)
            .WithMetadata(new BodySizeLimit(ServiceLimits.MaximumScoreReportBodyBytes));
        app.MapGet("/v1/leaderboards/{id}/top", TopAsync);
        app.MapGet("/v1/leaderboards/{id}/runs/{playerId}", RunAsync);
    }

    private static async Task<IResult> ReportAsync(string id, ScoreReport? report, IGameStore store, LeaderboardSettings settings,
        TimeProvider clock, HttpContext context)
    {
        if (!Identifiers.IsLeaderboardId(id)) return BadBoard();
        // The player is always the token's own: no id in the request can point elsewhere.
        var player = await CurrentPlayer.FindAsync(context, store);
        if (player is null) return Problems.Unauthorized();
        if (report?.Run is { } run)
            return await RunReports.ReportAsync(id, player, report.RunId, run, store, clock, context.RequestAborted);

        if (report?.Score is not { } score)
            return Problems.BadRequest("A report is {\"runId\": ..., \"run\": {...}}: the run's replay and the id its seed was issued under.");
        if (!settings.AcceptUnverified)
            return Problems.Refused("A bare score is not counted: post the run that made it ({\"runId\": ..., \"run\": {...}}).");
        if (score < 0 || score > ServiceLimits.MaximumScore)
            return Problems.BadRequest($"score must be a whole number from 0 to {ServiceLimits.MaximumScore}.");
        var place = await store.ReportScoreAsync(id, player.PlayerId, score, context.RequestAborted);
        return Results.Ok(new ScoreReportResult(place.Score, place.Rank, score));
    }

    private static async Task<IResult> TopAsync(string id, int? count, IGameStore store, HttpContext context)
    {
        if (!Identifiers.IsLeaderboardId(id)) return BadBoard();
        var rows = count ?? ServiceLimits.DefaultTopCount;
        if (rows < 1 || rows > ServiceLimits.MaximumTopCount)
            return Problems.BadRequest($"count must be from 1 to {ServiceLimits.MaximumTopCount}.");

        OwnRank? me = null;
        if (context.Request.Headers.Authorization.Count > 0)
        {
            var player = await CurrentPlayer.FindAsync(context, store);
            if (player is null) return Problems.Unauthorized();
            var place = await store.GetPlaceAsync(id, player.PlayerId, context.RequestAborted);
            if (place is not null) me = new OwnRank(place.Rank, place.Score);
        }
        var top = await store.GetTopAsync(id, rows, context.RequestAborted);
        return Results.Ok(new TopScoresResponse(top.Select(r => new RankedScore(r.PlayerId, r.Rank, r.Score, r.HasRun, r.Offline)).ToList(), me));
    }

    /// <summary>The replay file of a player's best, public like the top list it is shown from.</summary>
    private static async Task<IResult> RunAsync(string id, string playerId, IGameStore store, HttpContext context)
    {
        if (!Identifiers.IsLeaderboardId(id)) return BadBoard();
        var json = Identifiers.IsId(playerId) ? await store.GetBestRunAsync(id, playerId, context.RequestAborted) : null;
        return json is null ? Problems.NotFound("No run is kept for this player's best on this board.") : Results.Bytes(json, "application/json");
    }

    private static IResult BadBoard() =>
        Problems.BadRequest($"A leaderboard id is 1 to {ServiceLimits.MaximumLeaderboardIdLength} letters, digits, '-' or '_'.");
}
