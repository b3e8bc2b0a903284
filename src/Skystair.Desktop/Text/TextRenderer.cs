using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Text;

/// <summary>
/// Draws text one codepoint at a time, each with the font of the <see cref="FontSet"/> that holds it, on a
/// common baseline. Non-spacing marks sit centred over the glyph before them without advancing. Understands
/// &lt;b&gt;, &lt;i&gt; and &lt;color=#rrggbb&gt; tags. Draws left to right as given: right-to-left text arrives
/// already in visual order, and Arabic letters are first given their joined forms (<see cref="ArabicShaper"/>).
/// Sizes are em sizes in pixels.
/// </summary>
public sealed unsafe class TextRenderer
{
    private const int MaxColorDepth = 16;
    private const int MaxFitCache = 1024;
    private const int MaxShapedCache = 512;

    private readonly FontSet _fonts;
    private readonly List<TextLine> _lines = new();
    private readonly Color[] _colors = new Color[MaxColorDepth];
    private readonly Func<int, float> _advanceEm;
    private readonly Dictionary<FitKey, float> _fitCache = new();
    private readonly Dictionary<string, string> _shapedCache = new(StringComparer.Ordinal);
    private readonly float _ascentEm;
    private readonly float _lineEm;
    private int _colorDepth;
    private int _boldDepth;

