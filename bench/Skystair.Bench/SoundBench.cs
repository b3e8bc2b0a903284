/*
 * Measures in a separate process: Run prepares a temporary home, starts this assembly again in
 * ChildMode, relays its output and returns its exit code. Child does the timing, once per round
 * for a direct play and once for a prepared one, and prints medians. The split is needed because
 * the sound configuration is found through HOME, which Run changes for the child alone.
 */
using System.Diagnostics;
using Raylib_cs;
using Skystair.Desktop.Audio;
using Skystair.Engine.Audio;
using Skystair.Engine.Core;
using Skystair.Game.Audio;

namespace Skystair.Bench;

/// <summary>
/// What the main loop pays to start the game's tune on a sound device: its first play loading it on the
/// frame, against loading it on a worker first (<see cref="RaylibAudioOutput.Prepare"/>, asked once a frame)
/// and then playing it. Runs in a child whose home points ALSA's default output at its null device, so it
/// measures on a machine without a sound card too.
/// </summary>
public static class SoundBench
{
    /// <summary>
    /// Program.Main tests for this mode before it validates the public ones, so the child prints no
    /// machine line into the relayed output.
    /// </summary>
    public const string ChildMode = "sound-child";

    public static int Run()
    {
        var home = Directory.CreateTempSubdirectory("skystair-sound-");
        try
        {
            File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            info.ArgumentList.Add(typeof(SoundBench).Assembly.Location);
            info.ArgumentList.Add(ChildMode);
            if (Program.Smoke) info.ArgumentList.Add("--smoke");
            // Set before the start, so the child's ALSA library finds the .asoundrc written above;
            // this process keeps its own HOME.
            info.Environment["HOME"] = home.FullName;
            using var child = Process.Start(info)!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit if
            // the wait came first.
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
            return child.ExitCode;
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    public static int Child()
    {
        // Raylib logs to standard output, which the parent relays, so its trace lines would mix
        // with the results.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using var output = new RaylibAudioOutput(new SilentLog());
        if (!output.IsAvailable)
        {
            // A missing device counts as nothing to measure, not as a failure, hence exit code 0.
            Console.WriteLine("sound: no sound device, not even ALSA's null one; nothing measured");
            return 0;
        }
        var samples = SoundSynth.BackgroundMusic(SoundClips.MusicSeed, SoundClips.MusicSampleRate);
        var rounds = Program.Smoke ? 1 : 7;
        var onFrame = new List<double>();
        var preparedAsk = new List<double>();
        var preparedPlay = new List<double>();
        var frames = new List<int>();
        // One round more than reported, since the first is dropped: a smoke run goes round twice
        // and keeps one sample.
        for (var round = 0; round < rounds + 1; round++)
        {
            // A fresh clip each time: the output keeps what it loaded per clip.
            var direct = AudioClip.Create("fon", samples, 1, SoundClips.MusicSampleRate);
            var started = Stopwatch.GetTimestamp();
            // The stop is timed along with the play here and in the prepared case below, so the
            // two figures compare like with like.
            output.Stop(output.Play(direct, loop: true, 0.5f));
            var directMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;

            var prepared = AudioClip.Create("fon", samples, 1, SoundClips.MusicSampleRate);
            var longestAsk = 0.0;
            var asks = 0;
            while (true)
            {
                started = Stopwatch.GetTimestamp();
                var ready = output.Prepare(prepared);
                // Keeps the slowest single call, not the sum, because each call falls in a
                // different frame and the worst one is what a frame would feel.
                longestAsk = Math.Max(longestAsk, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                asks++;
                if (ready) break;
                Thread.Sleep(16); // a frame
            }
            started = Stopwatch.GetTimestamp();
            output.Stop(output.Play(prepared, loop: true, 0.5f));
            var playMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (round == 0) continue; // the JIT's round
            onFrame.Add(directMs);
            preparedAsk.Add(longestAsk);
            preparedPlay.Add(playMs);
            frames.Add(asks);
        }
        Console.WriteLine($"sound: the tune ({samples.Length / (double)SoundClips.MusicSampleRate:0.0} s) started on the device, {rounds} rounds, medians:");
        Console.WriteLine($"  first play loading it on the frame: {Median(onFrame):0.00} ms (min {onFrame.Min():0.00}, max {onFrame.Max():0.00})");
        Console.WriteLine($"  loaded on a worker: longest Prepare call {Median(preparedAsk):0.000} ms over {Median(frames.Select(f => (double)f).ToList()):0} frames, then the play {Median(preparedPlay):0.000} ms");
        // Divides by the dearer of the two prepared steps: 12 ms on the frame against 0.03 ms
        // asking and 0.4 ms playing gives 30x.
        Console.WriteLine($"  the frame that starts the music: {Median(onFrame) / Math.Max(Median(preparedAsk), Median(preparedPlay)):0}x cheaper loaded on a worker");
        return 0;
    }

    /// <summary>
    /// Averages the middle two for an even count, so 4, 1, 3, 2 gives 2.5. The list must not be
    /// empty; Child adds at least one sample to each. Sorting works on a copy, leaving the caller's
    /// order alone.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Errors go to standard error, which the parent does not redirect, so they stay visible and
    /// apart from the relayed figures.
    /// </summary>
    private sealed class SilentLog : ILog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) => Console.Error.WriteLine(message);
    }
}
