using System.Globalization;
using System.Text;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// One game per data folder: two on one folder would each write over the other's saves. The lock is the
/// operating system's lock on <c>skystair.lock</c>, which dies with its process, so a lock left by a killed
/// game is simply taken over. The holder's process id is in <c>skystair.pid</c>, for the refusal message
/// (the locked file itself cannot be read by another process).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skystair.lock";
    public const string OwnerFileName = "skystair.pid";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string ownerPath, int? previousOwner, IReadOnlyList<string> notes)
    {
        _stream = stream;
        OwnerPath = ownerPath;
        PreviousOwner = previousOwner;
        Notes = notes;
    }

    public string OwnerPath { get; }

    /// <summary>Lines for the log, which does not exist yet when the lock is taken: what was moved aside.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>The process id a stale lock named (a game that ended without releasing it), else null.</summary>
    public int? PreviousOwner { get; }

    /// <summary>Takes the folder's lock; null and a message naming the holder when another game has it.</summary>
    public static DataFolderLock? TryAcquire(string dataFolder, out string? refusal)
    {
        var lockPath = Path.Combine(dataFolder, FileName);
        var ownerPath = Path.Combine(dataFolder, OwnerFileName);
        // A pipe, a folder or a device in the place of either file would block or hold no lock: moved aside.
        var notes = new List<string>();
        foreach (var path in new[] { lockPath, ownerPath })
        {
            var cleared = Skystair.Engine.Core.DataFile.Clear(path);
            if (cleared.Note is { } note) notes.Add(note);
            if (!cleared.Usable && path == lockPath)
            {
                refusal = $"cannot lock the data folder '{dataFolder}': {cleared.Note}";
                return null;
            }
        }
        FileStream stream;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            var owner = ReadOwner(ownerPath);
            refusal = $"the data folder '{dataFolder}' is in use by another Skystair ({(owner is null ? "process unknown" : $"process {owner.Value.ToString(CultureInfo.InvariantCulture)}")}); close it or use another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"cannot lock the data folder '{dataFolder}': {e.Message}";
            return null;
        }

        var previous = ReadOwner(ownerPath);
        try
        {
            if (Skystair.Engine.Core.DataFile.Oddity(ownerPath) is not null) throw new IOException($"{ownerPath} is not a regular file");
            File.WriteAllText(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n", Encoding.ASCII);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without it; only a refused second game's message loses the process id.
        }
        refusal = null;
        return new DataFolderLock(stream, ownerPath, previous == Environment.ProcessId ? null : previous, notes);
    }

    public void Dispose()
    {
        try
        {
            File.Delete(OwnerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover id is only a hint; the next holder overwrites it.
        }
        _stream.Dispose();
    }

    /// <summary>The lock is held by another open of the file (EWOULDBLOCK on Linux and macOS, a sharing violation on Windows).</summary>
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    private static int? ReadOwner(string ownerPath)
    {
        try
        {
            var target = Skystair.Engine.Core.SmallFile.Target(ownerPath);
            if (target is null || !Skystair.Engine.Core.SmallFile.IsRegular(target)) return null;
            var text = Encoding.ASCII.GetString(Skystair.Engine.Core.SmallFile.ReadAtMost(ownerPath, 32)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
