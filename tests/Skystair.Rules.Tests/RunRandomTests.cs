/*
 * Checks the random stream and the seeds that recorded runs depend on. RunRandom must give pinned
 * values in order, spread Range draws evenly below an exclusive upper bound and spend no draw on
 * an empty range. RunSeed must print and parse without loss and derive distinct seeds.
 */
namespace Skystair.Rules.Tests;

public sealed class RunRandomTests
{
    // Pinned from an independent implementation of splitmix64 seeding and xoshiro128**: a change here changes
    // every recorded run's draws, which the rules version must then say.
    [Theory]
    [InlineData(0UL, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325 })]
    [InlineData(0x0123456789abcdefUL, new uint[] { 1038917469, 3889024309, 3818883509, 328341858 })]
    public void A_seed_gives_the_same_stream_everywhere(ulong seed, uint[] expected)
    {
        var random = new RunRandom(seed);
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()).ToArray());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 10)]
    [InlineData(5, 6)]
    public void Ranges_stay_inside_and_reach_every_value_evenly(int min, int max)
    {
        var random = new RunRandom(42);
        var counts = new int[max - min];
        const int draws = 40_000;
        for (var i = 0; i < draws; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        // From 0 to 4 this is 40,000 / 4 = 10,000 per value, so each count must lie between 9,000
        // and 11,000.
        var expected = draws / (double)counts.Length;
        Assert.All(counts, c => Assert.InRange(c, expected * 0.9, expected * 1.1));
    }

    [Fact]
    public void An_empty_range_gives_its_floor_and_draws_nothing()
    {
        var a = new RunRandom(7);
        var b = new RunRandom(7);
        Assert.Equal(3, a.Range(3, 3));
        // Both generators start from seed 7, so equal next values prove that the empty range left
        // the state alone; a draw there would shift the rest of the stream.
        Assert.Equal(b.NextUInt(), a.NextUInt());
    }

    [Fact]
    public void Seeds_round_trip_as_sixteen_hex_digits_and_refuse_anything_else()
    {
        var seed = new RunSeed(0x00000000000000abUL);
        Assert.Equal("00000000000000ab", seed.ToString());
        Assert.True(RunSeed.TryParse("00000000000000ab", out var back));
        Assert.Equal(seed, back);
        foreach (var bad in new[] { "", "0x12", "12345678901234567", "-1", " 12", "zz", null })
            Assert.False(RunSeed.TryParse(bad, out _), bad ?? "null");
    }

    [Fact]
    public void Derived_seeds_differ_by_run_and_by_root()
    {
        var seeds = new HashSet<RunSeed>();
        for (ulong root = 0; root < 10; root++)
            for (ulong i = 0; i < 10; i++) seeds.Add(RunSeed.Derive(root, i));
        Assert.Equal(100, seeds.Count);
        Assert.Equal(RunSeed.Derive(5, 3), RunSeed.Derive(5, 3));
    }
}
