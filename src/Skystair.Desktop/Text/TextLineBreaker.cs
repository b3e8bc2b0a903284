namespace Skystair.Desktop.Text;

/// <summary>
/// Splits text into lines at '\n' and, when a width is given, greedily at spaces; a line without a space
/// breaks between CJK or Thai letters instead. Markup tags take no width. Works in ems, so one layout
/// holds for every size (widths scale linearly).
/// </summary>
public static class TextLineBreaker
{
    /// <summary>Fills <paramref name="lines"/> (cleared first). <paramref name="advanceEm"/> gives a codepoint's advance in ems.</summary>
    public static void Break(string text, float maxWidthEm, Func<int, float> advanceEm, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            BreakParagraph(text, start, i, maxWidthEm, advanceEm, lines);
            start = i + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float maxWidthEm, Func<int, float> advanceEm, List<TextLine> lines)
    {
        var lineStart = start;
        while (true)
        {
            float width = 0f, widthAtSpace = 0f, widthAtLetter = 0f;
            int lastSpace = -1, lastLetter = -1, previous = ' ';
            var broke = false;
            var i = lineStart;
            while (i < end)
            {
                var tag = RichTextTag.Read(text, i, out _, out _);
                if (tag > 0) { i += tag; continue; }
                var codepoint = Codepoints.At(text, i, out var length);
                var advance = advanceEm(codepoint);
                if (codepoint == ' ')
                {
                    if (i > lineStart && previous != ' ') { lastSpace = i; widthAtSpace = width; }
                }
                else if (i > lineStart && advance > 0f && previous != ' ' && CanBreakBetween(previous, codepoint))
                {
                    lastLetter = i;
                    widthAtLetter = width;
                }
                if (codepoint != ' ' && width + advance > maxWidthEm && (lastSpace > lineStart || lastLetter > lineStart))
                {
                    if (lastSpace > lineStart)
                    {
                        lines.Add(new TextLine(lineStart, lastSpace, widthAtSpace));
                        lineStart = lastSpace;
                        while (lineStart < end && text[lineStart] == ' ') lineStart++;
                    }
                    else
                    {
                        lines.Add(new TextLine(lineStart, lastLetter, widthAtLetter));
                        lineStart = lastLetter;
                    }
                    broke = true;
                    break;
                }
                width += advance;
                previous = codepoint;
                i += length;
            }
            if (broke) continue;
            // Trailing spaces take no room in the line's width.
            var trimmed = end;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') { trimmed--; width -= advanceEm(' '); }
            lines.Add(new TextLine(lineStart, trimmed, MathF.Max(0f, width)));
            return;
        }
    }

    /// <summary>True where a spaceless line may break between two letters.</summary>
    private static bool CanBreakBetween(int previous, int next)
    {
        if (!ScriptClassifier.BreaksBetweenLetters(next) && !ScriptClassifier.BreaksBetweenLetters(previous)) return false;
        // Thai leading vowels belong to the consonant after them.
        if (previous is >= 0x0E40 and <= 0x0E44) return false;
        // Closing punctuation and the prolonged sound mark never start a line.
        return next is not (0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0x300D or 0x300F or 0xFF09
            or 0x3011 or 0x30FC or 0x0E2F or 0x0E46 or '.' or ',' or '!' or '?' or ':' or ';' or ')');
    }
}
