using System.Globalization;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.Services.Leaderboards;
using Skystair.Services.Storage;

namespace Skystair.Services.Runs;

/// <summary>
/// What the service can tell of a posted run without its database: it is a replay file, it names the run id it
/// is posted under, and the rules replay it to the score it records. No database work is spent on a run that
/// fails here.
/// </summary>
public static class PostedRunCheck
{
    /// <summary>The run ready to be claimed and counted, or null with <paramref name="refusal"/> saying why not.</summary>
    public static CheckedRun? Check(BoardDefinition board, string playerId, string? runId, JsonElement run, string? metadata,
        long arrivedAtMilliseconds, out RunRefusal? refusal)
    {
        refusal = null;
        if (!RunRecordJson.TryRead(run, out var record, out var error))
        {
            refusal = new RunRefusal("The run is not a replay file: " + error);
            return null;
        }
        if (!string.Equals(record.RunId, runId, StringComparison.Ordinal))
        {
            refusal = new RunRefusal("The run's own runId is not the runId it is posted under.");
            return null;
        }
        if (runId is not null && !Identifiers.IsId(runId))
        {
            refusal = NotIssued();
            return null;
        }
        if (record.Daily is { } day && !DailyWindow.IsOpen(day, arrivedAtMilliseconds))
        {
            refusal = new RunRefusal($"The daily tower of {DailySeed.Format(day)} is closed: a day's runs count that day and until {DailyWindow.Grace.TotalMinutes:0} minutes after its midnight (UTC).");
            return null;
        }
        var verdict = RunCheck.Replay(record);
        if (!verdict.Reproduced)
        {
            // People count taps from 1, as the game's own --replay does; failedTap is the index, from 0.
            var where = verdict.FailedTap is { } tap ? $" (tap {(tap + 1).ToString(CultureInfo.InvariantCulture)})" : "";
            refusal = new RunRefusal($"The run does not reproduce{where}: {verdict.Reason}.", verdict.FailedTap);
            return null;
        }
        // Kept as the rules read it: the served file is exactly what was checked, without anything else the client added.
        var clock = (long)Math.Floor(verdict.ClockSeconds * 1000);
        return new CheckedRun(playerId, runId, record.Seed.ToString(), verdict.Score, clock, arrivedAtMilliseconds,
            RunRecordJson.Write(record), metadata, record.Daily,
            issuedAt => RunPeriods.BoardFor(board, record.PlayedAt, record.Daily, clock, arrivedAtMilliseconds, issuedAt));
    }

    public static RunRefusal NotIssued() => new("The run's id was not issued to this player.");
}
