/*
 * Plays a recorded run again on a fresh TowerRun and compares what comes out with what the record
 * claims. Replay first checks the header (format, rules version, daily seed, continue index), then
 * for each tap sets the tile's time, compares the phase and only then taps, and at the end
 * compares the score. The first mismatch returns through Fail, which reports the totals reached so
 * far.
 */
namespace Skystair.Rules;

/// <summary>Replays a recorded run through the rules and says whether it reproduces.</summary>
public static class RunCheck
{
    /// <summary>A tile's time in play beyond this (a day) is not a run anyone played.</summary>
    public const double MaximumTileSeconds = 86400;

    public static RunVerdict Replay(RunRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var run = new TowerRun(record.Seed, record.FirstRun);
        if (record.Format != RunRecord.CurrentFormat) return Fail(run, 0, null, $"file format {record.Format} is not known (this game reads {RunRecord.CurrentFormat})");
        if (record.Rules != TowerRules.Version) return Fail(run, 0, null, $"rules version {record.Rules} is not these rules ({TowerRules.Version})");
        if (record.Daily is { } day && record.Seed != DailySeed.For(day)) return Fail(run, 0, null, $"its seed is not the daily tower of {DailySeed.Format(day)}");
        if (record.Continue is { } c && (c < 0 || c >= record.Taps.Count)) return Fail(run, 0, null, $"the continue names tap {c}, which the run does not have");

        var clock = 0.0;
        // The part of the current tile's time already counted in clock. A tile missed at 2.0 s,
        // continued and placed at 3.5 s adds 2.0, then 1.5; the next tile starts again from 0.
        var tileClock = 0.0;
        for (var i = 0; i < record.Taps.Count; i++)
        {
            var tap = record.Taps[i];
            // A miss without the continue ends the run below, so a tap recorded after it is
            // refused here.
            if (run.Status == RunStatus.Ended) return Fail(run, clock, i, "the run had already ended");
            if (!double.IsFinite(tap.Time) || tap.Time < 0 || tap.Time > MaximumTileSeconds)
                return Fail(run, clock, i, "its time is not a time in play");
            // A tile tapped again after the continue slid on from where it stopped: its time cannot go back.
            if (tap.Time < run.TileTime) return Fail(run, clock, i, "its time is earlier than the tile's last tap");
            run.TileTime = tap.Time;
            // Compared exactly, with no tolerance: the replay file keeps each float's value, so a
            // phase one step off is a mismatch.
            if (run.Phase != tap.Phase) return Fail(run, clock, i, "its phase is not the phase its time gives");

            clock += tap.Time - tileClock;
            var placement = run.Tap();
            tileClock = placement.Placed ? 0 : tap.Time;
            if (placement.Placed)
            {
                if (record.Continue == i) return Fail(run, clock, i, "the continue follows a tap that did not miss");
                continue;
            }

            if (record.Continue == i)
            {
                if (!run.OfferContinue() || !run.Continue()) return Fail(run, clock, i, "the continue was already taken");
            }
            else run.End();
        }
        if (record.Continue is { } taken && run.ContinueAt != taken) return Fail(run, clock, taken, "the continue follows a tap that did not miss");
        if (run.Score != record.Score)
            return Fail(run, clock, null, $"the record says {record.Score} tiles and the rules give {run.Score}");
        return new RunVerdict(true, run.Score, run.Coins, run.BestStreak, run.CountGift > 0, run.ContinueAt is not null, clock, null, null);
    }

    private static RunVerdict Fail(TowerRun run, double clock, int? tap, string reason) =>
        new(false, run.Score, run.Coins, run.BestStreak, run.CountGift > 0, run.ContinueAt is not null, clock, tap, reason);
}
