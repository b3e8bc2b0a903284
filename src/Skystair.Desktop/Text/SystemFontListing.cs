namespace Skystair.Desktop.Text;

/// <summary>What the system offers to draw text with, found once: the font files of the font folders by name, and fontconfig's faces.</summary>
public sealed record SystemFontListing(IReadOnlyDictionary<string, string> Files, IReadOnlyList<FontconfigAnswer> Fontconfig)
{
    /// <summary>Lists the usual folders and asks fontconfig (a few dozen milliseconds: done on a worker at start-up).</summary>
    public static SystemFontListing Find(Skystair.Engine.Core.ILog log)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var files = SystemFontLocator.ListFontFiles();
        var fontconfig = FontconfigFonts.Ask(log);
        log.Info($"Fonts: {files.Count} files in the font folders and {fontconfig.Count} faces from fontconfig, found in {watch.ElapsedMilliseconds} ms");
        return new SystemFontListing(files, fontconfig);
    }

    public SystemFontLocator Locator() => new(files: Files, fontconfig: Fontconfig);
}
