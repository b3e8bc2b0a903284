/*
 * Derives throughput and nearest-rank percentiles from the raw timings of one load run, sorting
 * them anew on each percentile call.
 */
namespace Skystair.ServiceBench;

/// <summary>What one load run measured and found.</summary>
public sealed record LoadResult(int Requests, TimeSpan Elapsed, IReadOnlyList<(string Kind, double Milliseconds)> Latencies, IReadOnlyList<string> Failures)
{
    public double RequestsPerSecond => Requests / Elapsed.TotalSeconds;

    public double Percentile(double p, string? kind = null)
    {
        var sorted = Latencies.Where(l => kind is null || l.Kind == kind).Select(l => l.Milliseconds).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        // For p50 of 5 samples, ceil(2.5) - 1 gives index 2, the median.
        var index = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
