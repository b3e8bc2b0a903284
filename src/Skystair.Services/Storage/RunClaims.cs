using System.Data.Common;

namespace Skystair.Services.Storage;

/// <summary>
/// A run's claim on what makes it count once: its issued run id, or its local seed for its player. Each claim is
/// one conditional write, so the database, not any instance, decides which of two reports of one run counts.
/// </summary>
internal static class RunClaims
{
    /// <summary>The seed's issue time when claimed (null for a local seed); else the refusal, after reading why.</summary>
    public static async Task<(bool Claimed, long? IssuedAt, RunReportOutcome? Refusal)> ClaimAsync(DbTransaction transaction, CheckedRun run, CancellationToken cancellationToken)
    {
        // A daily tower's seed is everyone's and public: a player may post the day's runs as often as they
        // improve; only the best counts, so a run posted twice changes nothing.
        if (run.Daily is not null) return (true, null, null);
        if (run.RunId is null)
        {
            await using var local = SqlGameStore.Command(transaction, SqlText.ClaimLocalSeed,
                ("player_id", run.PlayerId), ("seed", run.Seed), ("now", run.ArrivedAtMilliseconds));
            return await local.ExecuteNonQueryAsync(cancellationToken) == 1
                ? (true, null, null)
                : (false, null, new RunReportOutcome(RunClaim.AlreadyReported, null, null));
        }

        await using (var claim = SqlGameStore.Command(transaction, SqlText.ClaimRun,
            ("now", run.ArrivedAtMilliseconds), ("run_id", run.RunId), ("player_id", run.PlayerId), ("seed", run.Seed),
            ("latest_issue", run.ArrivedAtMilliseconds - run.ClockMilliseconds)))
        {
            if (await claim.ExecuteScalarAsync(cancellationToken) is { } issuedAt and not DBNull)
                return (true, Convert.ToInt64(issuedAt, System.Globalization.CultureInfo.InvariantCulture), null);
        }

        await using var state = SqlGameStore.Command(transaction, SqlText.IssuedRunState, ("run_id", run.RunId));
        await using var reader = await state.ExecuteReaderAsync(cancellationToken);
        // Another player's run id reads as unknown: a run id tells nobody whose it is.
        if (!await reader.ReadAsync(cancellationToken) || reader.GetString(0) != run.PlayerId) return Refused(RunClaim.NotIssued);
        if (reader.GetString(1) != run.Seed) return Refused(RunClaim.OtherSeed);
        if (!reader.IsDBNull(3)) return Refused(RunClaim.AlreadyReported);
        return (false, null, new RunReportOutcome(RunClaim.TooFast, null, reader.GetInt64(2)));
    }

    private static (bool, long?, RunReportOutcome?) Refused(RunClaim claim) => (false, null, new RunReportOutcome(claim, null, null));
}
