/*
 * Turns the command line into one action and an exit code: a parse error, help, version or icon
 * export, tested in that order, returns before the desktop host starts; otherwise the host's
 * result is the exit code.
 */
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
        // Tested before the version, so a command line asking for both prints only the usage.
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
        // Matches any non-null folder, even an empty string.
        if (options.ExportIcons is { } folder)
        {
            // Only I/O and access errors become a message and the bad-options code; other
            // exceptions leave Main.
            try
            {
                foreach (var path in WindowIcon.Export(folder)) Console.WriteLine(path);
                return ExitCodes.Success;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Skystair: cannot write the icons into '{folder}': {e.Message}");
                return ExitCodes.BadOptions;
            }
        }
        return DesktopHost.Run(options);
    }
}
