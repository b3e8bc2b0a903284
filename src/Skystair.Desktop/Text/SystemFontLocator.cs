using System.ComponentModel;
using System.Diagnostics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Text;

/// <summary>
/// Finds font files for every script the game writes in. Asks fontconfig for the installed files and
/// prefers the Noto faces, then DejaVu Sans and Droid Sans Fallback, then whatever fontconfig matches for
/// the language; without fontconfig it scans the usual font folders. Coverage is not checked here:
/// <see cref="FontSet"/> reads each face's character map.
/// </summary>
public sealed class SystemFontLocator
{
    /// <summary>Runs a tool with arguments and returns its standard output, or null when it cannot run or fails.</summary>
    public delegate string? ToolRunner(string tool, IReadOnlyList<string> arguments);

    private const string CjkCollection = "NotoSansCJK-Regular.ttc";

    private static readonly (TextScript Script, string[] Files)[] Preferred =
    {
        (TextScript.Latin, new[] { "NotoSans-Regular.ttf", "DejaVuSans.ttf" }),
        (TextScript.Arabic, new[] { "NotoSansArabic-Regular.ttf", "NotoNaskhArabic-Regular.ttf", "DejaVuSans.ttf" }),
        (TextScript.Hebrew, new[] { "NotoSansHebrew-Regular.ttf", "DejaVuSans.ttf" }),
        (TextScript.Thai, new[] { "NotoSansThai-Regular.ttf", "Loma.ttf", "Garuda.ttf" }),
        (TextScript.Devanagari, new[] { "NotoSansDevanagari-Regular.ttf" }),
        (TextScript.Cjk, new[] { CjkCollection }),
    };

    private static readonly string[] CjkFallbacks = { "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf" };

    private readonly ILog _log;
    private readonly ToolRunner _run;
    private readonly IReadOnlyList<string> _folders;
    private bool _loggedNoFontconfig;

    /// <param name="log">Where the one line about a missing fontconfig goes.</param>
    /// <param name="runner">Runs fontconfig's tools; the default starts the process directly (no shell).</param>
    /// <param name="folders">Folders scanned when fontconfig is absent; the usual system and user font folders by default.</param>
    public SystemFontLocator(ILog log, ToolRunner? runner = null, IReadOnlyList<string>? folders = null)
    {
        _log = log;
        _run = runner ?? RunProcess;
        _folders = folders ?? DefaultFolders();
    }

    /// <summary>
    /// Candidate faces in priority order: the preferred faces of each script (Latin first), then fontconfig's
    /// own match per language. CJK faces follow <paramref name="cjkPreference"/> first, then the other regions.
    /// </summary>
    public IReadOnlyList<FontFace> Locate(CjkLanguage cjkPreference = CjkLanguage.SimplifiedChinese)
    {
        var files = ListFontFiles();
        var result = new List<FontFace>();
        foreach (var (script, names) in Preferred)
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
            foreach (var face in Match(script, cjkPreference)) Add(result, face);
        }
        return result;
    }

    /// <summary>The face index of a region in Noto Sans CJK's collection.</summary>
    public static int CollectionFace(CjkLanguage language) => language switch
    {
        CjkLanguage.Korean => 1,
        CjkLanguage.SimplifiedChinese => 2,
        CjkLanguage.TraditionalChinese => 3,
        _ => 0,
    };

    private static IEnumerable<CjkLanguage> CjkOrder(CjkLanguage first)
    {
        yield return first;
        foreach (var language in Enum.GetValues<CjkLanguage>())
            if (language != first) yield return language;
    }

    private static void Add(List<FontFace> list, FontFace face)
    {
        if (!list.Contains(face) && File.Exists(face.Path)) list.Add(face);
    }

    /// <summary>Installed font files by file name (first path wins), from fontconfig or from the folders.</summary>
    private Dictionary<string, string> ListFontFiles()
    {
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var listing = _run("fc-list", new[] { "--format", "%{file}\n" });
        if (listing is not null)
        {
            foreach (var line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                files.TryAdd(Path.GetFileName(line), line);
            return files;
        }

        if (!_loggedNoFontconfig)
        {
            _loggedNoFontconfig = true;
            _log.Warning($"Fonts: fontconfig (fc-list) is not available; looking in {string.Join(", ", _folders)}");
        }
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var folder in _folders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var path in Directory.EnumerateFiles(folder, "*", options))
            {
                var ext = Path.GetExtension(path);
                if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
                    || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                    files.TryAdd(Path.GetFileName(path), path);
            }
        }
        return files;
    }

    /// <summary>fontconfig's best sans face for the script's language (it always answers, even without coverage).</summary>
    private IEnumerable<FontFace> Match(TextScript script, CjkLanguage cjk)
    {
        var pattern = "sans:lang=" + ScriptClassifier.FontconfigLanguage(script, cjk);
        var answer = _run("fc-match", new[] { "-f", "%{file}:%{index}", pattern });
        if (string.IsNullOrWhiteSpace(answer)) yield break;
        var colon = answer.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(answer.AsSpan(colon + 1).Trim(), out var index)) yield break;
        yield return new FontFace(script, answer[..colon].Trim(), index);
    }

    private static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }
        return folders;
    }

    private static string? RunProcess(string tool, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (Win32Exception)
        {
            return null; // the tool is not installed
        }
    }
}
