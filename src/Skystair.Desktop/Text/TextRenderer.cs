using System.Numerics;
using Raylib_cs;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Text;

/// <summary>
/// Lays out and draws texts shaped by HarfBuzz with glyphs rasterised at the size they are drawn. Each text
/// is shaped once (remembered), broken into balanced lines, each line's runs put in visual order, and its
/// glyphs drawn from the <see cref="GlyphAtlas"/> on whole pixels. Understands &lt;b&gt;, &lt;i&gt; and
/// &lt;color=#rrggbb&gt; tags. Sizes are em sizes in pixels. Needs a window; main thread only.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private const int MaxShapedCache = 1024;
    private const int MaxFitCache = 1024;
    private const int MaxRunsPerLine = 256;
    private const float OneLinePreference = 0.88f;

    private readonly FontSet _fonts;
    private readonly TextShaper _shaper;
    private readonly GlyphAtlas _atlas;
    private readonly Dictionary<string, ShapedText> _shaped = new(StringComparer.Ordinal);
    private readonly Dictionary<FitKey, Fitted> _fitted = new();
    private readonly List<TextLine> _lines = new();
    private readonly byte[] _runLevels = new byte[MaxRunsPerLine];
    private readonly int[] _runIndices = new int[MaxRunsPerLine];
    private readonly int[] _order = new int[MaxRunsPerLine];
    private readonly float _ascentEm;
    private readonly float _lineEm;

    public TextRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _shaper = new TextShaper(fonts);
        _atlas = new GlyphAtlas(fonts);
        var primary = fonts.Primary;
        _ascentEm = primary?.AscentEm ?? 0.9f;
        _lineEm = primary is null ? 1.2f : primary.AscentEm + primary.DescentEm;
    }

    public GlyphAtlas Atlas => _atlas;

    /// <summary>While set, every glyph drawn is also written into it (benchmarks).</summary>
    public Ui.UiDrawList? Recording { get; set; }

    /// <summary>Line advance as a multiple of the primary font's natural line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Distance between the tops of two lines at <paramref name="size"/>.</summary>
    public float LineHeight(float size) => size * _lineEm * LineSpacing;

    /// <summary>The text shaped (remembered per text).</summary>
    public ShapedText Shape(string text)
    {
        if (_shaped.TryGetValue(text, out var shaped)) return shaped;
        if (_shaped.Count >= MaxShapedCache) _shaped.Clear();
        shaped = _shaper.Shape(text);
        _shaped[text] = shaped;
        return shaped;
    }

    /// <summary>The lines of the text at a width (in px at <paramref name="size"/>; infinity: no wrapping), balanced.</summary>
    public IReadOnlyList<TextLine> Layout(string text, float width, float size)
    {
        TextLineBreaker.BreakBalanced(Shape(text), width / size, _lines);
        return _lines;
    }

    /// <summary>Width of the widest line and height of all lines ('\n' separates lines; tags take no room).</summary>
    public Vector2 MeasureText(string text, float size)
    {
        TextLineBreaker.Break(Shape(text), float.PositiveInfinity, _lines);
        return new Vector2(WidestEm(_lines) * size, _lines.Count * LineHeight(size));
    }

    /// <summary>Draws text on one line per '\n' with the top left of its first line at <paramref name="position"/>.</summary>
    public void DrawText(string text, Vector2 position, float size, Color tint)
    {
        var shaped = Shape(text);
        TextLineBreaker.Break(shaped, float.PositiveInfinity, _lines);
        DrawLines(shaped, _lines, new Rectangle(position.X, position.Y, 0f, 0f), size, TextAnchor.UpperLeft, tint);
    }

    /// <summary>
    /// Draws text inside <paramref name="box"/>, shrunk from <paramref name="size"/> towards
    /// <paramref name="minSize"/> to the largest size that fits (0: down to 1 px), wrapped when
    /// <paramref name="wrap"/> is set. Returns the size used; at the smallest size the text may overflow.
    /// </summary>
    public float DrawTextBox(string text, Rectangle box, float size, TextAnchor alignment, Color tint,
        bool wrap = true, float minSize = 0f)
    {
        var shaped = Shape(text);
        var fitted = Fit(shaped, text, box.Width, box.Height, size, wrap, minSize);
        DrawLines(shaped, fitted.Lines, box, fitted.Size, alignment, tint);
        return fitted.Size;
    }

    /// <summary>The largest size in [minSize, size] at which the text fits the box.</summary>
    public float FitSize(string text, float width, float height, float size, bool wrap, float minSize) =>
        Fit(Shape(text), text, width, height, size, wrap, minSize).Size;

    private Fitted Fit(ShapedText shaped, string text, float width, float height, float size, bool wrap, float minSize)
    {
        var lowest = minSize > 0f ? MathF.Min(minSize, size) : MathF.Min(1f, size);
        var key = new FitKey(text, width, height, size, lowest, wrap, LineSpacing);
        if (_fitted.TryGetValue(key, out var known)) return known;

        var result = LargestFitting(shaped, width, height, size, lowest, wrap);
        // A short label reads better on one line, a little smaller, than broken in two (unless one line
        // would bring it near the smallest size).
        if (wrap && result < size)
        {
            var single = LargestFitting(shaped, width, height, size, lowest, wrap: false);
            if (single >= result * OneLinePreference && single >= lowest * 1.25f && Fits(shaped, width, height, single, wrap: false))
            {
                result = single;
                wrap = false;
            }
        }
        TextLineBreaker.BreakBalanced(shaped, wrap ? width / result : float.PositiveInfinity, _lines);
        var fitted = new Fitted(result, _lines.ToArray());
        if (_fitted.Count >= MaxFitCache) _fitted.Clear();
        _fitted[key] = fitted;
        return fitted;
    }

    private float LargestFitting(ShapedText shaped, float width, float height, float size, float lowest, bool wrap)
    {
        if (Fits(shaped, width, height, size, wrap)) return size;
        if (!Fits(shaped, width, height, lowest, wrap)) return lowest;
        float lo = lowest, hi = size;
        for (var i = 0; i < 12; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(shaped, width, height, mid, wrap)) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Whether the text fits the box at <paramref name="size"/> without cutting a word inside itself: a smaller
    /// size that keeps every word whole is preferred (only the smallest size cuts).
    /// </summary>
    private bool Fits(ShapedText shaped, float width, float height, float size, bool wrap)
    {
        var cutWords = TextLineBreaker.Break(shaped, wrap ? width / size : float.PositiveInfinity, _lines);
        return cutWords == 0 && WidestEm(_lines) * size <= width + 0.01f && _lines.Count * LineHeight(size) <= height + 0.01f;
    }

    private static float WidestEm(IReadOnlyList<TextLine> lines)
    {
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].WidthEm);
        return widest;
    }

    private void DrawLines(ShapedText text, IReadOnlyList<TextLine> lines, Rectangle box, float size, TextAnchor alignment, Color tint)
    {
        if (size < 1f) return;
        var lineHeight = LineHeight(size);
        var total = lines.Count * lineHeight;
        var top = alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => box.Y + (box.Height - total) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + box.Height - total,
            _ => box.Y,
        };
        var firstBaseline = top + (lineHeight - size * _lineEm) * 0.5f + size * _ascentEm;
        var bucket = GlyphAtlas.Bucket(size);
        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            var width = line.WidthEm * size;
            var x = alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => box.X + (box.Width - width) * 0.5f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.X + box.Width - width,
                _ => box.X,
            };
            DrawLine(text, line, x, MathF.Round(firstBaseline + k * lineHeight), size, bucket, tint);
        }
    }

    /// <summary>Draws one line: the runs it holds in visual order, each run's glyphs as HarfBuzz ordered them.</summary>
    private void DrawLine(ShapedText text, TextLine line, float x, float baseline, float size, int bucket, Color tint)
    {
        var count = 0;
        var runs = text.Runs;
        for (var r = 0; r < runs.Length && count < MaxRunsPerLine; r++)
        {
            if (runs[r].End <= line.Start || runs[r].Start >= line.End) continue;
            _runIndices[count] = r;
            _runLevels[count] = runs[r].Level;
            count++;
        }
        BidiLevels.Reorder(_runLevels.AsSpan(0, count), _order.AsSpan(0, count));
        var pen = x;
        for (var k = 0; k < count; k++)
        {
            var run = runs[_runIndices[_order[k]]];
            for (var g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
            {
                var cluster = text.Clusters[g];
                if (cluster < line.Start || cluster >= line.End) continue;
                if (run.Font >= 0 && _atlas.TryGet(run.Font, text.Glyphs[g], bucket, out var glyph))
                {
                    var scale = size / glyph.PixelSize;
                    var gx = MathF.Round(pen + text.OffsetsX[g] * size);
                    var gy = baseline - MathF.Round(text.OffsetsY[g] * size);
                    var target = new Rectangle(gx + glyph.Left * scale, gy + glyph.Top * scale,
                        glyph.Source.Width * scale, glyph.Source.Height * scale);
                    var color = ColorOf(text.Styled, cluster, tint);
                    Raylib.DrawTexturePro(_atlas.Pages[glyph.Page], glyph.Source, target, Vector2.Zero, 0f, color);
                    Recording?.Quad(_atlas.Pages[glyph.Page], glyph.Source, target, color);
                }
                pen += text.Advances[g] * size;
            }
        }
    }

    private static Color ColorOf(StyledText text, int index, Color tint)
    {
        var c = text.ColorIndices[index];
        if (c == 0) return tint;
        var rgba = text.Colors[c - 1];
        return new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)((rgba & 0xFF) * tint.A / 255));
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _shaper.Dispose();
    }

    private readonly record struct FitKey(string Text, float Width, float Height, float Size, float MinSize, bool Wrap, float LineSpacing);

    private sealed record Fitted(float Size, TextLine[] Lines);
}
