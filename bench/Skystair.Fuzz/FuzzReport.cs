namespace Skystair.Fuzz;

/// <summary>
/// What one target's run gave: how many inputs were taken and refused, every input that broke the rules of its
/// outcome, and the longest any one input took (a reader that nearly hangs shows there first).
/// </summary>
public sealed record FuzzReport(string Target, int Inputs, int Accepted, int Refused, IReadOnlyList<string> Findings, TimeSpan Elapsed, TimeSpan Slowest, int SlowestIndex)
{
    public double InputsPerSecond => Inputs / Math.Max(Elapsed.TotalSeconds, 1e-9);
}
