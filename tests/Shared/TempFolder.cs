namespace Skystair.TestKit;

/// <summary>A fresh folder per test under the system's temporary folder, deleted with its contents afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "skystair-test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The path of <paramref name="name"/> inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open by a process that is going away; the system cleans its temporary folder.
        }
    }
}
