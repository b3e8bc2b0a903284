using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Rendering;
using Skystair.Engine.Core;

namespace Skystair.Bench;

/// <summary>
/// (c) In one window and one run: the median frame time of the game (update and render of the 200-tile
/// tower, UI included) against a bare Raylib loop drawing as many boxes as the scene holds, flat out.
/// </summary>
public static class WindowBench
{
    public const int Frames = 600;

    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Skystair bench");
        Raylib.SetTargetFPS(0);
        var backend = new RaylibBackend(new Skystair.Engine.Core.MemoryLog());
        try
        {
            var game = BenchGame.Start(backend);
            game.BuildTower(HeadlessBench.TowerTiles);
            var engine = game.Engine;
            for (var i = 0; i < 120; i++) engine.RunFrame(BenchGame.Step);

            var gameTimes = Measure(() => engine.RunFrame(BenchGame.Step));
            var boxes = 0;
            foreach (var r in RenderRegistry.Of(engine).Renderers) if (r.Visible) boxes++;
            var drawn = backend.World?.DrawnObjects ?? 0;
            var calls = backend.World?.DrawCalls ?? 0;

            var camera = RaylibBackend.ToCamera3D(Camera.Main(engine)!);
            var positions = new Vector3[boxes];
            var k = 0;
            foreach (var r in RenderRegistry.Of(engine).Renderers)
                if (r.Visible) positions[k++] = RaylibConvert.ToRaylib(r.Transform.Position);
            var bareTimes = Measure(() =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach (var p in positions) Raylib.DrawCube(p, 1f, 1f, 1f, Raylib_cs.Color.Orange);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            });

            var g = Median(gameTimes);
            var b = Median(bareTimes);
            Console.WriteLine($"window: 540x960, {Frames} frames each, flat out (no vsync), MSAA 4x hint");
            Console.WriteLine($"window: scene holds {boxes} mesh renderers; the game drew {drawn} after culling in {calls} draw calls");
            Console.WriteLine($"window: game median {g:0.###} ms/frame (p90 {Percentile(gameTimes, 0.9):0.###})");
            Console.WriteLine($"window: bare Raylib loop, {boxes} DrawCube boxes, median {b:0.###} ms/frame (p90 {Percentile(bareTimes, 0.9):0.###})");
            Console.WriteLine($"window: ratio game / bare = {g / b:0.##}");
            engine.Physics.Dispose();
        }
        finally
        {
            backend.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static double[] Measure(Action frame)
    {
        var times = new double[Frames];
        var watch = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            watch.Restart();
            frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    private static double Median(double[] times) => Percentile(times, 0.5);

    private static double Percentile(double[] times, double q)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
