using Skystair.Contracts;
using Skystair.Services.Hosting;
using Skystair.Services.Players;
using Skystair.Services.Storage;

namespace Skystair.Services.Runs;

/// <summary>Seeds for runs: the service issues each run's seed, so a run cannot be prepared before it starts.</summary>
public static class RunEndpoints
{
    public static void Map(WebApplication app) =>
        app.MapPost("/v1/runs", IssueAsync).RequireRateLimiting(RateLimits.RunPolicy);

    private static async Task<IResult> IssueAsync(IGameStore store, TimeProvider clock, HttpContext context)
    {
        var player = await CurrentPlayer.FindAsync(context, store);
        if (player is null) return Problems.Unauthorized();
        var run = new IssuedRun(Secrets.NewRunId(), player.PlayerId, Secrets.NewSeed().ToString(), clock.GetUtcNow().ToUnixTimeMilliseconds());
        await store.IssueRunAsync(run, context.RequestAborted);
        return Results.Ok(new IssuedRunResponse(run.RunId, run.Seed));
    }
}
