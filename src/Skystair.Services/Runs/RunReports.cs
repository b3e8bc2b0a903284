/*
 * Turns one posted run into an HTTP answer. The run is first replayed by PostedRunCheck without
 * the database, and only one that passes is handed to the store, whose claim decides which answer
 * is sent. Following boards get their score only after an accepted claim, so a run posted again
 * does not reach them.
 */
using System.Globalization;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Services.Hosting;
using Skystair.Services.Leaderboards;
using Skystair.Services.Storage;

namespace Skystair.Services.Runs;

/// <summary>A posted run: checked by the rules, claimed in the database, counted with the rules' score.</summary>
public static class RunReports
{
    public static async Task<IResult> ReportAsync(BoardDefinition board, PlayerRecord player, string? runId, JsonElement run, string? metadata,
        IGameStore store, TimeProvider clock, CancellationToken cancellationToken, IEnumerable<BoardDefinition>? followers = null)
    {
        // The clock is read once: this arrival time also travels in the checked run, so the daily
        // window, the follower's period and the too-fast message share one instant.
        var checkedRun = PostedRunCheck.Check(board, player.PlayerId, runId, run, metadata, clock.GetUtcNow().ToUnixTimeMilliseconds(), out var refusal);
        // Check sets a refusal on each path that returns null, which is what the '!' relies on.
        if (checkedRun is null) return Problems.Refused(refusal!.Reason, refusal.FailedTap);

        var outcome = await store.ReportRunAsync(checkedRun, cancellationToken);
        if (outcome.Claim == RunClaim.Accepted)
        {
            // A following board takes the score (its best rises, without the run) for its period the run arrives in.
            var arrived = DateTimeOffset.FromUnixTimeMilliseconds(checkedRun.ArrivedAtMilliseconds);
            foreach (var follower in followers ?? [])
                await store.ReportScoreAsync(new BoardKey(follower.Id, follower.PeriodKeyAt(arrived), follower.Sort), player.PlayerId,
                    checkedRun.Score, checkedRun.Metadata, cancellationToken);
        }
        // An accepted answer carries the player's best and its rank, then this run's own score,
        // which may be lower than that best.
        return outcome.Claim switch
        {
            RunClaim.Accepted => Results.Ok(new ScoreReportResult(outcome.Place!.Score, outcome.Place.Rank, checkedRun.Score)),
            RunClaim.NotIssued => Problems.Refused(PostedRunCheck.NotIssued().Reason),
            RunClaim.OtherSeed => Problems.Refused("The run's seed is not the seed issued under its run id."),
            RunClaim.AlreadyReported => Problems.Conflict(checkedRun.RunId is null
                ? "This local seed was reported before: a run counts once."
                : "This run id was reported before: a run counts once."),
            RunClaim.PeriodOver => Problems.Refused(
                $"The run was played in a period of this board that is over and no longer kept (it keeps {board.Keep} finished periods)."),
            RunClaim.TooFast => Problems.Refused(TooFast(checkedRun, outcome.IssuedAtMilliseconds ?? checkedRun.ArrivedAtMilliseconds)),
            _ => throw new InvalidOperationException($"Unknown run claim {outcome.Claim}."),
        };
    }

    /// <summary>
    /// A clock of 95250 ms on a seed issued 60000 ms before arrival reads "95.250 s" and "60.000 s
    /// ago"; without an issue time the caller passes the arrival, giving "0.000 s ago".
    /// </summary>
    private static string TooFast(CheckedRun run, long issuedAt) => string.Format(CultureInfo.InvariantCulture,
        "The run's own clock says {0:0.000} s, but its seed was issued {1:0.000} s ago: no run is played faster than real time.",
        run.ClockMilliseconds / 1000.0, (run.ArrivedAtMilliseconds - issuedAt) / 1000.0);
}
