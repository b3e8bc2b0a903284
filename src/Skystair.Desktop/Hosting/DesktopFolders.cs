using System.Diagnostics;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Where each kind of file lives. The player's data (preferences, runs, the local board, the lock) in
/// <see cref="Data"/>; the log and crash reports in <see cref="State"/>; the settings and the window's
/// placement in <see cref="Config"/>; F12 screenshots in <see cref="Screenshots"/>. On Linux these are the XDG
/// base folders, elsewhere the platform's own; with --data-dir everything is inside that one folder.
/// Every one is a full path.
/// </summary>
public sealed class DesktopFolders
{
    public const string AppFolder = "Skystair";

    private readonly Lazy<string> _screenshots;

    private DesktopFolders(string data, string state, string config, Func<string> screenshots)
    {
        Data = data;
        State = state;
        Config = config;
        _screenshots = new Lazy<string>(screenshots);
    }

    public string Data { get; }
    public string State { get; }
    public string Config { get; }

    /// <summary>The pictures folder, asked of the desktop the first time it is needed (not at start-up).</summary>
    public string Screenshots => _screenshots.Value;

    /// <summary>True when everything is in the data folder (--data-dir): there is nothing to move.</summary>
    public bool InOneFolder => State == Data && Config == Data;

    /// <summary>Everything in <paramref name="dir"/>, screenshots in its screenshots/.</summary>
    public static DesktopFolders InOne(string dir)
    {
        var full = Path.GetFullPath(dir);
        return new DesktopFolders(full, full, full, () => Path.Combine(full, "screenshots"));
    }

    /// <summary>
    /// The folders for this user. Throws <see cref="DataFolderUnavailableException"/> when a folder would have to
    /// be found from the home folder and there is no usable one.
    /// </summary>
    /// <param name="environment">Reads an environment variable; default the process's.</param>
    /// <param name="picturesTool">Asks the desktop for its pictures folder (<c>xdg-user-dir PICTURES</c>); null when it cannot.</param>
    public static DesktopFolders Resolve(string? explicitDir, Func<string, string?>? environment = null, Func<string?>? picturesTool = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return InOne(explicitDir);
        var env = environment ?? Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsMacOS())
        {
            var home = DataFolder.UsableHome(env("HOME"), "the game's folders; give one with --data-dir DIR");
            var library = Path.Combine(home, "Library");
            return new DesktopFolders(Path.Combine(library, "Application Support", AppFolder), Path.Combine(library, "Logs", AppFolder),
                Path.Combine(library, "Preferences", AppFolder), () => Path.Combine(home, "Pictures"));
        }
        if (OperatingSystem.IsWindows())
        {
            var local = DataFolder.Resolve(null, env);
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
            return new DesktopFolders(local, local, Path.IsPathRooted(roaming) ? Path.Combine(roaming, AppFolder) : local,
                () => Path.IsPathRooted(pictures) ? pictures : Path.Combine(local, "screenshots"));
        }
        var data = DataFolder.Resolve(null, env);
        var state = Xdg(env, "XDG_STATE_HOME", ".local/state");
        var config = Xdg(env, "XDG_CONFIG_HOME", ".config");
        return new DesktopFolders(data, state, config, () => PicturesFolder(env, picturesTool ?? AskXdgUserDir));
    }

    /// <summary>$VARIABLE/Skystair when it names a full path (a relative one is ignored, as the base-folder rules say), else ~/FALLBACK/Skystair.</summary>
    private static string Xdg(Func<string, string?> env, string variable, string fallback)
    {
        var xdg = env(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(DataFolder.UsableHome(env("HOME"), $"the game's folders; give one with --data-dir DIR or set {variable}"), fallback, AppFolder);
    }

    /// <summary>
    /// What the desktop calls the pictures folder, else ~/Pictures. The tool answers the home folder itself when
    /// none is set: screenshots are not dropped there.
    /// </summary>
    private static string PicturesFolder(Func<string, string?> env, Func<string?> tool)
    {
        var home = env("HOME");
        string? answer = null;
        try
        {
            answer = tool()?.Trim();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // No such tool: the usual folder.
        }
        if (!string.IsNullOrEmpty(answer) && Path.IsPathRooted(answer) && !SameFolder(answer, home)) return Path.GetFullPath(answer);
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) return Path.Combine(home, "Pictures");
        return Path.Combine(DataFolder.Resolve(null, env), "screenshots");
    }

    private static bool SameFolder(string a, string? b) =>
        b is not null && string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    /// <summary><c>xdg-user-dir PICTURES</c>, given two seconds; null when it is not there or says nothing.</summary>
    private static string? AskXdgUserDir()
    {
        var start = new ProcessStartInfo("xdg-user-dir") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("PICTURES");
        using var process = Process.Start(start);
        if (process is null) return null;
        var output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(2000))
        {
            process.Kill(entireProcessTree: true);
            return null;
        }
        return process.ExitCode == 0 ? output.Result : null;
    }
}
