using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skystair.Services.HouseAds;

/// <summary>
/// Reads a house-ad picture only when it is a regular file of its own inside the house-ads folder: a symbolic
/// link (to anywhere), a FIFO, a socket, a device or a folder is refused, and opening one never waits.
/// </summary>
public static partial class PictureFile
{
    /// <summary>The picture's bytes; <see cref="Missing"/> when there is no such entry, null when it is refused.</summary>
    public static async Task<byte[]?> ReadAsync(string folder, string name, long maximumBytes, CancellationToken cancellationToken)
    {
        var path = Path.Combine(folder, name);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) != Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar)) return null;
        var entry = new FileInfo(path);
        // FileInfo describes the entry itself, not what a link points to.
        if (!entry.Exists && entry.LinkTarget is null && !Directory.Exists(path)) return Missing;
        if (entry.LinkTarget is not null || !entry.Exists || entry.Attributes.HasFlag(FileAttributes.ReparsePoint)) return null;
        using var stream = Open(path);
        // A FIFO, socket or terminal cannot seek; a regular file can.
        if (stream is null || !stream.CanSeek) return null;
        var length = stream.Length;
        if (length <= 0 || length > maximumBytes) return null;
        var bytes = new byte[length];
        await stream.ReadExactlyAsync(bytes, cancellationToken);
        return bytes;
    }

    /// <summary>The answer for "no such file": the caller may draw a default picture instead.</summary>
    public static byte[] Missing { get; } = [];

    private static FileStream? Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere a FIFO's length is 0, which is refused above before anything reads it.
            return new FileInfo(path).Length == 0 ? null : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        // Without following a link swapped in since the look above, and without waiting for a FIFO's writer.
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        const int readOnly = 0, nonBlocking = 0x800, closeOnExec = 0x80000;
        var descriptor = OpenFile(path, readOnly | nonBlocking | noFollow | closeOnExec);
        if (descriptor < 0) return null;
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            handle.Dispose();
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);
}