    public TextRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _advanceEm = codepoint => _fonts.TryGetGlyph(codepoint, out var glyph) ? glyph.AdvanceEm : 0f;
        if (fonts.Fonts.Count > 0)
        {
            _ascentEm = fonts.Fonts[0].AscentEm;
            _lineEm = fonts.Fonts[0].AscentEm + fonts.Fonts[0].DescentEm;
        }
        else
        {
            _ascentEm = 0.8f;
            _lineEm = 1.2f;
        }
    }

    /// <summary>Line advance as a multiple of the primary font's natural line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Distance between the tops of two lines at <paramref name="size"/>.</summary>
    public float LineHeight(float size) => size * _lineEm * LineSpacing;

    /// <summary>Width of the widest line and height of all lines ('\n' separates lines; tags take no room).</summary>
    public Vector2 MeasureText(string text, float size)
    {
        text = Shaped(text);
        TextLineBreaker.Break(text, float.PositiveInfinity, _advanceEm, _lines);
        return new Vector2(WidestEm() * size, _lines.Count * LineHeight(size));
    }

    /// <summary>Draws text with the top left of its first line at <paramref name="position"/>.</summary>
    public void DrawText(string text, Vector2 position, float size, Color tint)
    {
        text = Shaped(text);
        TextLineBreaker.Break(text, float.PositiveInfinity, _advanceEm, _lines);
        DrawLines(text, new Rectangle(position.X, position.Y, 0f, 0f), size, TextAnchor.UpperLeft, tint);
    }

    /// <summary>
    /// Draws text inside <paramref name="box"/>, shrunk from <paramref name="size"/> towards
    /// <paramref name="minSize"/> to the largest size that fits (0: down to 1 px), wrapped when
    /// <paramref name="wrap"/> is set. Returns the size used; at the smallest size the text may overflow.
    /// </summary>
    public float DrawTextBox(string text, Rectangle box, float size, TextAnchor alignment, Color tint,
        bool wrap = true, float minSize = 0f)
    {
        text = Shaped(text);
        var fitted = FitShaped(text, box.Width, box.Height, size, wrap, minSize);
        Layout(text, box.Width, fitted, wrap);
        DrawLines(text, box, fitted, alignment, tint);
        return fitted;
    }

    /// <summary>The largest size in [minSize, size] at which the text fits the box (remembered per text and box).</summary>
    public float FitSize(string text, float width, float height, float size, bool wrap, float minSize) =>
        FitShaped(Shaped(text), width, height, size, wrap, minSize);

    private float FitShaped(string text, float width, float height, float size, bool wrap, float minSize)
    {
        var lowest = minSize > 0f ? MathF.Min(minSize, size) : MathF.Min(1f, size);
        var key = new FitKey(text, width, height, size, lowest, wrap, LineSpacing);
        if (_fitCache.TryGetValue(key, out var known)) return known;

        float result;
        if (FitsShaped(text, width, height, size, wrap)) result = size;
        else if (!FitsShaped(text, width, height, lowest, wrap)) result = lowest;
        else
        {
            float lo = lowest, hi = size;
            for (var i = 0; i < 12; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (FitsShaped(text, width, height, mid, wrap)) lo = mid; else hi = mid;
            }
            result = lo;
        }
        if (_fitCache.Count >= MaxFitCache) _fitCache.Clear();
        _fitCache[key] = result;
        return result;
    }

    /// <summary>True when the text, laid out at <paramref name="size"/>, fits a box of the given width and height.</summary>
    public bool Fits(string text, float width, float height, float size, bool wrap) =>
        FitsShaped(Shaped(text), width, height, size, wrap);

    private bool FitsShaped(string text, float width, float height, float size, bool wrap)
    {
        Layout(text, width, size, wrap);
        return WidestEm() * size <= width + 0.01f && _lines.Count * LineHeight(size) <= height + 0.01f;
    }

    /// <summary>The text as drawn: Arabic shaped, remembered per input so repeated texts cost one lookup.</summary>
    private string Shaped(string text)
    {
        if (!ArabicShaper.ContainsArabic(text)) return text;
        if (_shapedCache.TryGetValue(text, out var shaped)) return shaped;
        if (_shapedCache.Count >= MaxShapedCache) _shapedCache.Clear();
        shaped = ArabicShaper.ShapeVisual(text);
        _shapedCache[text] = shaped;
        return shaped;
    }

    private static bool IsRightToLeft(string text)
    {
        foreach (var c in text)
            if (c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF')) return true;
        return false;
    }

    private void Layout(string text, float width, float size, bool wrap) =>
        TextLineBreaker.Break(text, wrap ? width / size : float.PositiveInfinity, _advanceEm, _lines);

    private float WidestEm()
    {
        var widest = 0f;
        foreach (var line in _lines) widest = MathF.Max(widest, line.WidthEm);
        return widest;
    }

    private void DrawLines(string text, Rectangle box, float size, TextAnchor alignment, Color tint)
    {
        _colors[0] = tint;
        _colorDepth = 0;
        _boldDepth = 0;
        var lineHeight = LineHeight(size);
        var total = _lines.Count * lineHeight;
        var top = alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => box.Y + (box.Height - total) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + box.Height - total,
            _ => box.Y,
        };
        var firstBaseline = top + (lineHeight - size * _lineEm) * 0.5f + size * _ascentEm;
        // Right-to-left texts arrive reversed, so their first words sit in the last line of the wrap:
        // stack the lines bottom-up to read top-down.
        var rightToLeft = _lines.Count > 1 && IsRightToLeft(text);
        for (var k = 0; k < _lines.Count; k++)
        {
            var row = rightToLeft ? _lines.Count - 1 - k : k;
            var line = _lines[k];
            var width = line.WidthEm * size;
            var x = alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => box.X + (box.Width - width) * 0.5f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.X + box.Width - width,
                _ => box.X,
            };
            DrawRun(text, line.Start, line.End, x, firstBaseline + row * lineHeight, size, draw: true);
            // Tags between lines (in a break's spaces) still change the style of what follows.
            var next = k + 1 < _lines.Count ? _lines[k + 1].Start : text.Length;
            DrawRun(text, line.End, next, 0f, 0f, size, draw: false);
        }
    }

    private void DrawRun(string text, int start, int end, float x, float baseline, float size, bool draw)
    {
        var previousCentre = float.NaN;
        var i = start;
        while (i < end)
        {
            var tag = RichTextTag.Read(text, i, out var kind, out var rgba);
            if (tag > 0)
            {
                Apply(kind, rgba);
                i += tag;
                continue;
            }
            var codepoint = Codepoints.At(text, i, out var length);
            i += length;
            if (!draw) continue;
            if (!_fonts.TryGetGlyph(codepoint, out var glyph))
            {
                if (codepoint > ' ' && !IsInvisible(codepoint)) _fonts.ReportUnprepared(codepoint);
                continue;
            }
            var loaded = _fonts.Fonts[glyph.FontIndex];
            var font = loaded.Font;
            var scale = size * loaded.EmToFontSize / font.BaseSize;
            var info = font.Glyphs[glyph.GlyphIndex];
            var rec = font.Recs[glyph.GlyphIndex];
            var inkCentre = (info.OffsetX + rec.Width * 0.5f) * scale;
            var drawX = glyph.IsMark && !float.IsNaN(previousCentre) ? previousCentre - inkCentre : x;
            if (rec.Width > 0f && rec.Height > 0f)
            {
                var y = baseline - size * loaded.AscentEm;
                var color = _colors[_colorDepth];
                DrawGlyph(font, glyph.GlyphIndex, drawX, y, scale, color);
                if (_boldDepth > 0) DrawGlyph(font, glyph.GlyphIndex, drawX + size / 24f, y, scale, color);
            }
            if (glyph.IsMark) continue;
            previousCentre = x + inkCentre;
            x += glyph.AdvanceEm * size;
        }
    }

    private void Apply(RichTextTagKind kind, uint rgba)
    {
        switch (kind)
        {
            case RichTextTagKind.BoldOpen: _boldDepth++; break;
            case RichTextTagKind.BoldClose: _boldDepth = Math.Max(0, _boldDepth - 1); break;
            case RichTextTagKind.ColorOpen when _colorDepth < MaxColorDepth - 1:
                var alpha = (byte)((rgba & 0xFF) * _colors[0].A / 255);
                _colors[++_colorDepth] = new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), alpha);
                break;
            case RichTextTagKind.ColorClose: _colorDepth = Math.Max(0, _colorDepth - 1); break;
        }
    }

    /// <summary>Same placement as Raylib's DrawTextCodepoint, with the glyph index known (no search through the font).</summary>
    private static void DrawGlyph(Font font, int index, float x, float y, float scale, Color color)
    {
        var info = font.Glyphs[index];
        var rec = font.Recs[index];
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var target = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale,
            (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, color);
    }

    private static bool IsInvisible(int codepoint) =>
        CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.Format or UnicodeCategory.Control;

    private readonly record struct FitKey(string Text, float Width, float Height, float Size, float MinSize, bool Wrap, float LineSpacing);
}
