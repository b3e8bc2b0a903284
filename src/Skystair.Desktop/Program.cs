using Skystair.Desktop.Hosting;
using Skystair.Platform.Hosting;

namespace Skystair.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.FixThresholds();
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Skystair: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadOptions;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return ExitCodes.Success;
        }
        if (options.Version)
        {
            Console.WriteLine(BuildInfo.Line);
            return ExitCodes.Success;
        }
        return DesktopHost.Run(options);
    }
}
