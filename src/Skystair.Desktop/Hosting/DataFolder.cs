/*
 * Computes the path by precedence, explicit folder first and then the platform's convention,
 * without creating anything on disk.
 */
namespace Skystair.Desktop.Hosting;

/// <summary>Where the game keeps its files: --data-dir, else the per-user application data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string? explicitDir)
    {
        // A relative folder is resolved against the current directory.
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored, and the default under the home folder applies.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Skystair");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Skystair");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Skystair");
    }
}
