using System.Formats.Tar;
using System.Runtime.InteropServices;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// The user's own folder for things that live as long as a process: <c>$XDG_RUNTIME_DIR</c>, else
/// <c>skystair-&lt;uid&gt;</c> in the temporary folder. The temporary folder is shared by every user, so a
/// folder found there is used only when it is a real folder (no link), owned by this user and closed to all
/// others; anyone else could otherwise plant or hold the files the game locks.
/// </summary>
public static partial class RuntimeFolder
{
    /// <summary>The folder (made when missing), or null and the reason when there is no private one to use.</summary>
    public static string? Find(out string? reason, Func<string, string?>? environment = null)
    {
        reason = null;
        if (OperatingSystem.IsWindows())
        {
            reason = "no runtime folder on Windows";
            return null;
        }
        var env = environment ?? Environment.GetEnvironmentVariable;
        if (env("XDG_RUNTIME_DIR") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) && Directory.Exists(xdg)) return xdg;
        var uid = GetUid();
        var own = Path.Combine(Path.GetTempPath(), $"skystair-{uid}");
        try
        {
            if (!Directory.Exists(own) && new FileInfo(own).LinkTarget is null)
                Directory.CreateDirectory(own, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            reason = Unsafe(own, uid);
            return reason is null ? own : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot make '{own}': {e.Message}";
            return null;
        }
    }

    /// <summary>Why <paramref name="folder"/> is no private folder of <paramref name="uid"/>, or null when it is one.</summary>
    public static string? Unsafe(string folder, uint uid)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget is not null || !info.Exists) return $"'{folder}' is not a folder";
        if ((info.UnixFileMode & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute)) != 0)
            return $"'{folder}' is open to other users";
        var owner = Owner(folder);
        return owner == uid ? null : $"'{folder}' belongs to user {owner?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown"}";
    }

    public static uint GetUid() => OperatingSystem.IsWindows() ? 0 : NativeGetUid();

    /// <summary>The folder's owner, read the runtime's public way: a tar entry of it carries the owner's id.</summary>
    private static uint? Owner(string folder)
    {
        using var tar = new MemoryStream();
        using (var writer = new TarWriter(tar, TarEntryFormat.Pax, leaveOpen: true)) writer.WriteEntry(folder, "entry");
        tar.Position = 0;
        using var reader = new TarReader(tar);
        return reader.GetNextEntry() is { EntryType: TarEntryType.Directory } entry ? (uint)entry.Uid : null;
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint NativeGetUid();
}
