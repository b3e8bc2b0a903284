using System.Globalization;
using System.Text;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Text;

/// <summary>
/// The faces that draw the game's texts, opened on first need. A codepoint is drawn by the first face
/// proposed for its script that has it, else by the first face of any script that has it; a bold or
/// italic run takes the family's bold or italic file when there is one, else the same face made bold or
/// slanted by HarfBuzz. Codepoints no face has are logged once per script. Main thread only.
/// </summary>
public sealed class FontSet : IDisposable
{
    private readonly IReadOnlyList<FontFace> _candidates;
    private readonly ILog _log;
    private readonly List<ShapingFont> _fonts = new();
    private readonly Dictionary<(FontFace Face, TextStyle Style), int> _opened = new();
    private readonly HashSet<FontFace> _unreadable = new();
    private readonly Dictionary<(int Codepoint, TextStyle Style), int> _choice = new();
    private readonly HashSet<TextScript> _reported = new();
    private ShapingFont? _primary;
    private bool _disposed;

    public FontSet(IReadOnlyList<FontFace> candidates, ILog log)
    {
        _candidates = candidates;
        _log = log;
    }

    /// <summary>Finds the system's fonts (no faces are opened yet), from <paramref name="listing"/> when they were already looked for.</summary>
    public static FontSet LoadSystem(ILog log, CjkLanguage cjk = CjkLanguage.SimplifiedChinese, SystemFontListing? listing = null) =>
        new((listing ?? SystemFontListing.Find(log)).Locator().Locate(cjk), log);

    /// <summary>The faces proposed, in priority order.</summary>
    public IReadOnlyList<FontFace> Candidates => _candidates;

    /// <summary>Faces opened so far, by the index <see cref="FontFor"/> returns.</summary>
    public IReadOnlyList<ShapingFont> Fonts => _fonts;

    /// <summary>Scripts with codepoints met that no face could draw.</summary>
    public IReadOnlyCollection<TextScript> MissingScripts => _reported;

    /// <summary>The first Latin face, whose metrics set line height and baseline; null when no face opens.</summary>
    public ShapingFont? Primary
    {
        get
        {
            if (_primary is not null) return _primary;
            foreach (var face in _candidates)
            {
                var index = Open(face, TextStyle.Regular);
                if (index < 0) continue;
                _primary = _fonts[index];
                break;
            }
            return _primary;
        }
    }

    /// <summary>
    /// The index in <see cref="Fonts"/> of the face that draws <paramref name="codepoint"/> in
    /// <paramref name="style"/>; -1 when no face has it (logged once per script).
    /// </summary>
    public int FontFor(int codepoint, TextStyle style)
    {
        if (_choice.TryGetValue((codepoint, style), out var known)) return known;
        var script = ScriptClassifier.Of(codepoint);
        // These scripts have no italic: a slanted face only smears them, so emphasis keeps the weight alone.
        var drawn = script is TextScript.Cjk or TextScript.Arabic or TextScript.Hebrew or TextScript.Thai ? style & ~TextStyle.Italic : style;
        var face = Find(codepoint, script, sameScript: true) ?? Find(codepoint, script, sameScript: false);
        var index = -1;
        if (face is not null)
        {
            index = Open(face, drawn);
            // A styled file may lack a glyph its regular face has: fall back to the imitated style.
            if (index >= 0 && !_fonts[index].HasGlyph(codepoint)) index = OpenSynthetic(face, drawn);
        }
        else if (IsVisible(codepoint) && _reported.Add(script))
        {
            _log.Warning($"Fonts: no system font has glyphs for {script} (U+{codepoint:X4} is not drawn)");
        }
        _choice[(codepoint, style)] = index;
        return index;
    }

    /// <summary>True when some face has a glyph for every visible codepoint of <paramref name="text"/>.</summary>
    public bool Covers(string text, out int missing)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsVisible(rune.Value) || FontFor(rune.Value, TextStyle.Regular) >= 0) continue;
            missing = rune.Value;
            return false;
        }
        missing = 0;
        return true;
    }

    private FontFace? Find(int codepoint, TextScript script, bool sameScript)
    {
        foreach (var face in _candidates)
        {
            if (sameScript != (face.Script == script)) continue;
            var index = Open(face, TextStyle.Regular);
            if (index >= 0 && _fonts[index].HasGlyph(codepoint)) return face;
        }
        return null;
    }

    /// <summary>Opens a face in a style: its styled sibling file if there is one, else imitated.</summary>
    private int Open(FontFace face, TextStyle style)
    {
        if (_opened.TryGetValue((face, style), out var known)) return known;
        var index = -1;
        if (style == TextStyle.Regular)
        {
            index = Add(face, ShapingFont.Open(face));
        }
        else
        {
            var sibling = SystemFontLocator.StyledSibling(face.Path, style);
            if (sibling is not null) index = Add(face, ShapingFont.Open(face with { Path = sibling }));
            if (index < 0) index = OpenSynthetic(face, style);
        }
        _opened[(face, style)] = index;
        return index;
    }

    private int OpenSynthetic(FontFace face, TextStyle style)
    {
        if (style == TextStyle.Regular) return Open(face, style);
        var key = (face with { Path = face.Path + "#synthetic" }, style);
        if (_opened.TryGetValue(key, out var known)) return known;
        var index = Add(face, ShapingFont.Open(face, style));
        _opened[key] = index;
        return index;
    }

    private int Add(FontFace face, ShapingFont? font)
    {
        if (font is null)
        {
            if (_unreadable.Add(face)) _log.Warning($"Fonts: cannot read {face.Path} face {face.FaceIndex}");
            return -1;
        }
        _fonts.Add(font);
        return _fonts.Count - 1;
    }

    private static bool IsVisible(int codepoint) =>
        codepoint > ' ' && CharUnicodeInfo.GetUnicodeCategory(codepoint) is not (UnicodeCategory.Format or UnicodeCategory.Control
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);

    /// <summary>One line naming the faces opened so far.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var font in _fonts)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(Path.GetFileName(font.Source.Path)).Append('#').Append(font.Source.FaceIndex);
            if (font.Synthetic != TextStyle.Regular) sb.Append(" (").Append(font.Synthetic).Append(')');
        }
        return sb.ToString();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var font in _fonts) font.Dispose();
        _fonts.Clear();
    }
}
