/*
 * Exercises the placement rules of TowerRun: snapping, cutting, missing, widening, the choice of
 * modes, gifts, the single continue and repeatability by seed. Over prepares a run with a chosen
 * mode and top, At builds a position at a known offset from the last tile, and PlaceIt judges it
 * without any sliding. PlaceIt also moves Mode on to the next tile's, so loops that need one axis
 * set it again after each placement.
 */
using System.Numerics;

namespace Skystair.Rules.Tests;

public sealed class TowerRunTests
{
    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>A run whose tile slides in <paramref name="mode"/> over the first cube.</summary>
    private static TowerRun Over(TileMode mode, Vector3? bound = null)
    {
        var run = new TowerRun(new RunSeed(1), firstRun: false) { Mode = mode };
        if (bound is { } b) run.StackBound = run.SaveStackBound = run.TopScale = b;
        return run;
    }

    private static Vector3 At(TowerRun run, float offset)
    {
        var rest = run.RestingPosition(run.Mode);
        var l = run.LastTilePosition;
        return TowerRules.CutsOnX(run.Mode) ? rest with { X = l.X + offset } : rest with { Z = l.Z + offset };
    }

    /// <summary>
    /// The snap range includes 0.1 itself: that offset keeps the full edge of 1, while 0.1001 cuts
    /// it to 1 − 0.1001 = 0.8999. An offset of 1 leaves an edge of 0 and already misses; −1.2
    /// leaves 1 − 1.2 = −0.2, and StackBound holds that value after the miss.
    /// </summary>
    [Theory]
    [InlineData(TileMode.UP_X, 0.1f, PlacementKind.Good, 1f)]
    [InlineData(TileMode.UP_X, -0.1f, PlacementKind.Good, 1f)]
    [InlineData(TileMode.UP_X, 0.1001f, PlacementKind.Cut, 0.8999f)]
    [InlineData(TileMode.UP_Z, -0.3f, PlacementKind.Cut, 0.7f)]
    [InlineData(TileMode.LEFT_Z, 0.5f, PlacementKind.Cut, 0.5f)]
    [InlineData(TileMode.RIGHT_X, 0.99f, PlacementKind.Cut, 0.01f)]
    [InlineData(TileMode.UP_X, 1f, PlacementKind.Miss, 0f)]
    [InlineData(TileMode.RIGHT_X, -1.2f, PlacementKind.Miss, -0.2f)]
    public void An_offset_snaps_cuts_or_misses(TileMode mode, float offset, PlacementKind kind, float edge)
    {
        var run = Over(mode);
        var placement = run.PlaceIt(At(run, offset), score: 10);
        Assert.Equal(kind, placement.Kind);
        Near(edge, TowerRules.CutsOnX(mode) ? run.StackBound.X : run.StackBound.Z);
        Assert.Equal(kind == PlacementKind.Good ? 1 : 0, run.Coins);
        Assert.Equal(kind == PlacementKind.Cut, placement.Rubble is not null);
        if (kind == PlacementKind.Miss)
        {
            Assert.Equal(RunStatus.Missed, run.Status);
            // The size from before the miss must survive here, because the continue restores it.
            Assert.Equal(Vector3.One, run.SaveStackBound);
        }
    }

    /// <summary>
    /// With 0.3 the tile spans −0.2 to 0.8 over a top from −0.5 to 0.5. The overlap, −0.2 to 0.5,
    /// is 0.7 wide around 0.15; the overhang, 0.5 to 0.8, is 0.3 wide around 0.65. The sign s
    /// mirrors this for −0.3.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    public void A_cut_keeps_the_overlap_and_throws_the_overhang_outwards(float offset)
    {
        var run = Over(TileMode.UP_X);
        var placement = run.PlaceIt(At(run, offset), score: 10);
        var s = MathF.Sign(offset);
        Near(0.7f, placement.TileScale.X);
        Near(0.15f * s, placement.TilePosition.X);
        Near(1f, placement.TilePosition.Y);
        var rubble = placement.Rubble!.Value;
        Near(0.65f * s, rubble.Position.X);
        Near(0.3f, rubble.Scale.X);
        Assert.Equal(new Vector3(2f * s, 2f, 0f), rubble.Impulse);
    }

    /// <summary>
    /// The seventh contact adds 0.1 to each edge below 1, so 0.6 by 0.8 becomes 0.7 by 0.9. An edge
    /// at 1 stays, yet 0.95 grows past it to 1.05: the result is not clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.8f, 0.7f, 0.9f)]
    [InlineData(0.95f, 1f, 1.05f, 1f)]
    public void Every_seventh_good_contact_in_a_row_widens_the_top(float x, float z, float wideX, float wideZ)
    {
        var run = Over(TileMode.UP_X, new Vector3(x, 1f, z));
        for (var i = 1; i <= 14; i++)
        {
            var placement = run.PlaceIt(At(run, 0f), score: 10);
            Assert.Equal(i % 7 == 0, placement.Widened);
            if (i == 7)
            {
                Near(wideX, run.StackBound.X);
                Near(wideZ, run.StackBound.Z);
                Assert.Equal(1f, run.StackBound.Y);
                Assert.Equal(run.StackBound, run.SaveStackBound);
            }
            run.Mode = TileMode.UP_X;
        }
        Assert.Equal(14, run.BestStreak);
    }

