using System.Formats.Tar;

namespace Skystair.Engine.Core;

/// <summary>
/// Reading files that the player or anyone else may have replaced by something hostile: links are judged by
/// what they point at, and no read goes past a limit, so a pipe, a device or a giant file never hangs the
/// start or fills the memory.
/// </summary>
public static class SmallFile
{
    /// <summary>The file a path names after following links, or null when there is none.</summary>
    public static FileInfo? Target(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.LinkTarget is null) return info;
        return info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true } target ? target : null;
    }

    /// <summary>
    /// True for a regular file; false for a pipe (opening it blocks until someone writes), a device (endless
    /// or failing reads) or a socket, which are never opened as data.
    /// </summary>
    public static bool IsRegular(FileInfo target)
    {
        // Pipes and devices report 0 bytes, so a file with bytes is regular without a second look.
        if (target.Length > 0) return true;
        try
        {
            // The tar writer is the runtime's public way to learn a file's type; it opens regular files only.
            using var tar = new MemoryStream();
            using (var writer = new TarWriter(tar, TarEntryFormat.Pax, leaveOpen: true)) writer.WriteEntry(target.FullName, "entry");
            tar.Position = 0;
            using var reader = new TarReader(tar);
            return reader.GetNextEntry()?.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile;
        }
        catch (IOException e) when (e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021))
        {
            // Held under a lock by another open (the data folder's lock of a running game): only a regular file
            // is locked that way, and a pipe or a device would not have got as far as a lock.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>At most <paramref name="limit"/> bytes from the start of the file.</summary>
    public static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (buffer.Length < limit)
        {
            var n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
