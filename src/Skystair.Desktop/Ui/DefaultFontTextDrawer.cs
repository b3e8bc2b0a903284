/*
 * Lays out and draws text in Raylib's default font. Measure and DrawBox both go through LayoutOf,
 * which strips markup, splits at '\n' and has Wrap break each paragraph at spaces, then keeps the
 * finished Layout in _layouts for later frames. DrawBox first looks for a size whose layout fits
 * the box, then draws the lines of that same layout. Raylib's window must be open before any of
 * it, because the default font is loaded with it.
 */
using System.Numerics;
using Raylib_cs;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Ui;

/// <summary>
/// Text in Raylib's built-in font (ASCII only): greedy word wrapping, alignment by anchor, markup stripped.
/// Layouts are kept per text, size and width, since the same strings are drawn every frame.
/// </summary>
public sealed class DefaultFontTextDrawer : ITextDrawer
{
    private const int MaxCached = 512;
    private readonly Dictionary<LayoutKey, Layout> _layouts = new();

    private readonly record struct LayoutKey(string Text, float Size, float WrapWidth, bool RichText);

    private sealed class Layout
    {
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
        public float Width;
    }

    private static Font Font => Raylib.GetFontDefault();

    private static float Spacing(float size) => size / 10f;

    /// <summary>
    /// A wrap width of 0 turns wrapping off in Wrap, so lines break only at '\n'.
    /// </summary>
    public Vector2 Measure(string text, float size, float lineSpacing) => Measure(text, size, 0f, lineSpacing);

    private Vector2 Measure(string text, float size, float wrapWidth, float lineSpacing)
    {
        var layout = LayoutOf(text, size, wrapWidth, true);
        return new Vector2(layout.Width, layout.Lines.Count * size * 1.2f * lineSpacing);
    }

    public void DrawBox(string text, Rectangle box, float size, float minSize, TextAnchor anchor, Color tint, float lineSpacing)
    {
        if (text.Length == 0) return;
        // Whole pixel sizes from the largest down; the smallest is used even if it overflows.
        minSize = MathF.Max(1f, MathF.Min(minSize, size));
        // The given size is tried first, then whole sizes below it: 20.5, 19, 18 and so on, never
        // under minSize. Each size tried takes its own cache entry, and half a pixel of slack
        // absorbs rounding.
        while (size > minSize)
        {
            var m = Measure(text, size, box.Width, lineSpacing);
            if (m.X <= box.Width + 0.5f && m.Y <= box.Height + 0.5f) break;
            size = MathF.Max(minSize, MathF.Floor(size - 1f));
        }
        if (size < 1f) return;
        var layout = LayoutOf(text, size, box.Width, true);
        var lineHeight = size * 1.2f * lineSpacing;
        var blockHeight = layout.Lines.Count * lineHeight;
        // The anchor's number is row × 3 + column, so 5 gives column 2 and row 1: right aligned,
        // middle height.
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };
        var font = Font;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var w = layout.Widths[i];
            var x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.X + box.Width - w,
            };
            Raylib.DrawTextEx(font, layout.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) * 0.5f)), size, Spacing(size), tint);
            y += lineHeight;
        }
    }

    private Layout LayoutOf(string text, float size, float wrapWidth, bool richText)
    {
        var key = new LayoutKey(text, size, wrapWidth, richText);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        // Emptying the cache before the insert keeps it at 512 entries or fewer; layouts are
        // simply rebuilt when next asked for.
        if (_layouts.Count >= MaxCached) _layouts.Clear();
        var layout = new Layout();
        var plain = (richText ? RichTextParser.Strip(text) : text).TrimStart(Skystair.Desktop.Text.StyledText.ReadingOrderMark);
        foreach (var paragraph in plain.Split('\n')) Wrap(paragraph, size, wrapWidth, layout);
        _layouts[key] = layout;
        return layout;
    }

    private static void Wrap(string paragraph, float size, float wrapWidth, Layout layout)
    {
        var words = paragraph.Split(' ');
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            // The check for a non-empty line keeps a word wider than the wrap width on a line of
            // its own, where it overflows rather than being split.
            if (line.Length > 0 && wrapWidth > 0f && MeasureLine(candidate, size) > wrapWidth)
            {
                AddLine(layout, line, size);
                line = word;
            }
            else line = candidate;
        }
        // Runs for an empty paragraph too, so a blank line keeps its height with width 0.
        AddLine(layout, line, size);
    }

    private static void AddLine(Layout layout, string line, float size)
    {
        var w = MeasureLine(line, size);
        layout.Lines.Add(line);
        layout.Widths.Add(w);
        layout.Width = MathF.Max(layout.Width, w);
    }

    private static float MeasureLine(string line, float size) => line.Length == 0 ? 0f : Raylib.MeasureTextEx(Font, line, size, Spacing(size)).X;

    public void Dispose() => _layouts.Clear();
}
