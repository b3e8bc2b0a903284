namespace Skystair.Desktop.Text;

/// <summary>
/// Finds font files for every script the game writes in by looking through the usual font folders of
/// Linux, Windows or macOS (no helper processes: a hung or slow font tool cannot hold up the start). Prefers
/// the Noto faces, then DejaVu Sans and Droid Sans Fallback, then the system faces of Windows and macOS for
/// the script, then any other file whose name names the script, then the face
/// fontconfig chose for the script's language (<see cref="FontconfigFonts"/>; it finds faces outside these
/// folders, as in a sandbox). Coverage is not checked here: <see cref="FontSet"/> asks each face for its glyphs.
/// </summary>
public sealed class SystemFontLocator
{
    private const string CjkCollection = "NotoSansCJK-Regular.ttc";

    // Each script's Linux faces first, then the system faces of Windows (Segoe UI, Tahoma, Leelawadee UI,
    // Nirmala UI, Microsoft YaHei, Yu Gothic, Malgun Gothic, Microsoft JhengHei) and of macOS (Helvetica,
    // Geeza Pro, Arial Hebrew, Thonburi, Kohinoor Devanagari, PingFang, Hiragino, Apple SD Gothic Neo).
    private static readonly (TextScript Script, string[] Files, string[] NameHints)[] Preferred =
    {
        (TextScript.Latin, new[] { "NotoSans-Regular.ttf", "DejaVuSans.ttf", "segoeui.ttf", "arial.ttf", "Helvetica.ttc", "HelveticaNeue.ttc" },
            new[] { "Sans-Regular", "Sans" }),
        (TextScript.Arabic, new[] { "NotoSansArabic-Regular.ttf", "NotoNaskhArabic-Regular.ttf", "DejaVuSans.ttf", "segoeui.ttf", "tahoma.ttf", "GeezaPro.ttc" },
            new[] { "Arabic" }),
        (TextScript.Hebrew, new[] { "NotoSansHebrew-Regular.ttf", "DejaVuSans.ttf", "segoeui.ttf", "tahoma.ttf", "ArialHB.ttc" }, new[] { "Hebrew" }),
        (TextScript.Thai, new[] { "NotoSansThai-Regular.ttf", "Loma.ttf", "Garuda.ttf", "LeelawUI.ttf", "tahoma.ttf", "Thonburi.ttc" }, new[] { "Thai" }),
        (TextScript.Devanagari, new[] { "NotoSansDevanagari-Regular.ttf", "Nirmala.ttf", "Nirmala.ttc", "Kohinoor.ttc", "DevanagariMT.ttc" },
            new[] { "Devanagari", "Hindi" }),
        (TextScript.Cjk, new[] { CjkCollection, "NotoSansCJKsc-Regular.otf", "NotoSansCJKjp-Regular.otf", "msyh.ttc", "YuGothM.ttc", "malgun.ttf", "msjh.ttc",
            "PingFang.ttc", "Hiragino Sans GB.ttc", "AppleSDGothicNeo.ttc" }, new[] { "CJK", "Han", "Fallback" }),
    };

    private static readonly string[] CjkFallbacks = { "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf" };

    private readonly IReadOnlyList<string> _folders;
    private readonly IReadOnlyDictionary<string, string>? _files;
    private readonly IReadOnlyList<FontconfigAnswer> _fontconfig;

    /// <param name="folders">Folders to look through; the usual system and user font folders by default.</param>
    /// <param name="files">A listing already made by <see cref="ListFontFiles"/> (for example on a worker thread while the window opens).</param>
    /// <param name="fontconfig">Fontconfig's faces (<see cref="FontconfigFonts.Ask"/>), proposed after the files of each script.</param>
    public SystemFontLocator(IReadOnlyList<string>? folders = null, IReadOnlyDictionary<string, string>? files = null,
        IReadOnlyList<FontconfigAnswer>? fontconfig = null)
    {
        _folders = folders ?? DefaultFolders();
        _files = files;
        _fontconfig = fontconfig ?? [];
    }

