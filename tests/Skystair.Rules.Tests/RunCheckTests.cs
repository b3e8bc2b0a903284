/*
 * Replays recorded runs through RunCheck: played ones must reproduce and altered ones must be
 * refused. Played builds the record through RunPlayer, each forgery changes one part of a copy,
 * and the verdict names the tap that failed. The expected tap indexes follow from the offsets in
 * Steady, so editing that list moves them.
 */
namespace Skystair.Rules.Tests;

public sealed class RunCheckTests
{
    /// <summary>
    /// Index 13, the first 0.9, misses and takes the continue; index 14 retries the same tile,
    /// misses again and ends the run.
    /// </summary>
    private static readonly float[] Steady = [0f, 0.05f, 0.3f, 0f, 0f, -0.2f, 0f, 0f, 0f, 0f, 0f, 0.08f, 0f, 0.9f, 0.9f];

    private static RunRecord Played(bool continueAtMiss = true) => RunPlayer.RecordOf(RunPlayer.Play(11, Steady, continueAtMiss));

    [Fact]
    public void A_played_run_reproduces_with_its_outcomes()
    {
        var run = RunPlayer.Play(11, Steady, continueAtMiss: true);
        var verdict = RunCheck.Replay(RunPlayer.RecordOf(run));
        Assert.True(verdict.Reproduced, verdict.Reason);
        Assert.Equal(run.Score, verdict.Score);
        Assert.Equal(run.Coins, verdict.Coins);
        Assert.True(verdict.ContinueTaken);
        Assert.True(verdict.ClockSeconds > 0);
    }

    /// <summary>
    /// A null index means that the test checks no failed tap. Without its continue the run is over
    /// at the miss at index 13, so tap 14 is the first one too many.
    /// </summary>
    public static TheoryData<string, Func<RunRecord, RunRecord>, int?> Forgeries() => new()
    {
        { "a phase the time does not give", r => r with { Taps = Replace(r.Taps, 3, t => t with { Phase = t.Phase + 1e-3f }) }, 3 },
        { "a time that makes a perfect phase", r => r with { Taps = Replace(r.Taps, 2, t => t with { Time = t.Time + 0.01 }) }, 2 },
        { "a negative time", r => r with { Taps = Replace(r.Taps, 0, t => new RecordedTap(-1, TowerRun.PhaseAt(0f, -1))) }, 0 },
        { "a tap after the end", r => r with { Continue = null }, 14 },
        { "a bigger score", r => r with { Score = r.Score + 1 }, null },
        { "the continue after a placed tile", r => r with { Continue = 1 }, 1 },
        { "a continue beyond the taps", r => r with { Continue = 99 }, null },
        { "other rules", r => r with { Rules = TowerRules.Version + 1 }, null },
        { "a first run's start for a later one", r => r with { FirstRun = true }, 0 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_run_does_not_reproduce(string what, Func<RunRecord, RunRecord> forge, int? failedTap)
    {
        var verdict = RunCheck.Replay(forge(Played()));
        Assert.False(verdict.Reproduced, what);
        Assert.False(string.IsNullOrEmpty(verdict.Reason));
        if (failedTap is not null) Assert.Equal(failedTap, verdict.FailedTap);
    }

    [Fact]
    public void A_tile_tapped_again_after_the_continue_cannot_go_back_in_time()
    {
        var record = Played();
        var miss = record.Continue!.Value;
        var earlier = record.Taps[miss].Time - 0.1;
        var forged = record with { Taps = Replace(record.Taps, miss + 1, _ => new RecordedTap(earlier, TowerRun.PhaseAt(5.71f, earlier))) };
        var verdict = RunCheck.Replay(forged);
        Assert.False(verdict.Reproduced);
        Assert.Equal(miss + 1, verdict.FailedTap);
    }

    [Fact]
    public void The_clock_counts_each_tiles_time_in_play_once()
    {
        var record = RunPlayer.RecordOf(RunPlayer.Play(11, [0f, 0f, 0.9f, 0.9f, 0f], continueAtMiss: true));
        var verdict = RunCheck.Replay(record);
        Assert.True(verdict.Reproduced, verdict.Reason);
        // The 0.9 at index 2 still leaves a strip of about 0.1 and places; the next one misses.
        // Taps 3 and 4 therefore share the fourth tile, and adding both times would count its
        // slide twice.
        Assert.Equal(3, record.Continue);
        // Tiles 1 to 3, then the fourth tile's time up to its tap after the continue (its miss is part of that time).
        var expected = record.Taps[0].Time + record.Taps[1].Time + record.Taps[2].Time + record.Taps[4].Time;
        Assert.Equal(expected, verdict.ClockSeconds, 9);
    }

    /// <summary>
    /// Changes a copy, so the record the taps came from keeps its own.
    /// </summary>
    private static RecordedTap[] Replace(IReadOnlyList<RecordedTap> taps, int index, Func<RecordedTap, RecordedTap> change)
    {
        var copy = taps.ToArray();
        copy[index] = change(copy[index]);
        return copy;
    }
}
