namespace Skystair.Bench;

/// <summary>Usage: Skystair.Bench [headless|window|all|phases] (default all). The window part needs a display.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "all";
        if (mode is not ("headless" or "window" or "all" or "phases"))
        {
            Console.Error.WriteLine("usage: Skystair.Bench [headless|window|all|phases]");
            return 2;
        }
        Console.WriteLine($"machine: {Environment.ProcessorCount} logical CPUs, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        if (mode == "phases") { PhaseAllocations.Run(); return 0; }
        if (mode is "headless" or "all") HeadlessBench.Run();
        if (mode is "window" or "all")
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.Error.WriteLine("window: no display (DISPLAY unset); run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
                return mode == "window" ? 1 : 0;
            }
            WindowBench.Run();
        }
        return 0;
    }
}
