namespace Skystair.Desktop.Hosting;

/// <summary>Where the game keeps its files: --data-dir, else the per-user application data folder.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder as a full path. Never one relative to the current folder: a player's data would then
    /// depend on where the game was started from. Throws <see cref="DataFolderUnavailableException"/> when no
    /// per-user folder can be found and none was given.
    /// </summary>
    /// <param name="environment">Reads an environment variable; default the process's.</param>
    public static string Resolve(string? explicitDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var env = environment ?? Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsLinux())
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Skystair");
            return Path.Combine(UsableHome(env("HOME"), "the data folder; give one with --data-dir DIR or set XDG_DATA_HOME"), ".local", "share", "Skystair");
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(local)) throw new DataFolderUnavailableException("no per-user application data folder; give one with --data-dir DIR");
        return Path.Combine(local, "Skystair");
    }

    /// <summary>HOME when it is a full path to a folder that exists (a missing one is a system account's "/nonexistent").</summary>
    /// <param name="purpose">What the home is needed for and how to do without it, for the message.</param>
    internal static string UsableHome(string? home, string purpose)
    {
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
            throw new DataFolderUnavailableException(
                $"no usable home folder (HOME is {(string.IsNullOrEmpty(home) ? "unset" : $"'{home}'")}) for {purpose}");
        return home;
    }
}

/// <summary>No data folder can be found; the message is the one line the player sees.</summary>
public sealed class DataFolderUnavailableException(string message) : Exception(message);
