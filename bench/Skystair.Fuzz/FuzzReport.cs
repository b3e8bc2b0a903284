namespace Skystair.Fuzz;

/// <summary>What one target's run gave: how many inputs were taken and refused, and every input that broke the rules of its outcome.</summary>
public sealed record FuzzReport(string Target, int Inputs, int Accepted, int Refused, IReadOnlyList<string> Findings, TimeSpan Elapsed)
{
    public double InputsPerSecond => Inputs / Math.Max(Elapsed.TotalSeconds, 1e-9);
}
