using System.Globalization;

namespace Skystair.Desktop.Text;

/// <summary>
/// Embedding levels of a paragraph, by the core of the Unicode bidirectional algorithm (no explicit
/// embeddings, which the game's texts never carry): right-to-left letters, left-to-right letters and
/// numbers resolved by their strong neighbours, and neutrals between them taking the direction around them.
/// </summary>
public static class BidiLevels
{
    private enum Kind : byte { L, R, AL, EN, AN, CS, ET, NSM, WS, ON }

    /// <summary>True when the text holds a right-to-left letter.</summary>
    public static bool HasRightToLeft(string text)
    {
        foreach (var c in text)
            if (KindOf(c) is Kind.R or Kind.AL) return true;
        return false;
    }

    /// <summary>True when the first letter with a direction is a right-to-left one (rule P2).</summary>
    public static bool FirstStrongIsRightToLeft(string text)
    {
        foreach (var c in text)
        {
            var kind = KindOf(c);
            if (kind is Kind.R or Kind.AL) return true;
            if (kind == Kind.L) return false;
        }
        return false;
    }

    /// <summary>Fills <paramref name="levels"/> for chars [start, end) of a paragraph running in the given direction.</summary>
    public static void Resolve(string text, int start, int end, bool rightToLeft, byte[] levels)
    {
        var paragraph = (byte)(rightToLeft ? 1 : 0);
        var count = end - start;
        if (count <= 0) return;
        var kinds = new Kind[count];
        for (var i = 0; i < count; i++) kinds[i] = KindOf(text[start + i]);
        if (!rightToLeft && Array.IndexOf(kinds, Kind.R) < 0 && Array.IndexOf(kinds, Kind.AL) < 0 && Array.IndexOf(kinds, Kind.AN) < 0)
        {
            Array.Fill(levels, paragraph, start, count);
            return;
        }
        var sos = rightToLeft ? Kind.R : Kind.L;

        // W1: marks take the kind of what they follow.
        for (var i = 0; i < count; i++)
            if (kinds[i] == Kind.NSM) kinds[i] = i == 0 ? sos : kinds[i - 1];
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters count as R.
        var lastStrong = sos;
        for (var i = 0; i < count; i++)
        {
            if (kinds[i] is Kind.L or Kind.R or Kind.AL) lastStrong = kinds[i];
            else if (kinds[i] == Kind.EN && lastStrong == Kind.AL) kinds[i] = Kind.AN;
        }
        for (var i = 0; i < count; i++) if (kinds[i] == Kind.AL) kinds[i] = Kind.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i + 1 < count; i++)
            if (kinds[i] == Kind.CS && kinds[i - 1] == kinds[i + 1] && kinds[i - 1] is Kind.EN or Kind.AN) kinds[i] = kinds[i - 1];
        // W5: terminators (%, currency) next to European numbers become numbers.
        for (var i = 0; i < count; i++)
        {
            if (kinds[i] != Kind.ET) continue;
            var j = i;
            while (j < count && kinds[j] == Kind.ET) j++;
            if ((i > 0 && kinds[i - 1] == Kind.EN) || (j < count && kinds[j] == Kind.EN))
                for (var k = i; k < j; k++) kinds[k] = Kind.EN;
            i = j - 1;
        }
        // W6, W7: leftover separators are neutral; European numbers after left-to-right letters are L.
        lastStrong = sos;
        for (var i = 0; i < count; i++)
        {
            if (kinds[i] is Kind.CS or Kind.ET) kinds[i] = Kind.ON;
            if (kinds[i] is Kind.L or Kind.R) lastStrong = kinds[i];
            else if (kinds[i] == Kind.EN && lastStrong == Kind.L) kinds[i] = Kind.L;
        }
        // N1, N2: neutrals between two strong kinds of one direction take it, others the paragraph's.
        for (var i = 0; i < count; i++)
        {
            if (kinds[i] is not (Kind.WS or Kind.ON)) continue;
            var j = i;
            while (j < count && kinds[j] is Kind.WS or Kind.ON) j++;
            var before = i == 0 ? sos : Direction(kinds[i - 1]);
            var after = j == count ? sos : Direction(kinds[j]);
            var resolved = before == after ? before : sos;
            for (var k = i; k < j; k++) kinds[k] = resolved;
            i = j - 1;
        }
        // I1, I2.
        for (var i = 0; i < count; i++)
        {
            var kind = kinds[i];
            levels[start + i] = paragraph == 0
                ? (byte)(kind == Kind.R ? 1 : kind is Kind.AN or Kind.EN ? 2 : 0)
                : (byte)(kind is Kind.L or Kind.EN or Kind.AN ? 2 : 1);
        }
    }

    /// <summary>
    /// The visual order of runs with the given levels (rule L2): from the highest level down to the lowest odd
    /// one, every stretch of runs at that level or higher is reversed. <paramref name="order"/> receives run indices.
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (var i = 0; i < runLevels.Length; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, runLevels[i]);
            if ((runLevels[i] & 1) == 1) lowestOdd = Math.Min(lowestOdd, runLevels[i]);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            var i = 0;
            while (i < runLevels.Length)
            {
                if (runLevels[order[i]] < level) { i++; continue; }
                var j = i;
                while (j < runLevels.Length && runLevels[order[j]] >= level) j++;
                order.Slice(i, j - i).Reverse();
                i = j;
            }
        }
    }

    private static Kind Direction(Kind kind) => kind is Kind.R or Kind.EN or Kind.AN ? Kind.R : Kind.L;

    private static Kind KindOf(char c)
    {
        switch (c)
        {
            case >= '0' and <= '9': return Kind.EN;
            case >= '\u0660' and <= '\u0669': return Kind.AN;
            case >= '\u06F0' and <= '\u06F9': return Kind.EN;
            case '.' or ',' or ':' or '/' or '\u00A0' or '\u060C': return Kind.CS;
            case '%' or '$' or '#' or '+' or '-' or '\u00B0' or '\u20AC' or '\u00A3': return Kind.ET;
            case ' ' or '\t' or '\n': return Kind.WS;
        }
        if (c is (>= '\u0590' and <= '\u05FF') or (>= '\uFB1D' and <= '\uFB4F') or (>= '\u07C0' and <= '\u085F'))
            return IsMark(c) ? Kind.NSM : Kind.R;
        if (c is (>= '\u0600' and <= '\u07BF') or (>= '\u0860' and <= '\u08FF') or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF'))
            return IsMark(c) ? Kind.NSM : Kind.AL;
        if (IsMark(c)) return Kind.NSM;
        if (char.IsLetter(c) || char.IsSurrogate(c)) return Kind.L;
        return Kind.ON;
    }

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
