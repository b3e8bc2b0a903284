/*
 * Runs the fuzzer's targets with fixed seeds and also checks the fuzzer itself. FuzzRunner feeds
 * generated inputs to a target's Check and counts each as accepted, refused or, when Check throws,
 * as a finding. ThrowingTarget proves that findings are reported, and the Mutator test that a seed
 * repeats its inputs, so a reported seed and input number lead back to the same bytes.
 */
using Skystair.Fuzz;

namespace Skystair.Game.Tests;

/// <summary>
/// The fuzzing run of bench/Skystair.Fuzz in small: 10,000 generated inputs a target, each of which must end in
/// a documented outcome. Both outcomes have to occur, or the generator has stopped reaching the reader's depths.
/// </summary>
public sealed class FuzzSmokeTests
{
    public static TheoryData<string, int> Targets => new()
    {
        { "replay file", 1 }, { "replay file", 24 }, { "script", 1 }, { "script", 24 },
        { "preference file", 1 }, { "settings file", 1 }, { "service answers", 1 }, { "house-ad picture", 1 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Ten_thousand_inputs_each_end_in_a_documented_outcome(string name, int seed)
    {
        var target = FuzzTargets.Named(name);

        var report = FuzzRunner.Run(target, 10_000, seed);
        (target as IDisposable)?.Dispose();

        Assert.Empty(report.Findings);
        Assert.Equal(10_000, report.Accepted + report.Refused);
        // At least 50 inputs must be accepted and at least 10 refused, as 9,990 is the most that
        // may be accepted.
        Assert.InRange(report.Accepted, 50, 9_990);
    }

    [Fact]
    public void A_reader_that_throws_is_reported_with_the_input_that_made_it_throw()
    {
        var report = FuzzRunner.Run(new ThrowingTarget(), 100, 3);

        // Every one of the 100 inputs throws, yet the list ends at MaximumFindings, and none
        // counts as accepted or refused.
        Assert.Equal(FuzzRunner.MaximumFindings, report.Findings.Count);
        Assert.StartsWith("throwing seed 3 input 0: FormatException: no", report.Findings[0]);
        Assert.Equal(0, report.Accepted + report.Refused);
    }

    [Fact]
    public void One_seed_makes_the_same_inputs_every_time()
    {
        var seeds = new ReplayFileTarget().Seeds;
        // Both mutators get equal arguments and advance in step, so the first differing input
        // fails the test.
        var (a, b) = (new Mutator(9, seeds, ["x"]), new Mutator(9, seeds, ["x"]));
        for (var i = 0; i < 200; i++) Assert.Equal(a.Next(), b.Next());
    }

    private sealed class ThrowingTarget : IFuzzTarget
    {
        public string Name => "throwing";
        public IReadOnlyList<byte[]> Seeds { get; } = ["{}"u8.ToArray()];
        public IReadOnlyList<string> Tokens { get; } = ["x"];
        public bool Check(byte[] input) => throw new FormatException("no");
    }
}
