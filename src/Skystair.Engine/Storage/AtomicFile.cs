using Skystair.Engine.Core;

namespace Skystair.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash or a power cut at any moment leaves the old file or the new one:
/// a temporary file beside it, flushed to disk, renamed over the old one, then the folder flushed so the
/// rename lasts.
/// </summary>
public static class AtomicFile
{
    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it fails; the old file then stands.</summary>
    /// <param name="log">Where a pipe, folder or device found in place of the file or its temporary file is told
    /// (it is moved aside first: opening a pipe would block the game).</param>
    public static void Write(string path, ReadOnlySpan<byte> content, ILog? log = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        Clear(temp, log);
        Clear(path, log);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        DirectorySync.Flush(folder);
    }

    private static void Clear(string path, ILog? log)
    {
        var outcome = DataFile.Clear(path);
        if (outcome.Note is { } note) log?.Warning(note);
        if (!outcome.Usable) throw new IOException(outcome.Note);
    }
}
