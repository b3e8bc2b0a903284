namespace Skystair.Game.Tests;

/// <summary>The repository's source tree, found upwards from the test's output folder, so tests can read the sources as they are.</summary>
internal static class SourceTree
{
    private static readonly Lazy<string> RootFolder = new(FindRoot);

    /// <summary>The folder that holds Skystair.sln.</summary>
    public static string Root => RootFolder.Value;

    /// <summary>The game project's folder.</summary>
    public static string GameProject => Path.Combine(Root, "src", "Skystair.Game");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skystair.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No folder holding Skystair.sln above " + AppContext.BaseDirectory);
    }
}
