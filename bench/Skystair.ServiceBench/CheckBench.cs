using System.Diagnostics;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.ServiceBench;

/// <summary>
/// What checking a posted run costs the service: the replay file read (<see cref="RunRecordJson.TryRead(ReadOnlySpan{byte}, out RunRecord?, out string?)"/>)
/// and replayed (<see cref="RunCheck.Replay"/>) on one thread, for runs of a few lengths.
/// </summary>
public static class CheckBench
{
    private const int Rounds = 9;
    private static readonly TimeSpan RoundTime = TimeSpan.FromMilliseconds(500);

    public static void Run(IReadOnlyList<int> sizes)
    {
        Console.WriteLine($"run checks on one thread: {Rounds} rounds of {RoundTime.TotalMilliseconds:0} ms per size after a warm-up of 1 s");
        foreach (var tiles in sizes)
        {
            var record = GenuineRun.Play(RunSeed.Derive(0x5eed, (ulong)tiles), "bench", goodTaps: Math.Max(1, tiles - 1));
            var file = RunRecordJson.Write(record);
            Measure(file, TimeSpan.FromSeconds(1));
            var rates = new double[Rounds];
            var allocated = long.MaxValue;
            for (var round = 0; round < Rounds; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var (checks, elapsed) = Measure(file, RoundTime);
                allocated = Math.Min(allocated, (GC.GetAllocatedBytesForCurrentThread() - before) / checks);
                rates[round] = checks / elapsed.TotalSeconds;
            }
            Array.Sort(rates);
            Console.WriteLine($"  {record.Score,5} tiles ({record.Taps.Count} taps, {file.Length,6} bytes): median {rates[Rounds / 2],9:0} checks/s "
                + $"(rounds {rates[0]:0} to {rates[^1]:0}), {1e6 / rates[Rounds / 2],7:0.0} µs a check, {allocated,7} bytes allocated a check");
        }
    }

    /// <summary>Checks the file over and over for at least <paramref name="time"/>; every check must reproduce.</summary>
    private static (long Checks, TimeSpan Elapsed) Measure(byte[] file, TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        long checks = 0;
        do
        {
            for (var i = 0; i < 16; i++, checks++)
            {
                if (!RunRecordJson.TryRead(file, out var record, out var error)) throw new InvalidOperationException("The bench's run does not read: " + error);
                if (!RunCheck.Replay(record).Reproduced) throw new InvalidOperationException("The bench's run does not reproduce.");
            }
        }
        while (clock.Elapsed < time);
        return (checks, clock.Elapsed);
    }
}
