namespace Skystair.Rules.Tests;

/// <summary>Plays runs through the rules as a player with a steady hand would: each tap in the frame whose offset is nearest the one asked for.</summary>
internal static class RunPlayer
{
    public const double Frame = 1.0 / 60;

    /// <summary>Moves the sliding tile on, frame by frame through its next full swing, to the frame nearest <paramref name="offset"/>.</summary>
    public static void AimAt(TowerRun run, float offset)
    {
        var start = run.TileTime;
        var best = start;
        var bestError = double.MaxValue;
        for (var t = start; t <= start + 2.6; t += Frame)
        {
            run.TileTime = t;
            var error = Math.Abs(run.OffsetOf(run.TilePosition) - offset);
            if (error < bestError) { bestError = error; best = t; }
        }
        run.TileTime = best;
    }

    /// <summary>A run of taps at the given offsets; a miss ends it, unless <paramref name="continueAtMiss"/> and its continue is left.</summary>
    public static TowerRun Play(ulong seed, IEnumerable<float> offsets, bool continueAtMiss = false, bool firstRun = false)
    {
        var run = new TowerRun(new RunSeed(seed), firstRun);
        foreach (var offset in offsets)
        {
            if (run.Status == RunStatus.Ended) break;
            AimAt(run, offset);
            if (run.Tap().Placed) continue;
            if (continueAtMiss && run.OfferContinue()) run.Continue();
            else run.End();
        }
        return run;
    }

    public static RunRecord RecordOf(TowerRun run) => new()
    {
        Game = "test",
        Seed = run.Seed,
        FirstRun = run.FirstRun,
        Score = run.Score,
        Taps = run.Taps.ToArray(),
        Continue = run.ContinueAt,
    };
}
