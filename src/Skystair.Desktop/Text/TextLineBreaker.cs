namespace Skystair.Desktop.Text;

/// <summary>
/// Splits a shaped text into lines: at '\n', and where a width is given at the break opportunities the
/// shaper found; a word wider than the line is cut between clusters. Balanced breaking keeps the greedy
/// line count but narrows the lines until they are as even as they can be, so no word is left alone on
/// the last line. Works in ems, so one layout holds for every size.
/// </summary>
public static class TextLineBreaker
{
    /// <summary>Lines up to this many are balanced; longer texts are body text, broken greedily.</summary>
    public const int MaxBalancedLines = 6;

    /// <summary>
    /// Greedy breaking into <paramref name="lines"/> (cleared first). Returns how many words had to be cut
    /// inside themselves because they were wider than the line.
    /// </summary>
    public static int Break(ShapedText text, float maxWidthEm, List<TextLine> lines)
    {
        lines.Clear();
        var plain = text.Plain;
        var start = 0;
        var cutWords = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n') continue;
            cutWords += BreakParagraph(text, start, i, maxWidthEm, lines);
            start = i + 1;
        }
        return cutWords;
    }

    /// <summary>
    /// Like <see cref="Break"/>, then narrowed to the smallest width that keeps the line count and cuts no
    /// more words inside themselves (an even block never pays for itself with a word split in two).
    /// </summary>
    public static void BreakBalanced(ShapedText text, float maxWidthEm, List<TextLine> lines)
    {
        var cutWords = Break(text, maxWidthEm, lines);
        var count = lines.Count;
        if (count < 2 || count > MaxBalancedLines || float.IsInfinity(maxWidthEm)) return;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.WidthEm);
        float lo = widest * 0.5f, hi = widest;
        for (var k = 0; k < 10; k++)
        {
            var mid = (lo + hi) * 0.5f;
            var cuts = Break(text, mid, lines);
            if (lines.Count == count && cuts <= cutWords && FitsWidth(lines, mid)) hi = mid; else lo = mid;
        }
        Break(text, hi, lines);
    }

    private static bool FitsWidth(List<TextLine> lines, float width)
    {
        foreach (var line in lines)
            if (line.WidthEm > width + 1e-4f) return false;
        return true;
    }

    private static int BreakParagraph(ShapedText text, int start, int end, float maxWidthEm, List<TextLine> lines)
    {
        var cutWords = 0;
        var plain = text.Plain;
        var advances = text.CharAdvances;
        var lineStart = start;
        var first = lines.Count;
        while (true)
        {
            while (lineStart < end && plain[lineStart] == ' ') lineStart++;
            var width = 0f;
            var lastBreak = -1;
            var broke = false;
            for (var i = lineStart; i < end; i++)
            {
                if (i > lineStart && text.Breaks[i]) lastBreak = i;
                width += advances[i];
                if (plain[i] == ' ' || width <= maxWidthEm + 1e-4f) continue;
                var cut = lastBreak > lineStart ? lastBreak : LastClusterStart(text, lineStart, i);
                if (cut <= lineStart) continue; // one cluster wider than the line: it overflows
                if (lastBreak <= lineStart) cutWords++;
                lines.Add(Line(text, lineStart, cut));
                lineStart = cut;
                broke = true;
                break;
            }
            if (broke) continue;
            lines.Add(Line(text, lineStart, end));
            if (lines.Count - first >= 2) KeepPunctuationCompany(text, lines, maxWidthEm);
            return cutWords;
        }
    }

    /// <summary>
    /// A last line of one letter and its closing punctuation (す。), or of the punctuation alone, takes the previous
    /// line's last break-separated piece with it when that fits.
    /// </summary>
    private static void KeepPunctuationCompany(ShapedText text, List<TextLine> lines, float maxWidthEm)
    {
        var last = lines[^1];
        var previous = lines[^2];
        if (!IsLonePunctuation(text.Plain, last.Start, last.End)) return;
        var end = last.End;
        for (var b = previous.End - 1; b > previous.Start; b--)
        {
            if (!text.Breaks[b]) continue;
            var moved = Line(text, b, end);
            if (moved.WidthEm > maxWidthEm + 1e-4f) return;
            lines[^2] = Line(text, previous.Start, b);
            lines[^1] = moved;
            return;
        }
    }

    private static bool IsLonePunctuation(string plain, int start, int end)
    {
        var length = end - start;
        var mark = plain[end - 1];
        if (length is < 1 or > 2 || char.IsLetter(mark) || !ScriptClassifier.NeverStartsLine(mark)) return false;
        return length == 1 || !char.IsWhiteSpace(plain[start]);
    }

    /// <summary>The last cluster start in (lineStart, i] (a forced cut inside a word).</summary>
    private static int LastClusterStart(ShapedText text, int lineStart, int i)
    {
        for (var k = i; k > lineStart; k--)
            if (text.ClusterStarts[k]) return k;
        return lineStart;
    }

    /// <summary>Chars [start, end) without trailing spaces, with their width.</summary>
    private static TextLine Line(ShapedText text, int start, int end)
    {
        while (end > start && text.Plain[end - 1] == ' ') end--;
        var width = 0f;
        for (var i = start; i < end; i++) width += text.CharAdvances[i];
        return new TextLine(start, end, width);
    }
}
