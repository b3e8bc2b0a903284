using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Fact]
    public void Integer_range_excludes_the_upper_bound_and_equal_bounds_give_the_lower()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // With 2000 draws over four values a missing one points to a wrong range, not to bad luck,
        // and the fixed seed makes the result repeatable.
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.OrderBy(x => x));
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void Same_seed_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
    }

    [Fact]
    public void Float_range_stays_within_both_ends()
    {
        var r = new GameRandom(3);
        for (var i = 0; i < 10000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
    }
}
