namespace Skystair.Fuzz;

/// <summary>
/// A folder of one target's own for inputs that must be files, emptied before each input. In memory where the
/// system has such a folder (/dev/shm): the saves flush to disk, and a million of them on a real disk would
/// measure the disk, not the reader.
/// </summary>
public sealed class FuzzFolder : IDisposable
{
    public FuzzFolder(string name)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();
        Path = System.IO.Path.Combine(root, $"skystair-fuzz-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Everything the previous input left removed.</summary>
    public void Clear()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path))
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover in the temporary folder is harmless.
        }
    }
}
