namespace Skystair.Bench;

/// <summary>
/// Usage: Skystair.Bench [headless|window|startup|all|phases|sound] [--smoke] [tile counts...] (default all; tiles
/// 10 200 1000 10000). The window and startup parts need a display. --smoke runs each mode once at a tiny size
/// (10 tiles, a few frames, one start-up pair), to check that it works, not to measure.
/// </summary>
public static class Program
{
    private static readonly int[] DefaultSizes = { 10, 200, 1000, 10000 };

    /// <summary>Set by --smoke: every part at its smallest size.</summary>
    public static bool Smoke { get; private set; }

    public static int Main(string[] args)
    {
        Smoke = args.Contains("--smoke");
        args = args.Where(a => a != "--smoke").ToArray();
        var mode = args.Length > 0 ? args[0] : "all";
        // A child of the start-up measure: nothing else may run before the window opens.
        if (mode == "bare-window") return StartupBench.BareWindow(args.Length > 1 ? int.Parse(args[1]) : 1);
        if (mode == SoundBench.ChildMode) return SoundBench.Child();
        if (mode is not ("headless" or "window" or "startup" or "all" or "phases" or "sound"))
        {
            Console.Error.WriteLine("usage: Skystair.Bench [headless|window|startup|all|phases|sound] [--smoke] [tile counts...]");
            return 2;
        }
        var sizes = args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : Smoke ? [10] : DefaultSizes;
        Console.WriteLine($"machine: {Environment.ProcessorCount} logical CPUs, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        if (mode == "phases") { PhaseAllocations.Run(); return 0; }
        if (mode == "sound") return SoundBench.Run();
        if (mode is "headless" or "all") HeadlessBench.Run(sizes);
        if (mode is "headless") return 0;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine($"{mode}: no display (DISPLAY unset); run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return mode == "all" ? 0 : 1;
        }
        if (mode is "window" or "all" && WindowBench.Run(sizes) != 0) return 1;
        if (mode is "startup" or "all") return StartupBench.Run(Environment.GetEnvironmentVariable("SKYSTAIR_BENCH_OTHER_GAME"));
        return 0;
    }
}
