using System.Diagnostics;
using Skystair.Engine.Hosting;

namespace Skystair.Bench;

/// <summary>
/// Frames per second of the running game without a window at each tower size, and bytes allocated per frame.
/// Each size first runs two seconds of frames, so the JIT has compiled the frame's code at its final tier.
/// </summary>
public static class HeadlessBench
{
    private static int Rounds => Program.Smoke ? 2 : 9;
    private static int Frames => Program.Smoke ? 100 : 5000;
    private static double WarmSeconds => Program.Smoke ? 0.1 : 2.0;

    public static void Run(int[] sizes)
    {
        Console.WriteLine($"headless: {Rounds} rounds of {Frames} frames of 1/60 s a size, after 2 s of warm-up frames");
        Console.WriteLine("headless: tiles | median frames/s | min | max | allocated B/frame (fewest in a round)");
        foreach (var size in sizes)
        {
            var game = BenchGame.Start(new HeadlessBackend());
            game.BuildTower(size);
            var engine = game.Engine;
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < WarmSeconds) engine.RunFrame(BenchGame.Step);

            var rounds = new double[Rounds];
            var allocated = long.MaxValue;
            var watch = new Stopwatch();
            for (var r = 0; r < rounds.Length; r++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                for (var i = 0; i < Frames; i++) engine.RunFrame(BenchGame.Step);
                watch.Stop();
                allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
                rounds[r] = Frames / watch.Elapsed.TotalSeconds;
            }
            if (!Skystair.Game.Game.ControllerLvl.isGame) throw new InvalidOperationException("the run ended during the measure");
            Array.Sort(rounds);
            Console.WriteLine($"headless: {size} | {rounds[Rounds / 2]:0} | {rounds[0]:0} | {rounds[^1]:0} | {allocated / (double)Frames:0.##}");
            if (size == 200 || Program.Smoke) Effects(game);
            engine.Physics.Dispose();
        }
    }

    /// <summary>
    /// Bytes per frame while the sky's layers are in the air, a gift rides the sliding tile and the contact
    /// lines slide (20 frames of each 0.4 s slide, after the call that starts it).
    /// </summary>
    private static void Effects(BenchGame game)
    {
        var engine = game.Engine;
        var layers = game.PutGiftOnTile();
        long fewest = long.MaxValue;
        for (var r = 0; r < 5; r++)
        {
            game.ShowContact();
            engine.RunFrame(BenchGame.Step);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) engine.RunFrame(BenchGame.Step);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            for (var i = 0; i < 30; i++) engine.RunFrame(BenchGame.Step);
        }
        Console.WriteLine($"headless, effects: {layers} live particle layers, a gift on the tile, contact lines sliding: {fewest / 20.0:0.##} bytes allocated per frame (fewest over 20 frames)");
    }
}
