using System.Globalization;

namespace Skystair.Engine.Core;

/// <summary>
/// A file the game itself keeps in its data folder (the log, the analytics record, the lock, the run files,
/// the temporary file of a save). Anyone may have put a pipe, a device, a socket, a folder or a dangling
/// link in its place; opening a pipe blocks until someone writes to it, so such a thing is moved aside as
/// <c>NAME.corrupt-&lt;time&gt;</c> before the file is opened, and the file is made again.
/// </summary>
public static class DataFile
{
    /// <summary>What <see cref="Clear(string, Func{DateTime}?)"/> found.</summary>
    /// <param name="Usable">The path is free or holds a regular file: it may be opened.</param>
    /// <param name="Note">The one line to log when something was (or could not be) moved aside, else null.</param>
    public readonly record struct Outcome(bool Usable, string? Note);

    /// <summary>Moves whatever stands at <paramref name="path"/> aside unless it is a regular file (or a link to one).</summary>
    public static Outcome Clear(string path, Func<DateTime>? clock = null)
    {
        var what = Oddity(path);
        if (what is null) return new Outcome(true, null);
        var target = AsideName(path, "corrupt", (clock ?? (() => DateTime.UtcNow))());
        try
        {
            // Both rename the name itself: a link moves, never what it points at.
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return new Outcome(true, $"{path} {what}; kept as {target}, a new one is made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome(false, $"{path} {what} and cannot be moved aside ({MemoryLog.OneLine(e.Message)}); it is not used.");
        }
    }

    /// <summary>As <see cref="Clear(string, Func{DateTime}?)"/>, logging the note as a warning; true when the path may be opened.</summary>
    public static bool Clear(string path, ILog log, Func<DateTime>? clock = null)
    {
        var outcome = Clear(path, clock);
        if (outcome.Note is { } note) log.Warning(note);
        return outcome.Usable;
    }

    /// <summary>Why the thing at <paramref name="path"/> is no regular file, as a phrase after its name; null when it is one or there is none.</summary>
    public static string? Oddity(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (info.LinkTarget is not null && SmallFile.Target(path) is null) return "is a link to nothing";
        if (!info.Exists) return null;
        var target = SmallFile.Target(path);
        if (target is null) return "is a link to nothing";
        return SmallFile.IsRegular(target) ? null : "is not a regular file (a pipe, a device or a socket)";
    }

    /// <summary><c>NAME.&lt;what&gt;-&lt;time&gt;</c>, with -2, -3... when that name is taken.</summary>
    public static string AsideName(string path, string what, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{what}-{stamp}";
        for (var n = 2; Taken(target); n++) target = $"{path}.{what}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return target;
    }

    private static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
