using System.Runtime.InteropServices;
using System.Text;
using Skystair.Engine.Core;
using Skystair.Engine.Storage;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Once, on the first start that has separate folders: the log, crash reports, settings, window placement and
/// screenshots that earlier versions kept in the data folder go to their own folders. A file is moved by a
/// rename where both folders are on one file system, else copied, flushed to disk and renamed into place before
/// the original goes, so a crash or a power cut in between leaves the file in one place or both, never in none.
/// A file whose name is taken in the new folder stays where it is. A marker in the data folder keeps it from
/// happening again; a move that failed part-way leaves no marker, so the next start finishes it.
/// </summary>
public sealed class FolderMove
{
    public const string MarkerName = "folders.moved";

    /// <summary>How many names a log line lists before it says "and N more".</summary>
    private const int NamesShown = 5;

    private readonly Func<string, string, int> _hardLink;
    private readonly string _data;
    private int _moved;
    private readonly List<string> _kept = new();
    private readonly List<string> _failed = new();

    /// <param name="hardLink">link(2): 0, or the error number. The same-file-system move; a test makes it fail to take the copying path.</param>
    private FolderMove(string data, Func<string, string, int> hardLink)
    {
        _data = data;
        _hardLink = hardLink;
    }

    /// <summary>What the move did, for the log: an info line when files moved, a warning when some could not.</summary>
    public sealed record Outcome(string? Info, string? Warning);

    public static Outcome Run(DesktopFolders folders, Func<string, string, int>? hardLink = null)
    {
        if (folders.InOneFolder) return new Outcome(null, null);
        var marker = Path.Combine(folders.Data, MarkerName);
        if (File.Exists(marker) || Directory.Exists(marker)) return new Outcome(null, null);
        var move = new FolderMove(folders.Data, hardLink ?? HardLink);
        var places = new List<string>();
        if (folders.State != folders.Data && move.MoveTree("logs", folders.State) + move.MoveTree("crashes", folders.State) > 0)
            places.Add($"the log and crash reports to {folders.State}");
        if (folders.Config != folders.Data && move.MoveFile("settings.json", folders.Config) + move.MoveFile(WindowPlacement.FileName, folders.Config) > 0)
            places.Add($"the settings to {folders.Config}");
        // The pictures folder is asked for only when there are screenshots to move.
        var shots = Path.Combine(folders.Data, "screenshots");
        if (Directory.Exists(shots) && move.Contents(shots, "screenshots", folders.Screenshots) > 0)
            places.Add($"screenshots to {folders.Screenshots}");

        if (move._failed.Count == 0)
        {
            try
            {
                AtomicFile.Write(marker, Encoding.UTF8.GetBytes($"Files of earlier versions moved to their folders on {DateTime.UtcNow:O}.\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                move._failed.Add($"{MarkerName}: {e.Message}");
            }
        }
        var info = move._moved == 0 ? null
            : $"Moved {move._moved} file{(move._moved == 1 ? "" : "s")} of an earlier version out of the data folder {folders.Data}: {string.Join("; ", places)}.";
        var warnings = new List<string>();
        if (move._kept.Count > 0) warnings.Add($"left in the data folder, as the new folder has a file of that name: {Names(move._kept)}");
        if (move._failed.Count > 0) warnings.Add($"not moved, tried again at the next start: {Names(move._failed)}");
        return new Outcome(info, warnings.Count == 0 ? null : "Moving files to their folders: " + string.Join("; ", warnings) + ".");
    }

    private static string Names(List<string> names) =>
        string.Join(", ", names.Take(NamesShown)) + (names.Count > NamesShown ? $" and {names.Count - NamesShown} more" : "");

    /// <summary>The data folder's folder <paramref name="name"/>, whole, into the same name under <paramref name="to"/>.</summary>
    private int MoveTree(string name, string to)
    {
        var from = Path.Combine(_data, name);
        return Directory.Exists(from) && !IsLink(from) ? Contents(from, name, Path.Combine(to, name)) : 0;
    }

    /// <summary>The data folder's file <paramref name="name"/> into <paramref name="to"/>.</summary>
    private int MoveFile(string name, string to)
    {
        var from = Path.Combine(_data, name);
        return Exists(from) ? One(from, name, Path.Combine(to, name)) : 0;
    }

    /// <summary>Everything inside <paramref name="from"/> into <paramref name="to"/>; the emptied folder goes.</summary>
    private int Contents(string from, string shownAs, string to)
    {
        var count = 0;
        foreach (var entry in Directory.EnumerateFileSystemEntries(from).Order(StringComparer.Ordinal).ToList())
        {
            var name = Path.GetFileName(entry);
            var shown = shownAs + "/" + name;
            count += Directory.Exists(entry) && !IsLink(entry) ? Contents(entry, shown, Path.Combine(to, name)) : One(entry, shown, Path.Combine(to, name));
        }
        try
        {
            if (!Directory.EnumerateFileSystemEntries(from).Any()) Directory.Delete(from);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty folder left behind loses nothing.
        }
        return count;
    }

    /// <summary>One file; 1 when it moved.</summary>
    private int One(string from, string shown, string to)
    {
        try
        {
            if (Exists(to))
            {
                _kept.Add(shown);
                return 0;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            var info = new FileInfo(from);
            if (info.LinkTarget is { } target)
            {
                // A link is made again pointing where it pointed (a relative one from its new folder would not).
                System.IO.File.CreateSymbolicLink(to, Path.IsPathRooted(target) ? target : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(from)!, target)));
                System.IO.File.Delete(from);
            }
            else if (!SmallFile.IsRegular(info))
            {
                _kept.Add(shown);
                return 0;
            }
            else if (!Relink(from, to))
            {
                if (Exists(to))
                {
                    _kept.Add(shown);
                    return 0;
                }
                CopyThenRename(from, to);
            }
            _moved++;
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed.Add($"{shown} ({e.Message})");
            return 0;
        }
    }

    /// <summary>The same-file-system move: a new name for the file, then the old one goes. False when it cannot be done that way.</summary>
    private bool Relink(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!string.Equals(Path.GetPathRoot(from), Path.GetPathRoot(to), StringComparison.OrdinalIgnoreCase)) return false;
            System.IO.File.Move(from, to, overwrite: false);
            return true;
        }
        // link(2) never replaces a file that is there (rename(2) would), and fails across file systems.
        if (_hardLink(from, to) != 0) return false;
        System.IO.File.Delete(from);
        return true;
    }

    /// <summary>Across file systems: a copy beside the destination, on disk before it takes the name; then the original goes.</summary>
    private static void CopyThenRename(string from, string to)
    {
        var part = to + ".part";
        System.IO.File.Delete(part); // left by a move that was cut short
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // The copy is no more readable than the original (settings may hold keys).
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = System.IO.File.GetUnixFileMode(from);
        using (var source = new FileStream(from, FileMode.Open, FileAccess.Read))
        using (var copy = new FileStream(part, options))
        {
            source.CopyTo(copy);
            copy.Flush(flushToDisk: true);
        }
        System.IO.File.SetLastWriteTimeUtc(part, System.IO.File.GetLastWriteTimeUtc(from));
        try
        {
            System.IO.File.Move(part, to, overwrite: false);
        }
        catch (IOException)
        {
            System.IO.File.Delete(part);
            throw;
        }
        System.IO.File.Delete(from);
    }

    private static bool Exists(string path) => System.IO.File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static int HardLink(string from, string to) => Native.link(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int link(string oldpath, string newpath);
    }
}
