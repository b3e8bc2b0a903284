using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Text;

/// <summary>
/// The fonts that draw the game's texts: one Raylib font per system face, each holding exactly the
/// codepoints assigned to it (plus ASCII, which keeps Raylib's atlas estimate from running short).
/// Needs a window: fonts become GPU textures. Codepoints no face has are logged once per script.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled down, which stays sharp for UI sizes.</summary>
    public const int DefaultBaseSize = 48;

    private readonly LoadedFont[] _fonts;
    private readonly Dictionary<int, GlyphRef> _glyphs;
    private readonly HashSet<TextScript> _missing;
    private readonly HashSet<TextScript> _reportedUnprepared = new();
    private readonly ILog _log;
    private bool _disposed;

    private FontSet(LoadedFont[] fonts, Dictionary<int, GlyphRef> glyphs, HashSet<TextScript> missing, ILog log)
    {
        _fonts = fonts;
        _glyphs = glyphs;
        _missing = missing;
        _log = log;
    }

    /// <summary>Scripts with codepoints that no system face could draw.</summary>
    public IReadOnlyCollection<TextScript> MissingScripts => _missing;

    /// <summary>The loaded fonts; index 0 is the primary (Latin) one, whose metrics set line height and baseline.</summary>
    public IReadOnlyList<LoadedFont> Fonts => _fonts;

    /// <summary>Finds the system's fonts and loads the glyphs of <paramref name="texts"/>.</summary>
    public static FontSet LoadSystem(IEnumerable<string> texts, ILog log, CjkLanguage cjk = CjkLanguage.SimplifiedChinese,
        int baseSize = DefaultBaseSize) =>
        Load(texts, new SystemFontLocator(log).Locate(cjk), log, baseSize);

    /// <summary>Loads the glyphs of <paramref name="texts"/> (and ASCII) from <paramref name="candidates"/>, in priority order.</summary>
    public static FontSet Load(IEnumerable<string> texts, IReadOnlyList<FontFace> candidates, ILog log, int baseSize = DefaultBaseSize)
    {
        var watch = Stopwatch.StartNew();
        var plan = FontPlan.Build(FontPlan.CollectCodepoints(texts), candidates, log);
        plan.LogMissing(log);
        var missing = new HashSet<TextScript>(plan.Missing.Keys);
        var fonts = new List<LoadedFont>();
        var glyphs = new Dictionary<int, GlyphRef>();
        var total = 0;
        foreach (var entry in plan.Entries)
        {
            var font = LoadFace(entry, baseSize, log);
            if (font is null)
            {
                foreach (var c in entry.Codepoints) missing.Add(ScriptClassifier.Of(c));
                continue;
            }
            var index = fonts.Count;
            var loaded = new LoadedFont(font.Value, entry.Face, entry.File);
            fonts.Add(loaded);
            var emPerPixel = loaded.EmToFontSize / baseSize;
            var assigned = new HashSet<int>(entry.Codepoints);
            var f = font.Value;
            for (var i = 0; i < f.GlyphCount; i++)
            {
                var glyph = f.Glyphs[i];
                if (!assigned.Contains(glyph.Value)) continue;
                var isMark = CharUnicodeInfo.GetUnicodeCategory(glyph.Value) == UnicodeCategory.NonSpacingMark;
                glyphs[glyph.Value] = new GlyphRef(index, i, isMark ? 0f : glyph.AdvanceX * emPerPixel, isMark);
            }
            total += f.GlyphCount;
        }
        log.Info($"Fonts: {fonts.Count} faces, {total} glyphs loaded in {watch.ElapsedMilliseconds} ms"
            + (fonts.Count > 0 ? $" ({string.Join(", ", fonts.Select(x => Path.GetFileName(x.Face.Path) + "#" + x.Face.FaceIndex))})" : ""));
        return new FontSet(fonts.ToArray(), glyphs, missing, log);
    }

    /// <summary>The glyph that draws <paramref name="codepoint"/>; false when none was loaded for it.</summary>
    public bool TryGetGlyph(int codepoint, out GlyphRef glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Logs, once per script, a codepoint met while drawing that was not among the loaded texts.</summary>
    public void ReportUnprepared(int codepoint)
    {
        var script = ScriptClassifier.Of(codepoint);
        if (_missing.Contains(script) || !_reportedUnprepared.Add(script)) return;
        _log.Warning($"Fonts: U+{codepoint:X4} ({script}) was not among the loaded texts and is not drawn");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var font in _fonts) Raylib.UnloadFont(font.Font);
    }

    private static Font? LoadFace(FontPlan.Entry entry, int baseSize, ILog log)
    {
        var codepoints = new SortedSet<int>(entry.Codepoints);
        for (var c = 32; c <= 126; c++) codepoints.Add(c);
        var list = codepoints.ToArray();
        var font = Raylib.LoadFontFromMemory(entry.File.FileType, entry.File.Data, baseSize, list, list.Length);
        if (!Raylib.IsFontValid(font) || font.BaseSize != baseSize || font.GlyphCount != list.Length)
        {
            log.Error($"Fonts: Raylib could not load {entry.Face.Path} face {entry.Face.FaceIndex}");
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            return null;
        }
        // Mipmaps keep the 48 px atlas clean when drawn at small UI sizes.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