    /// <summary>
    /// Candidate faces in priority order: the preferred faces of each script (Latin first), then other files
    /// named for the script. CJK faces follow <paramref name="cjkPreference"/> first, then the other regions.
    /// </summary>
    public IReadOnlyList<FontFace> Locate(CjkLanguage cjkPreference = CjkLanguage.SimplifiedChinese)
    {
        var files = _files ?? ListFontFiles(_folders);
        var result = new List<FontFace>();
        foreach (var (script, names, hints) in Preferred)
        {
            foreach (var name in names)
            {
                if (!files.TryGetValue(name, out var path)) continue;
                if (name == CjkCollection)
                    foreach (var language in CjkOrder(cjkPreference))
                        Add(result, new FontFace(script, path, CollectionFace(language)));
                else
                    Add(result, new FontFace(script, path, 0));
            }
            if (script == TextScript.Cjk)
                foreach (var name in CjkFallbacks)
                    if (files.TryGetValue(name, out var path)) Add(result, new FontFace(script, path, 0));
            if (!result.Any(f => f.Script == script))
                foreach (var (name, path) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
                    if (hints.Any(h => name.Contains(h, StringComparison.OrdinalIgnoreCase)) && IsRegular(name))
                        Add(result, new FontFace(script, path, 0));
            var answers = _fontconfig.Where(a => a.Face.Script == script);
            if (script == TextScript.Cjk) answers = answers.OrderBy(a => a.Region is { } r ? CjkOrder(cjkPreference).ToList().IndexOf(r) : int.MaxValue);
            foreach (var answer in answers) Add(result, answer.Face);
        }
        return result;
    }

    /// <summary>The file of the same family in another style ("-Bold", "-Italic", "-BoldItalic"), or null.</summary>
    public static string? StyledSibling(string path, TextStyle style)
    {
        if (style == TextStyle.Regular) return path;
        var name = Path.GetFileName(path);
        var at = name.IndexOf("-Regular", StringComparison.Ordinal);
        if (at < 0) return null;
        var suffix = style switch { TextStyle.Bold => "-Bold", TextStyle.Italic => "-Italic", _ => "-BoldItalic" };
        var sibling = Path.Combine(Path.GetDirectoryName(path) ?? "", name[..at] + suffix + name[(at + 8)..]);
        return File.Exists(sibling) ? sibling : null;
    }

    /// <summary>The face index of a region in Noto Sans CJK's collection.</summary>
    public static int CollectionFace(CjkLanguage language) => language switch
    {
        CjkLanguage.Korean => 1,
        CjkLanguage.SimplifiedChinese => 2,
        CjkLanguage.TraditionalChinese => 3,
        _ => 0,
    };

    private static bool IsRegular(string name) =>
        !name.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase)
        && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase) && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<CjkLanguage> CjkOrder(CjkLanguage first)
    {
        yield return first;
        foreach (var language in Enum.GetValues<CjkLanguage>())
            if (language != first) yield return language;
    }

    private static void Add(List<FontFace> list, FontFace face)
    {
        if (!list.Contains(face)) list.Add(face);
    }

    /// <summary>Font files by file name (the first folder that has a name wins); the usual folders by default.</summary>
    public static IReadOnlyDictionary<string, string> ListFontFiles(IReadOnlyList<string>? folders = null)
    {
        folders ??= DefaultFolders();
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 8 };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var path in Directory.EnumerateFiles(folder, "*", options))
                {
                    var ext = Path.GetExtension(path);
                    if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
                        || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                        files.TryAdd(Path.GetFileName(path), path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder only hides its fonts.
            }
        }
        return files;
    }

    private static IReadOnlyList<string> DefaultFolders()
    {
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
            return folders;
        }
        if (OperatingSystem.IsMacOS())
        {
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts"));
            folders.AddRange(["/Library/Fonts", "/System/Library/Fonts", "/System/Library/Fonts/Supplemental"]);
            return folders;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome)) folders.Add(Path.Combine(dataHome, "fonts"));
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }
        folders.Add("/usr/local/share/fonts");
        folders.Add("/usr/share/fonts");
        return folders;
    }
}
