/*
 * Turns marked-up text into runs that hold a start, a length and a style, so they index the source
 * string and stay valid only with that same string. Parse scans once, asks TryTag at each '<', and
 * closes the current run whenever a known tag changes the style; TryTag hands colour values to
 * TryColor. Strip reuses Parse and joins the runs. The scanning state is local to each call, and
 * malformed markup stays as text instead of throwing.
 */
using System.Globalization;
using Skystair.Engine.Rendering;

namespace Skystair.Engine.UI;

/// <summary>
/// Splits marked-up text into styled runs: &lt;b&gt;, &lt;i&gt; and &lt;color=#rrggbb&gt; (also #rrggbbaa,
/// quoted values and a few colour names), each closed by its end tag. Anything that is not a known tag
/// stays as text, as the phone engine shows it.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Colours nested deeper than this are counted but not stored, so the text inside them keeps
    /// the eighth colour.
    /// </summary>
    private const int MaxColorDepth = 8;

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/>; without markup it is one run.</summary>
    public static void Parse(string text, bool richText, List<TextRun> runs)
    {
        if (text.Length == 0) return;
        if (!richText || text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, text.Length, false, false, null));
            return;
        }
        Span<Color> colors = stackalloc Color[MaxColorDepth];
        var colorDepth = 0;
        var bold = 0;
        var italic = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryTag(text, i, out var tagEnd, out var kind, out var color))
            {
                i++;
                continue;
            }
            // Must run before the switch, because the pending text carries the style in force
            // before this tag. Adjacent tags leave no text between them and add no run.
            if (i > runStart) runs.Add(new TextRun(runStart, i - runStart, bold > 0, italic > 0, colorDepth > 0 ? colors[Math.Min(colorDepth, MaxColorDepth) - 1] : null));
            switch (kind)
            {
                case Tag.Bold: bold++; break;
                // An unmatched end tag is dropped from the text, and the floor of zero keeps it
                // from cancelling a later start tag.
                case Tag.EndBold: bold = Math.Max(0, bold - 1); break;
                case Tag.Italic: italic++; break;
                case Tag.EndItalic: italic = Math.Max(0, italic - 1); break;
                case Tag.Color:
                    if (colorDepth < MaxColorDepth) colors[colorDepth] = color;
                    // Counts even when the colour was not stored, so each end tag still pairs with
                    // its own start.
                    colorDepth++;
                    break;
                case Tag.EndColor: colorDepth = Math.Max(0, colorDepth - 1); break;
            }
            // Skips the tag itself: "a<b>c</b>" gives a plain run (0, 1) and a bold run (4, 1).
            i = runStart = tagEnd + 1;
        }
        if (text.Length > runStart) runs.Add(new TextRun(runStart, text.Length - runStart, bold > 0, italic > 0, colorDepth > 0 ? colors[Math.Min(colorDepth, MaxColorDepth) - 1] : null));
    }

    /// <summary>The visible text with the known tags removed (for measuring and for logs).</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var runs = new List<TextRun>();
        Parse(text, true, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }

    private enum Tag { Bold, EndBold, Italic, EndItalic, Color, EndColor }

    private static bool TryTag(string text, int start, out int end, out Tag kind, out Color color)
    {
        color = default;
        kind = default;
        // On failure the caller steps over just the '<', so in "<<b>" the second '<' still opens
        // bold.
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (Is(body, "b")) { kind = Tag.Bold; return true; }
        if (Is(body, "/b")) { kind = Tag.EndBold; return true; }
        if (Is(body, "i")) { kind = Tag.Italic; return true; }
        if (Is(body, "/i")) { kind = Tag.EndItalic; return true; }
        if (Is(body, "/color")) { kind = Tag.EndColor; return true; }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(body[6..].Trim('"'), out color))
        {
            kind = Tag.Color;
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> body, string name) => body.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits get an opaque alpha byte: ff8000 becomes ff8000ff, read as 255, 128, 0,
            // 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        Color? named = value switch
        {
            _ when Is(value, "white") => Color.White,
            _ when Is(value, "black") => Color.Black,
            _ when Is(value, "red") => Color.Red,
            _ when Is(value, "green") => Color.Green,
            _ when Is(value, "blue") => Color.Blue,
            _ when Is(value, "yellow") => Color.Yellow,
            _ when Is(value, "grey") || Is(value, "gray") => Color.Gray,
            _ => null,
        };
        color = named ?? default;
        return named is not null;
    }
}
