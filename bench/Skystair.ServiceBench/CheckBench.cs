using System.Diagnostics;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.ServiceBench;

/// <summary>
/// What checking a posted run costs the service, on one thread, for runs of a few lengths: the replay file
/// read (<see cref="RunRecordJson.TryRead(ReadOnlySpan{byte}, out RunRecord?, out string?)"/>) and replayed
/// (<see cref="RunCheck.Replay"/>); and the same as the service does it, from the score report's body bound to
/// <see cref="ScoreReport"/> (its run a <see cref="JsonElement"/>) to the verdict.
/// </summary>
public static class CheckBench
{
    private const int Rounds = 9;
    private static readonly TimeSpan RoundTime = TimeSpan.FromMilliseconds(500);
    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    public static void Run(IReadOnlyList<int> sizes)
    {
        Console.WriteLine($"run checks on one thread: {Rounds} rounds of {RoundTime.TotalMilliseconds:0} ms per size after a warm-up of 1 s");
        foreach (var tiles in sizes)
        {
            var record = GenuineRun.Play(RunSeed.Derive(0x5eed, (ulong)tiles), "bench", goodTaps: Math.Max(1, tiles - 1));
            var file = RunRecordJson.Write(record);
            var body = ReportBody(record, file);
            Console.WriteLine($"  {record.Score,5} tiles ({record.Taps.Count} taps, {file.Length,6} bytes):");
            Console.WriteLine("    file:        " + Figure(() => CheckFile(file)));
            Console.WriteLine("    report body: " + Figure(() => CheckBody(body)));
        }
    }

    private static byte[] ReportBody(RunRecord record, byte[] file)
    {
        using var run = JsonDocument.Parse(file);
        return JsonSerializer.SerializeToUtf8Bytes(new ScoreReport(RunId: record.RunId, Run: run.RootElement), Web);
    }

    private static void CheckFile(byte[] file)
    {
        if (!RunRecordJson.TryRead(file, out var record, out var error)) throw new InvalidOperationException("The bench's run does not read: " + error);
        if (!RunCheck.Replay(record).Reproduced) throw new InvalidOperationException("The bench's run does not reproduce.");
    }

    private static void CheckBody(byte[] body)
    {
        var report = JsonSerializer.Deserialize<ScoreReport>(body, Web) ?? throw new InvalidOperationException("No report.");
        if (!RunRecordJson.TryRead(report.Run!.Value, out var record, out var error)) throw new InvalidOperationException("The bench's run does not read: " + error);
        if (!RunCheck.Replay(record).Reproduced) throw new InvalidOperationException("The bench's run does not reproduce.");
    }

    /// <summary>The median round's checks a second, the span of the rounds, and the fewest bytes allocated a check in a round.</summary>
    private static string Figure(Action check)
    {
        Measure(check, TimeSpan.FromSeconds(1));
        var rates = new double[Rounds];
        var allocated = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var (checks, elapsed) = Measure(check, RoundTime);
            allocated = Math.Min(allocated, (GC.GetAllocatedBytesForCurrentThread() - before) / checks);
            rates[round] = checks / elapsed.TotalSeconds;
        }
        Array.Sort(rates);
        return $"median {rates[Rounds / 2],9:0} checks/s (rounds {rates[0]:0} to {rates[^1]:0}), {1e6 / rates[Rounds / 2],7:0.0} µs a check, "
            + $"{allocated,7} bytes allocated a check";
    }

    private static (long Checks, TimeSpan Elapsed) Measure(Action check, TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        long checks = 0;
        do
        {
            for (var i = 0; i < 16; i++, checks++) check();
        }
        while (clock.Elapsed < time);
        return (checks, clock.Elapsed);
    }
}
