using System.Diagnostics;
using Skystair.Engine.Hosting;

namespace Skystair.Bench;

/// <summary>(a) frames per second of the running game without a window; (b) bytes allocated per frame.</summary>
public static class HeadlessBench
{
    public const int TowerTiles = 200;
    public const int Frames = 1000;

    public static void Run()
    {
        var game = BenchGame.Start(new HeadlessBackend());
        game.BuildTower(TowerTiles);
        var engine = game.Engine;
        for (var i = 0; i < 200; i++) engine.RunFrame(BenchGame.Step);

        var rounds = new double[5];
        long allocated = long.MaxValue;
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
        Array.Sort(rounds);
        Console.WriteLine($"headless: tower of {game.TowerTiles} objects under Stack, {Frames} frames x {rounds.Length} rounds");
        Console.WriteLine($"headless: median {rounds[rounds.Length / 2]:0} frames/s (min {rounds[0]:0}, max {rounds[^1]:0})");
        Console.WriteLine($"headless: {allocated / (double)Frames:0.##} bytes allocated per frame (fewest in a round: {allocated} bytes over {Frames} frames)");
        Effects(game);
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
