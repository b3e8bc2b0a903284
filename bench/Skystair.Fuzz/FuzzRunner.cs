using System.Diagnostics;

namespace Skystair.Fuzz;

/// <summary>Feeds a target <c>count</c> inputs of one seed; any exception other than a refusal is a finding, kept with its index.</summary>
public static class FuzzRunner
{
    /// <summary>Findings kept in a report; past this only the count would grow, and one is enough to start from.</summary>
    public const int MaximumFindings = 20;

    public static FuzzReport Run(IFuzzTarget target, int count, int seed)
    {
        var mutator = new Mutator(seed, target.Seeds, target.Tokens);
        var findings = new List<string>();
        var (accepted, refused) = (0, 0);
        var clock = Stopwatch.StartNew();
        var (slowest, slowestIndex) = (0L, 0);
        for (var i = 0; i < count; i++)
        {
            var input = mutator.Next();
            var began = Stopwatch.GetTimestamp();
            try
            {
                if (target.Check(input)) accepted++;
                else refused++;
            }
            catch (Exception e)
            {
                if (findings.Count < MaximumFindings)
                    findings.Add($"{target.Name} seed {seed} input {i}: {e.GetType().Name}: {e.Message} [{Convert.ToBase64String(input)}]");
            }
            var took = Stopwatch.GetTimestamp() - began;
            if (took > slowest) (slowest, slowestIndex) = (took, i);
        }
        return new FuzzReport(target.Name, count, accepted, refused, findings, clock.Elapsed, Stopwatch.GetElapsedTime(0, slowest), slowestIndex);
    }

    /// <summary>Input <paramref name="index"/> of a seed's run made again and checked alone: its bytes, its outcome, its time.</summary>
    public static string Replay(IFuzzTarget target, int seed, int index)
    {
        var mutator = new Mutator(seed, target.Seeds, target.Tokens);
        for (var i = 0; i < index; i++) mutator.Next();
        var input = mutator.Next();
        var began = Stopwatch.GetTimestamp();
        string outcome;
        try
        {
            outcome = target.Check(input) ? "taken" : "refused";
        }
        catch (Exception e)
        {
            outcome = $"{e.GetType().Name}: {e.Message}";
        }
        (target as IDisposable)?.Dispose();
        return $"{target.Name} seed {seed} input {index}: {outcome} in {Stopwatch.GetElapsedTime(began).TotalMilliseconds:N1} ms [{Convert.ToBase64String(input)}]";
    }
}
