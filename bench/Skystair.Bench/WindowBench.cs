using System.Diagnostics;
using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;

namespace Skystair.Bench;

/// <summary>
/// In one 540 × 960 window, flat out: the game's frame (update, world, UI and text) at each tower size, against
/// a bare Raylib loop drawing the identical picture (<see cref="SceneCapture"/>). Sizes are visited three times,
/// up, down and up, after one unrecorded visit; at each visit game and bare frames alternate in short blocks, so
/// the bare loop is also the measure of how fast the (shared, software-rendering) machine is at that moment:
/// the game's cost at a size is its time over the bare loop's, and tower sizes are compared by that.
/// </summary>
public static class WindowBench
{
    private static int Visits => Program.Smoke ? 1 : 3;
    private static int Blocks => Program.Smoke ? 2 : 30;
    private const int BlockFrames = 20;

    private sealed class Result
    {
        public readonly List<double> Game = new();
        public readonly List<double> Bare = new();
        public readonly List<double> VisitRatios = new();
        public long AllocatedPerBlock = long.MaxValue;
        public int Renderers, Visited, Drawn, WorldCalls, UiCalls, Dots, Differing;
    }

    /// <summary>Measures every size; 1 when the bare loop's picture differs from the game's (nothing timed then).</summary>
    public static int Run(int[] sizes)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Skystair bench");
        Raylib.SetTargetFPS(0);
        var results = sizes.ToDictionary(s => s, _ => new Result());
        try
        {
            if (!Program.Smoke) Visit(sizes[0], new Result());
            for (var v = 0; v < Visits; v++)
                foreach (var size in v % 2 == 0 ? sizes : sizes.Reverse()) Visit(size, results[size]);
        }
        catch (PictureMismatch e)
        {
            Console.Error.WriteLine($"window: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Console.WriteLine($"window: 540x960, flat out (no vsync), MSAA 4x hint; each size visited {Visits} times, {Blocks} alternating blocks of {BlockFrames} game and {BlockFrames} bare frames a visit");
        Console.WriteLine("window: tiles | renderers | visited | drawn | world calls | particle dots | ui calls | game median ms | bare median ms | game/bare (median of visits) | visits | allocated B/frame");
        foreach (var size in sizes)
        {
            var r = results[size];
            var ratios = string.Join(" ", r.VisitRatios.Select(x => x.ToString("0.###")));
            Console.WriteLine($"window: {size} | {r.Renderers} | {r.Visited} | {r.Drawn} | {r.WorldCalls} | {r.Dots} | {r.UiCalls} | {Median(r.Game):0.###} | {Median(r.Bare):0.###} | {Median(r.VisitRatios):0.###} | {ratios} | {r.AllocatedPerBlock / (double)BlockFrames:0.##}");
        }
        var small = results[sizes[0]];
        var large = results[sizes[^1]];
        Console.WriteLine($"window: the bare loop's picture checked before each visit's timing: {string.Join(", ", sizes.Select(s => $"{s} tiles {results[s].Differing} differing pixels"))}");
        Console.WriteLine($"window: game frame at {sizes[^1]} tiles / at {sizes[0]} tiles = {Median(large.VisitRatios) / Median(small.VisitRatios):0.###} (each over the bare loop of its visit); raw medians {Median(large.Game) / Median(small.Game):0.###}");
        return 0;
    }

    private sealed class PictureMismatch(string message) : Exception(message);

    private static void Visit(int size, Result result)
    {
        var backend = new RaylibBackend(new Skystair.Engine.Core.MemoryLog());
        try
        {
            var game = BenchGame.Start(backend);
            var engine = game.Engine;
            engine.Backend = new HeadlessBackend();
            game.BuildTower(size);
            engine.Backend = backend;
            for (var i = 0; i < 240; i++) engine.RunFrame(BenchGame.Step);

            using var capture = SceneCapture.Take(engine, backend);
            // The ratio means something only if both loops draw the same picture, to the pixel.
            var differing = capture.DifferingPixels();
            if (differing != 0)
            {
                var dir = Directory.CreateTempSubdirectory("skystair-bench-picture-").FullName;
                capture.SavePictures(Path.Combine(dir, "game.png"), Path.Combine(dir, "bare.png"));
                throw new PictureMismatch($"at {size} tiles the bare loop's picture differs from the game's in {differing} pixels; both are in {dir}");
            }
            result.Differing = differing;
            for (var i = 0; i < (Program.Smoke ? 2 : 60); i++) capture.Draw();
            var watch = new Stopwatch();
            var game0 = result.Game.Count;
            var bare0 = result.Bare.Count;
            for (var block = 0; block < Blocks; block++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < BlockFrames; i++)
                {
                    watch.Restart();
                    engine.RunFrame(BenchGame.Step);
                    result.Game.Add(watch.Elapsed.TotalMilliseconds);
                }
                result.AllocatedPerBlock = Math.Min(result.AllocatedPerBlock, GC.GetAllocatedBytesForCurrentThread() - before);
                for (var i = 0; i < BlockFrames; i++)
                {
                    watch.Restart();
                    capture.Draw();
                    result.Bare.Add(watch.Elapsed.TotalMilliseconds);
                }
            }
            result.VisitRatios.Add(Median(result.Game.Skip(game0).ToList()) / Median(result.Bare.Skip(bare0).ToList()));
            result.Renderers = RenderRegistry.Of(engine).Renderers.Count;
            result.Visited = backend.World!.VisitedObjects;
            result.Drawn = backend.World.DrawnObjects;
            result.WorldCalls = capture.WorldCalls;
            result.UiCalls = capture.UiCalls;
            result.Dots = capture.ParticleDots;
            engine.Physics.Dispose();
        }
        finally
        {
            backend.Dispose();
        }
    }

    private static double Median(List<double> times)
    {
        // Sorts a copy, because Visit relies on the lists staying in the order the samples were
        // added. An even count gives the upper of the two middle values: index 300 of 600.
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
