using Skystair.Rules;

namespace Skystair.TestKit;

/// <summary>
/// Plays real runs through the rules, as the game would at 60 frames a second: the sliding tile moves on a
/// frame at a time and is tapped in the first frame that gives the wanted placement.
/// </summary>
internal static class GenuineRun
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// <paramref name="goodTaps"/> good contacts, then cuts until the sliding tile can miss, then the miss; with
    /// <paramref name="goodTapsAfterContinue"/> the run's continue is taken there and as many good contacts, cuts
    /// and a miss follow. The score is the record's. With one good tap every tap falls at its tile's first frame (the tiles start where
    /// the first one is good and the next ones cut, then miss), so the run's own clock is 0 s: a run that fits any
    /// time since its seed was issued.
    /// </summary>
    public static RunRecord Play(RunSeed seed, string? runId, int goodTaps, bool firstRun = false, int? goodTapsAfterContinue = null)
    {
        var run = new TowerRun(seed, firstRun);
        PlayGood(run, goodTaps);
        EndInMiss(run);
        if (goodTapsAfterContinue is { } more)
        {
            if (!run.OfferContinue() || !run.Continue()) throw new InvalidOperationException("The continue was not offered.");
            PlayGood(run, more);
            EndInMiss(run);
        }
        run.End();
        return new RunRecord
        {
            Game = "test",
            Seed = seed,
            RunId = runId,
            FirstRun = firstRun,
            Player = "Tester",
            PlayedAt = new DateTimeOffset(2027, 1, 2, 12, 0, 0, TimeSpan.Zero),
            Score = run.Score,
            Taps = run.Taps.ToArray(),
            Continue = run.ContinueAt,
        };
    }

    private static void PlayGood(TowerRun run, int taps)
    {
        for (var i = 0; i < taps; i++)
        {
            AdvanceUntil(run, r => MathF.Abs(r.Swing) <= TowerRules.ErrorMargin / 2);
            Expect(run.Tap(), PlacementKind.Good);
        }
    }

    /// <summary>Cuts until the sliding tile can miss the top, then the miss.</summary>
    private static void EndInMiss(TowerRun run)
    {
        while (true)
        {
            var edge = TowerRules.CutsOnX(run.Mode) ? run.StackBound.X : run.StackBound.Z;
            if (edge < 0.9f)
            {
                AdvanceUntil(run, r => MathF.Abs(r.Swing) > edge + 0.05f);
                Expect(run.Tap(), PlacementKind.Miss);
                return;
            }
            AdvanceUntil(run, r => MathF.Abs(r.Swing) is >= 0.3f and <= 0.8f);
            Expect(run.Tap(), PlacementKind.Cut);
        }
    }

    /// <summary>The run's own clock: the time in play of every tap's tile, as the check counts it.</summary>
    public static double ClockSeconds(RunRecord record) => RunCheck.Replay(record).ClockSeconds;

    private static void AdvanceUntil(TowerRun run, Func<TowerRun, bool> wanted)
    {
        for (var frames = 0; !wanted(run); frames++)
        {
            if (frames > 100_000) throw new InvalidOperationException("The wanted placement never came.");
            run.Advance(Frame);
        }
    }

    private static void Expect(Placement placement, PlacementKind kind)
    {
        if (placement.Kind != kind) throw new InvalidOperationException($"Aimed at {kind}, got {placement.Kind} (offset {placement.Offset}).");
    }
}
