/*
 * Checks that the date alone fixes a day's seed and that the seed fixes the tiles. Pinned hex
 * texts cover the first part; fifty placed tiles per date, played through RunPlayer, cover the
 * second. The last test replays a recorded daily run through RunCheck under its own date and under
 * the day before.
 */
namespace Skystair.Rules.Tests;

public sealed class DailySeedTests
{
    // Pinned from an independent SHA-256: the day's seed is what every player and the service agree on.
    [Theory]
    [InlineData(2027, 1, 2, "bd6010cb5967d5e8")]
    [InlineData(2026, 12, 31, "7b05e873b3f665c2")]
    public void A_days_seed_is_the_first_eight_bytes_of_its_hash(int year, int month, int day, string seed) =>
        Assert.Equal(seed, DailySeed.For(new DateOnly(year, month, day)).ToString());

    [Fact]
    public void The_same_day_gives_the_same_first_fifty_tiles_and_the_next_day_other_ones()
    {
        static List<(TileMode, System.Numerics.Vector3)> Tiles(DateOnly day)
        {
            var run = new TowerRun(DailySeed.For(day), firstRun: false);
            var tiles = new List<(TileMode, System.Numerics.Vector3)>();
            for (var i = 0; i < 50; i++)
            {
                // Indexes 3, 10, 17 and so on aim 0.06 off centre, inside the 0.1 snap range.
                RunPlayer.AimAt(run, i % 7 == 3 ? 0.06f : 0f);
                Assert.True(run.Tap().Placed);
                tiles.Add((run.Mode, run.TopPosition));
            }
            return tiles;
        }
        var day = new DateOnly(2027, 1, 2);
        Assert.Equal(Tiles(day), Tiles(day));
        Assert.NotEqual(Tiles(day), Tiles(day.AddDays(1)));
    }

    [Fact]
    public void A_daily_run_on_another_seed_does_not_reproduce_and_one_on_its_days_does()
    {
        var day = new DateOnly(2027, 1, 2);
        var run = RunPlayer.Play(DailySeed.For(day).Value, [0f, 0f, 0.2f, 0.95f, 0.95f]);
        var record = RunPlayer.RecordOf(run) with { Daily = day };
        Assert.True(RunCheck.Replay(record).Reproduced);
        // Only the date changes: the record keeps the seed of 2 January, which is not the one 1
        // January gives.
        var verdict = RunCheck.Replay(record with { Daily = day.AddDays(-1) });
        Assert.False(verdict.Reproduced);
        Assert.Contains("2027-01-01", verdict.Reason);

        Assert.True(RunRecordJson.TryRead(RunRecordJson.Write(record), out var back, out var error), error);
        Assert.Equal(day, back.Daily);
    }
}
