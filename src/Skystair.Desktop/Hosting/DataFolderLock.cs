using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// One game per data folder: two on one folder would each write over the other's saves. The lock is the
/// operating system's lock on <c>skystair.lock</c>, which dies with its process, so a lock left by a killed
/// game is simply taken over. The holder's process id is in <c>skystair.pid</c>, for the refusal message
/// (the locked file itself cannot be read by another process).
/// A second lock, on a file named after the folder's path in the user's runtime folder, outlives the data
/// folder's deletion: a game started on the same path while the first still runs is refused even though the
/// first one's <c>skystair.lock</c> went with the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skystair.lock";
    public const string OwnerFileName = "skystair.pid";

    private readonly FileStream _stream;
    private readonly FileStream? _pathStream;
    private readonly string? _pathOwner;

    private DataFolderLock(FileStream stream, FileStream? pathStream, string ownerPath, string? pathOwner, int? previousOwner, IReadOnlyList<string> notes)
    {
        _stream = stream;
        _pathStream = pathStream;
        _pathOwner = pathOwner;
        OwnerPath = ownerPath;
        PreviousOwner = previousOwner;
        Notes = notes;
    }

    public string OwnerPath { get; }

    /// <summary>Lines for the log, which does not exist yet when the lock is taken: what was moved aside, a path lock not taken.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>The process id a stale lock named (a game that ended without releasing it), else null.</summary>
    public int? PreviousOwner { get; }

    /// <summary>Takes the folder's lock; null and a message naming the holder when another game has it.</summary>
    /// <param name="runtimeFolder">Where the path lock lives; default the user's runtime folder (<see cref="RuntimeFolder"/>).</param>
    public static DataFolderLock? TryAcquire(string dataFolder, out string? refusal, string? runtimeFolder = null)
    {
        var lockPath = Path.Combine(dataFolder, FileName);
        var ownerPath = Path.Combine(dataFolder, OwnerFileName);
        // A lock that is no plain file cannot be trusted: a link may lead to a file another folder locks, a pipe
        // would block the open, a folder holds no lock. Whoever put it there is asked to look.
        if (NotAPlainFile(lockPath) is { } what)
        {
            refusal = $"the data folder's lock '{lockPath}' {what}; remove it and start again";
            return null;
        }
        var notes = new List<string>();
        var cleared = Skystair.Engine.Core.DataFile.Clear(ownerPath);
        if (cleared.Note is { } note) notes.Add(note);

        var stream = Open(lockPath, dataFolder, () => ReadOwner(ownerPath), out _, out refusal);
        if (stream is null) return null;

        FileStream? pathStream = null;
        string? pathOwner = null;
        string? noRuntime = null;
        var runtime = runtimeFolder ?? RuntimeFolder.Find(out noRuntime);
        if (runtime is null && !OperatingSystem.IsWindows())
        {
            notes.Add($"No private runtime folder ({noRuntime}): only the lock inside the data folder guards it, and it goes if the folder is deleted.");
        }
        // Windows deletes no folder that holds an open file: the folder's own lock is enough there.
        else if (runtime is not null)
        {
            var pathLock = Path.Combine(runtime, PathLockName(dataFolder));
            pathOwner = pathLock + ".pid";
            foreach (var path in new[] { pathLock, pathOwner })
                if (Skystair.Engine.Core.DataFile.Clear(path).Note is { } moved) notes.Add(moved);
            pathStream = Open(pathLock, dataFolder, () => ReadOwner(pathOwner!) ?? ReadOwner(ownerPath), out var held, out var failure);
            if (held)
            {
                stream.Dispose();
                refusal = failure;
                return null;
            }
            if (pathStream is null)
            {
                // A runtime folder that fails must not keep the game from its own folder's lock.
                notes.Add($"The data folder's path lock '{pathLock}' cannot be taken ({failure}).");
                pathOwner = null;
            }
            else
            {
                WriteOwner(pathOwner);
            }
        }

        var previous = ReadOwner(ownerPath);
        WriteOwner(ownerPath);
        refusal = null;
        return new DataFolderLock(stream, pathStream, ownerPath, pathOwner, previous == Environment.ProcessId ? null : previous, notes);
    }

    /// <summary>The path lock's file name: the folder's full path hashed, so any name fits and none can point elsewhere.</summary>
    public static string PathLockName(string dataFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        return "skystair-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..32] + ".lock";
    }

    public void Dispose()
    {
        foreach (var owner in new[] { OwnerPath, _pathOwner })
        {
            if (owner is null) continue;
            try
            {
                File.Delete(owner);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover id is only a hint; the next holder overwrites it.
            }
        }
        // The lock files stay: deleting one while another game opens it would let two games hold two files of one name.
        _pathStream?.Dispose();
        _stream.Dispose();
    }

    /// <summary>Why the thing at the lock's place is not a plain file (links included), or null when it is one or there is none.</summary>
    private static string? NotAPlainFile(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) return "is a link, not a file";
        return Skystair.Engine.Core.DataFile.Oddity(path);
    }

    /// <summary>The lock file opened and locked; null with <paramref name="held"/> true when another game holds it.</summary>
    private static FileStream? Open(string lockPath, string dataFolder, Func<int?> owner, out bool held, out string? refusal)
    {
        (held, refusal) = (false, null);
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            held = true;
            var holder = owner();
            refusal = $"the data folder '{dataFolder}' is in use by another Skystair ({(holder is null ? "process unknown" : $"process {holder.Value.ToString(CultureInfo.InvariantCulture)}")}); close it or use another --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"cannot lock the data folder '{dataFolder}': {e.Message}";
        }
        return null;
    }

    private static void WriteOwner(string ownerPath)
    {
        try
        {
            if (Skystair.Engine.Core.DataFile.Oddity(ownerPath) is not null) throw new IOException($"{ownerPath} is not a regular file");
            File.WriteAllText(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n", Encoding.ASCII);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without it; only a refused second game's message loses the process id.
        }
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
