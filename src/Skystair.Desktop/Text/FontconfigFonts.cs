using System.Runtime.InteropServices;
using System.Text;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Text;

/// <summary>
/// Asks fontconfig, through its library, which face draws each script: by language, as the desktop's own
/// programs do, so the faces the system (or a sandbox such as Flatpak) configures are found wherever their
/// files are. For each language the sorted answer is walked to the first scalable face that really has a
/// letter of the script (fontconfig always answers with something, even a face without the script).
/// Without the library (not Linux) there is no answer and the font folders alone are looked through.
/// </summary>
public static unsafe class FontconfigFonts
{
    private const string Lib = "libfontconfig.so.1";

    private static readonly (TextScript Script, string Language, CjkLanguage? Region, int Probe)[] Queries =
    [
        (TextScript.Latin, "en", null, '0'),
        (TextScript.Latin, "ru", null, 'Ж'),
        (TextScript.Arabic, "ar", null, 0x0628),
        (TextScript.Hebrew, "he", null, 0x05D0),
        (TextScript.Thai, "th", null, 0x0E01),
        (TextScript.Devanagari, "hi", null, 0x0915),
        (TextScript.Cjk, "ja", CjkLanguage.Japanese, 0x3042),
        (TextScript.Cjk, "ko", CjkLanguage.Korean, 0xD55C),
        (TextScript.Cjk, "zh-cn", CjkLanguage.SimplifiedChinese, 0x4E2D),
        (TextScript.Cjk, "zh-tw", CjkLanguage.TraditionalChinese, 0x4E2D),
    ];

    /// <summary>
    /// Fontconfig's face for each script it has one for, in the order of <see cref="Queries"/>; empty without
    /// fontconfig. A script it has no face for is named in one line of the log.
    /// </summary>
    /// <param name="configFile">A fontconfig configuration to use instead of the system's (tests).</param>
    public static IReadOnlyList<FontconfigAnswer> Ask(ILog log, string? configFile = null)
    {
        var answers = new List<FontconfigAnswer>();
        IntPtr config;
        try
        {
            config = configFile is null ? FcInitLoadConfigAndFonts() : Load(configFile);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return answers;
        }
        if (config == IntPtr.Zero) return answers;
        try
        {
            foreach (var (script, language, region, probe) in Queries)
            {
                if (First(config, language, probe) is not { } face) continue;
                var answer = new FontconfigAnswer(new FontFace(script, face.File, face.Index), region);
                if (!answers.Contains(answer)) answers.Add(answer);
            }
        }
        finally
        {
            FcConfigDestroy(config);
        }
        foreach (var script in Queries.Select(q => q.Script).Distinct())
            if (!answers.Any(a => a.Face.Script == script)) log.Warning($"Fonts: fontconfig knows no face for {script} text; it falls back to the other faces");
        return answers;
    }

    private static IntPtr Load(string file)
    {
        var config = FcConfigCreate();
        if (FcConfigParseAndLoad(config, Utf8(file), 1) == 0 || FcConfigBuildFonts(config) == 0)
        {
            FcConfigDestroy(config);
            return IntPtr.Zero;
        }
        return config;
    }

    /// <summary>The first face of fontconfig's sorted answer for the language that is scalable and has <paramref name="probe"/>.</summary>
    private static (string File, int Index)? First(IntPtr config, string language, int probe)
    {
        var pattern = FcNameParse(Utf8($"sans-serif:lang={language}:style=Regular"));
        if (pattern == IntPtr.Zero) return null;
        try
        {
            FcConfigSubstitute(config, pattern, 0);
            FcDefaultSubstitute(pattern);
            var set = (FontSetStruct*)FcFontSort(config, pattern, 0, IntPtr.Zero, out _);
            if (set == null) return null;
            try
            {
                for (var i = 0; i < set->Count; i++)
                {
                    var font = set->Fonts[i];
                    if (FcPatternGetString(font, Utf8("file"), 0, out var file) != 0 || file == IntPtr.Zero) continue;
                    var path = Marshal.PtrToStringUTF8(file)!;
                    if (!IsOutlineFile(path)) continue;
                    if (FcPatternGetCharSet(font, Utf8("charset"), 0, out var charset) != 0 || FcCharSetHasChar(charset, (uint)probe) == 0) continue;
                    var index = FcPatternGetInteger(font, Utf8("index"), 0, out var n) == 0 ? n : 0;
                    return (path, index);
                }
                return null;
            }
            finally
            {
                FcFontSetDestroy((IntPtr)set);
            }
        }
        finally
        {
            FcPatternDestroy(pattern);
        }
    }

    private static bool IsOutlineFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s + "\0");

    [StructLayout(LayoutKind.Sequential)]
    private struct FontSetStruct
    {
        public int Count;
        public int Capacity;
        public IntPtr* Fonts;
    }

    [DllImport(Lib)] private static extern IntPtr FcInitLoadConfigAndFonts();
    [DllImport(Lib)] private static extern IntPtr FcConfigCreate();
    [DllImport(Lib)] private static extern int FcConfigParseAndLoad(IntPtr config, byte[] file, int complain);
    [DllImport(Lib)] private static extern int FcConfigBuildFonts(IntPtr config);
    [DllImport(Lib)] private static extern void FcConfigDestroy(IntPtr config);
    [DllImport(Lib)] private static extern IntPtr FcNameParse(byte[] name);
    [DllImport(Lib)] private static extern int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);
    [DllImport(Lib)] private static extern void FcDefaultSubstitute(IntPtr pattern);
    [DllImport(Lib)] private static extern IntPtr FcFontSort(IntPtr config, IntPtr pattern, int trim, IntPtr charsets, out int result);
    [DllImport(Lib)] private static extern void FcFontSetDestroy(IntPtr set);
    [DllImport(Lib)] private static extern void FcPatternDestroy(IntPtr pattern);
    [DllImport(Lib)] private static extern int FcPatternGetString(IntPtr pattern, byte[] name, int n, out IntPtr value);
    [DllImport(Lib)] private static extern int FcPatternGetInteger(IntPtr pattern, byte[] name, int n, out int value);
    [DllImport(Lib)] private static extern int FcPatternGetCharSet(IntPtr pattern, byte[] name, int n, out IntPtr value);
    [DllImport(Lib)] private static extern int FcCharSetHasChar(IntPtr charset, uint codepoint);
}
