using System.Diagnostics;
using System.Globalization;

namespace Skystair.Bench;

/// <summary>
/// Start-up and peak memory, game against a bare Raylib-cs window, each a fresh process run the same way
/// (`dotnet X.dll`), alternating runs. Time is wall time from process start to the line each child writes to
/// stderr right after its first picture is presented (and, beside it, to exit); the game runs the
/// script "frames 2" on a fresh data folder (the first frame hands the splash over to the game scene
/// without drawing it; the second presents the first screen, then it quits) and the bare window opens,
/// presents one frame and closes. Peak memory is the child's maximum resident set, from
/// GNU time, for that run and for a longer one: a player who gave the consent signing in (the embedded game
/// service started), starting a run and playing 300 frames, against the bare window presenting 300 frames.
/// </summary>
public static class StartupBench
{
    private static int Runs => Program.Smoke ? 1 : 9;
    private static int PlayRuns => Program.Smoke ? 1 : 3;

    /// <param name="otherGame">Another build of the game (its Skystair.dll), run in turn with the two others: to compare a change.</param>
    public static int Run(string? otherGame = null)
    {
        var gameDll = FindGame();
        if (gameDll is null)
        {
            Console.Error.WriteLine("startup: build the game first: dotnet build -c Release src/Skystair.Desktop");
            return 1;
        }
        if (otherGame is not null && !File.Exists(otherGame))
        {
            Console.Error.WriteLine($"startup: no game at {otherGame}");
            return 1;
        }
        var benchDll = typeof(StartupBench).Assembly.Location;
        var work = Directory.CreateTempSubdirectory("skystair-startup-");
        try
        {
            var oneFrame = Path.Combine(work.FullName, "one-frame.txt");
            File.WriteAllText(oneFrame, "frames 2\n");
            var playing = Path.Combine(work.FullName, "playing.txt");
            var playFrames = Program.Smoke ? 30 : 300;
            // A player who gave the consent: signed in (so the embedded service runs), then a run.
            File.WriteAllText(playing, $"signed-in 30\ntap\ntap\ntap\nframes {playFrames}\n");

            // One of each first, unmeasured, so both start from warm file caches.
            if (!Program.Smoke)
            {
                Child(benchDll, "bare-window 1");
                Child(gameDll, $"--data-dir {Fresh(work)} --script {oneFrame}");
            }

            var games = otherGame is null ? new[] { ("game", gameDll) } : new[] { ("game", gameDll), ("other", otherGame) };
            var bare = new List<(double Seconds, double FirstFrame, long Kb)>();
            var runs = games.ToDictionary(g => g.Item1, _ => new List<(double Seconds, double FirstFrame, long Kb)>());
            for (var i = 0; i < Runs; i++)
            {
                bare.Add(Child(benchDll, "bare-window 1"));
                foreach (var (name, dll) in games) runs[name].Add(Child(dll, $"--data-dir {Fresh(work)} --script {oneFrame}"));
            }
            var barePlay = new List<long>();
            var plays = games.ToDictionary(g => g.Item1, _ => new List<long>());
            for (var i = 0; i < PlayRuns; i++)
            {
                barePlay.Add(Child(benchDll, $"bare-window {playFrames}").Kb);
                foreach (var (name, dll) in games) plays[name].Add(Child(dll, $"--data-dir {Returning(work)} --script {playing}").Kb);
            }

            Console.WriteLine($"startup: {Runs} alternating runs each, wall time from process start; every game start is a first start (fresh data folder: the consent window)");
            var bf = Median(bare.Select(r => r.FirstFrame));
            var b = Median(bare.Select(r => r.Seconds));
            var bm = Median(bare.Select(r => (double)r.Kb));
            var bp = Median(barePlay.Select(k => (double)k));
            Console.WriteLine($"startup: bare window to the first frame {bf * 1000:0} ms (min {bare.Min(r => r.FirstFrame) * 1000:0}, max {bare.Max(r => r.FirstFrame) * 1000:0}), to exit {b * 1000:0} ms; peak RSS {bm / 1024:0} MiB, {playFrames} frames {bp / 1024:0} MiB");
            foreach (var (name, _) in games)
            {
                var game = runs[name];
                var gf = Median(game.Select(r => r.FirstFrame));
                // Each game start over the bare start just before it.
                var pairs = game.Select((r, i) => r.FirstFrame / bare[i].FirstFrame).ToArray();
                Console.WriteLine($"startup: {name} to the first frame: median {gf * 1000:0} ms (min {game.Min(r => r.FirstFrame) * 1000:0}, max {game.Max(r => r.FirstFrame) * 1000:0}), ratio {gf / bf:0.##}; pairs {string.Join(" ", pairs.Select(p => p.ToString("0.##")))} (median {Median(pairs):0.##}, {pairs.Count(p => p > 1.5)} over 1.5)");
                var g = Median(game.Select(r => r.Seconds));
                Console.WriteLine($"startup: {name} to exit: median {g * 1000:0} ms, ratio {g / b:0.##}");
                var gm = Median(game.Select(r => (double)r.Kb));
                Console.WriteLine($"memory: {name} peak RSS, first screen: {gm / 1024:0} MiB, ratio {gm / bm:0.##}");
                var gp = Median(plays[name].Select(k => (double)k));
                Console.WriteLine($"memory: {name} peak RSS, {playFrames} frames (a run started): {gp / 1024:0} MiB (runs {string.Join(" ", plays[name].Select(k => (k / 1024.0).ToString("0")))}), ratio {gp / bp:0.##}");
            }
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The bare window: opens, presents <paramref name="frames"/> frames of a gradient, closes.</summary>
    public static int BareWindow(int frames)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint | Raylib_cs.ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(540, 960, "bare");
        Raylib_cs.Raylib.SetTargetFPS(60);
        for (var i = 0; i < frames && !Raylib_cs.Raylib.WindowShouldClose(); i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, 540, 960, Raylib_cs.Color.SkyBlue, Raylib_cs.Color.Beige);
            Raylib_cs.Raylib.EndDrawing();
            if (i == 0) Console.Error.WriteLine(Skystair.Desktop.Rendering.RaylibBackend.FirstFrameMessage);
        }
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A new data folder of a player who accepted the privacy policy and saw the tutorial.</summary>
    private static string Returning(DirectoryInfo work)
    {
        var data = Fresh(work);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1}");
        return data;
    }

    private static string Fresh(DirectoryInfo work) => Path.Combine(work.FullName, "data-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs `dotnet DLL ARGS` under GNU time: wall seconds to exit, to the first-frame line on stderr (to exit
    /// when there is none), and the maximum resident set in KiB.
    /// </summary>
    private static (double Seconds, double FirstFrame, long Kb) Child(string dll, string args)
    {
        var timeFile = Path.GetTempFileName();
        try
        {
            var useTime = File.Exists("/usr/bin/time");
            var dotnet = Environment.ProcessPath ?? "dotnet";
            var info = useTime
                ? new ProcessStartInfo("/usr/bin/time", $"-f %M -o {timeFile} {dotnet} {dll} {args}")
                : new ProcessStartInfo(dotnet, $"{dll} {args}");
            info.UseShellExecute = false;
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            var firstFrame = -1.0;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) =>
            {
                if (firstFrame < 0 && e.Data is { } line && line.Contains(Skystair.Desktop.Rendering.RaylibBackend.FirstFrameMessage, StringComparison.Ordinal))
                    firstFrame = watch.Elapsed.TotalSeconds;
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.WaitForExit();
            var seconds = watch.Elapsed.TotalSeconds;
            if (p.ExitCode != 0) throw new InvalidOperationException($"`{dll} {args}` exited with {p.ExitCode}");
            var kb = 0L;
            if (useTime)
            {
                var last = File.ReadAllLines(timeFile).LastOrDefault(l => l.Trim().Length > 0);
                long.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out kb);
            }
            return (seconds, firstFrame < 0 ? seconds : firstFrame, kb);
        }
        finally
        {
            File.Delete(timeFile);
        }
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Skystair.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Skystair.Desktop", "bin", "Release", "net10.0", "Skystair.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