    [Fact]
    public void A_cut_breaks_the_row_of_good_contacts()
    {
        var run = Over(TileMode.UP_X);
        // Six good contacts stop one short of a widening. After the cut the next one counts as 1,
        // while BestStreak keeps the 6.
        for (var i = 0; i < 6; i++) { run.PlaceIt(At(run, 0f), 10); run.Mode = TileMode.UP_X; }
        run.PlaceIt(At(run, 0.2f), 10);
        run.Mode = TileMode.UP_X;
        Assert.False(run.PlaceIt(At(run, 0f), 10).Widened);
        Assert.Equal(1, run.CountGoodContact);
        Assert.Equal(6, run.BestStreak);
    }

    [Fact]
    public void The_first_six_placements_follow_the_list_and_a_sideways_step_needs_the_face()
    {
        var run = new TowerRun(new RunSeed(3), firstRun: false);
        var modes = new List<TileMode>();
        for (var score = 0; score < 6; score++)
        {
            run.PlaceIt(At(run, 0f), score);
            modes.Add(run.Mode);
            run.CountPlacement();
            run.SpawnTile(run.TopPosition);
        }
        Assert.Equal(TowerRules.StartModes.ToArray(), modes);

        // A left step after a tile cut towards −x: its +x face lies behind the old top's, so it goes up.
        var cut = new TowerRun(new RunSeed(3), firstRun: false);
        // The cut leaves a top from −0.5 to 0.2, so its +x face is at 0.2 where the old one was at
        // 0.5.
        cut.PlaceIt(At(cut, -0.3f), score: 2);
        Assert.Equal(TileMode.UP_Z, cut.Mode);
    }

    [Fact]
    public void Spawned_tiles_start_from_alternate_ends_of_the_swing()
    {
        var run = new TowerRun(new RunSeed(3), firstRun: true);
        Assert.Equal(TowerRules.FirstRunPhase, run.Phase);
        var starts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            run.SpawnTile(Vector3.Zero);
            starts.Add(run.Phase);
        }
        Assert.Equal(new[] { 2.57f, 5.71f, 2.57f, 5.71f }, starts);
        run.Advance(0.5f);
        Assert.Equal((float)(5.71f + 0.5 * 2.5), run.Phase);
        Assert.Equal(0f, new TowerRun(new RunSeed(3), firstRun: false).Phase);
    }

    [Fact]
    public void Gifts_appear_only_past_twenty_tiles_and_only_until_one_is_won()
    {
        var run = new TowerRun(new RunSeed(9), firstRun: false);
        for (var score = 0; score <= 20; score++) Assert.False(run.RollGift(score));
        var rolls = 0;
        while (!run.RollGift(21)) rolls++;
        Assert.True(rolls < 50);
        Assert.True(run.PlaceIt(At(run, 0.3f), 21).GiftWon); // a cut wins it as well
        Assert.Equal(1, run.CountGift);
        run.CountPlacement();
        Assert.False(run.GiftOnTile);
        for (var i = 0; i < 200; i++) Assert.False(run.RollGift(30 + i));
    }

    [Fact]
    public void Gifts_come_three_times_in_ten()
    {
        var hits = 0;
        for (ulong seed = 0; seed < 20_000; seed++)
            if (new TowerRun(new RunSeed(seed), false).RollGift(21)) hits++;
        // Three tenths of 20,000 is 6,000. The 400 allowed on either side is about six standard
        // deviations, and each seed gives only its run's first roll.
        Assert.InRange(hits, 5_600, 6_400);
    }

    [Fact]
    public void A_gift_on_a_missed_tile_is_won_if_the_continue_lets_it_be_placed()
    {
        // The miss must leave the gift on the tile without counting it, so that the retry after
        // OfferContinue and Continue can still win it.
        var run = new TowerRun(new RunSeed(9), firstRun: false) { GiftOnTile = true };
        Assert.False(run.PlaceIt(At(run, 1.5f), 25).GiftWon);
        Assert.Equal(0, run.CountGift);
        Assert.True(run.OfferContinue());
        Assert.True(run.Continue());
        Assert.Equal(Vector3.One, run.StackBound);
        Assert.True(run.PlaceIt(At(run, 0f), 25).GiftWon);
    }

    [Fact]
    public void The_continue_is_offered_once_per_run()
    {
        // The first 0.95 is a cut that leaves about 0.05 and brings the score to 3. The second
        // misses at index 3 and takes the continue, the third misses the same tile and ends the
        // run. The last offset is therefore not tapped, which leaves five taps.
        var run = RunPlayer.Play(5, [0f, 0f, 0.95f, 0.95f, 0.95f, 0f], continueAtMiss: true);
        Assert.Equal(RunStatus.Ended, run.Status);
        Assert.Equal(3, run.Score);
        Assert.Equal(3, run.ContinueAt);
        Assert.Equal(5, run.Taps.Count);
        Assert.False(run.ExtraLife);
        Assert.False(run.Continue());
    }

    [Fact]
    public void The_same_seed_gives_the_same_first_hundred_tiles_and_another_seed_other_ones()
    {
        static List<(TileMode, Vector3, Vector3)> Tiles(ulong seed)
        {
            var offsets = Enumerable.Range(0, 100).Select(i => i % 9 == 4 ? 0.05f : 0f);
            var run = new TowerRun(new RunSeed(seed), firstRun: false);
            var tiles = new List<(TileMode, Vector3, Vector3)>();
            foreach (var offset in offsets)
            {
                RunPlayer.AimAt(run, offset);
                Assert.True(run.Tap().Placed);
                tiles.Add((run.Mode, run.TopPosition, run.TopScale));
            }
            return tiles;
        }
        Assert.Equal(Tiles(77), Tiles(77));
        // Compares the modes alone, so the two seeds must differ in the steps chosen and not
        // merely in position.
        Assert.NotEqual(Tiles(77).Select(t => t.Item1), Tiles(78).Select(t => t.Item1));
    }
}
