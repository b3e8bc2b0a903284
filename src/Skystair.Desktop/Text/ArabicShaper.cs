using System.Globalization;
using System.Text;

namespace Skystair.Desktop.Text;

/// <summary>
/// Contextual shaping for Arabic and Persian by presentation forms, for a renderer that draws one glyph per
/// codepoint left to right. Texts arrive in visual order (reversed whole), so each Arabic run is turned back
/// to reading order, every letter gets its isolated, final, initial or medial form (lam with alef becomes
/// the mandatory ligature), and the run goes back to visual order with each mark kept after its letter,
/// where the renderer centres it over that letter. Letters without a presentation form stay as they are and
/// join nothing, so their neighbours do not reach for a connection that is never drawn.
/// </summary>
public static class ArabicShaper
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';
    private const int TableStart = 0x0620;
    private const int TableEnd = 0x06FF;

    // Letter, its first presentation form, how many follow in the order isolated, final, initial, medial
    // (1: isolated only, 2: isolated and final, 4: all four).
    private static readonly int[] FormRuns =
    {
        0x0621, 0xFE80, 1, 0x0622, 0xFE81, 2, 0x0623, 0xFE83, 2, 0x0624, 0xFE85, 2, 0x0625, 0xFE87, 2,
        0x0626, 0xFE89, 4, 0x0627, 0xFE8D, 2, 0x0628, 0xFE8F, 4, 0x0629, 0xFE93, 2, 0x062A, 0xFE95, 4,
        0x062B, 0xFE99, 4, 0x062C, 0xFE9D, 4, 0x062D, 0xFEA1, 4, 0x062E, 0xFEA5, 4, 0x062F, 0xFEA9, 2,
        0x0630, 0xFEAB, 2, 0x0631, 0xFEAD, 2, 0x0632, 0xFEAF, 2, 0x0633, 0xFEB1, 4, 0x0634, 0xFEB5, 4,
        0x0635, 0xFEB9, 4, 0x0636, 0xFEBD, 4, 0x0637, 0xFEC1, 4, 0x0638, 0xFEC5, 4, 0x0639, 0xFEC9, 4,
        0x063A, 0xFECD, 4, 0x0641, 0xFED1, 4, 0x0642, 0xFED5, 4, 0x0643, 0xFED9, 4, 0x0644, 0xFEDD, 4,
        0x0645, 0xFEE1, 4, 0x0646, 0xFEE5, 4, 0x0647, 0xFEE9, 4, 0x0648, 0xFEED, 2, 0x0649, 0xFEEF, 2,
        0x064A, 0xFEF1, 4,
        // Persian, Urdu and other extended letters (Presentation Forms-A).
        0x0671, 0xFB50, 2, 0x067B, 0xFB52, 4, 0x067E, 0xFB56, 4, 0x0680, 0xFB5A, 4, 0x067A, 0xFB5E, 4,
        0x067F, 0xFB62, 4, 0x0679, 0xFB66, 4, 0x06A4, 0xFB6A, 4, 0x06A6, 0xFB6E, 4, 0x0684, 0xFB72, 4,
        0x0683, 0xFB76, 4, 0x0686, 0xFB7A, 4, 0x0687, 0xFB7E, 4, 0x068D, 0xFB82, 2, 0x068C, 0xFB84, 2,
        0x068E, 0xFB86, 2, 0x0688, 0xFB88, 2, 0x0698, 0xFB8A, 2, 0x0691, 0xFB8C, 2, 0x06A9, 0xFB8E, 4,
        0x06AF, 0xFB92, 4, 0x06B3, 0xFB96, 4, 0x06B1, 0xFB9A, 4, 0x06BA, 0xFB9E, 2, 0x06BB, 0xFBA0, 4,
        0x06C0, 0xFBA4, 2, 0x06C1, 0xFBA6, 4, 0x06BE, 0xFBAA, 4, 0x06D2, 0xFBAE, 2, 0x06D3, 0xFBB0, 2,
        0x06AD, 0xFBD3, 4, 0x06C7, 0xFBD7, 2, 0x06C6, 0xFBD9, 2, 0x06C8, 0xFBDB, 2, 0x0677, 0xFBDD, 1,
        0x06CB, 0xFBDE, 2, 0x06C5, 0xFBE0, 2, 0x06C9, 0xFBE2, 2, 0x06D0, 0xFBE4, 4, 0x06CC, 0xFBFC, 4,
    };

    /// <summary>Four forms (isolated, final, initial, medial; 0 where none) per codepoint from U+0620.</summary>
    private static readonly char[] Forms = BuildForms();

    /// <summary>True when the text holds a codepoint of the Arabic blocks that shaping works on.</summary>
    public static bool ContainsArabic(string text)
    {
        foreach (var c in text)
            if (IsArabic(c)) return true;
        return false;
    }

    /// <summary>
    /// The text with every Arabic run shaped; everything else unchanged. Returns the same instance when
    /// nothing changes. <paramref name="visualOrderText"/> is in visual order, as drawn left to right.
    /// </summary>
    public static string ShapeVisual(string visualOrderText)
    {
        var text = visualOrderText;
        if (!ContainsArabic(text)) return text;
        var result = new StringBuilder(text.Length);
        var logical = new char[text.Length];
        var shaped = new char[text.Length];
        var i = 0;
        while (i < text.Length)
        {
            if (!IsArabic(text[i]))
            {
                result.Append(text[i++]);
                continue;
            }
            var end = i;
            while (end < text.Length && IsArabic(text[end])) end++;
            var length = end - i;
            for (var k = 0; k < length; k++) logical[k] = text[end - 1 - k];
            var count = ShapeLogical(logical, length, shaped);
            AppendVisual(shaped, count, result);
            i = end;
        }
        var output = result.ToString();
        return output == text ? text : output;
    }

    /// <summary>Adds every presentation form the shaper may turn <paramref name="codepoint"/> into.</summary>
    public static void AddForms(int codepoint, ISet<int> into)
    {
        if (codepoint is < TableStart or > TableEnd) return;
        var index = (codepoint - TableStart) * 4;
        for (var k = 0; k < 4; k++)
            if (Forms[index + k] != 0) into.Add(Forms[index + k]);
        if (codepoint == Lam)
            for (var c = 0xFEF5; c <= 0xFEFC; c++) into.Add(c);
    }

    /// <summary>Shapes a run in reading order into <paramref name="shaped"/>; returns its length (ligatures shorten it).</summary>
    private static int ShapeLogical(char[] run, int length, char[] shaped)
    {
        var count = 0;
        var previous = -1;
        for (var k = 0; k < length; k++)
        {
            var c = run[k];
            if (IsTransparent(c))
            {
                shaped[count++] = c;
                continue;
            }
            var next = NextLetter(run, k, length);
            var joinsPrevious = previous >= 0 && JoinsForward(run[previous]) && JoinsBackward(c);
            previous = k;
            var ligature = c == Lam && next >= 0 ? LamAlef(run[next]) : '\0';
            if (ligature != '\0')
            {
                shaped[count++] = joinsPrevious ? (char)(ligature + 1) : ligature;
                // Marks between lam and alef stay with the ligature; the alef itself is consumed.
                for (var m = k + 1; m < next; m++) shaped[count++] = run[m];
                k = next;
                previous = next;
                continue;
            }
            var joinsNext = next >= 0 && JoinsForward(c) && JoinsBackward(run[next]);
            shaped[count++] = FormOf(c, joinsPrevious ? (joinsNext ? 3 : 1) : joinsNext ? 2 : 0);
        }
        return count;
    }

    /// <summary>Appends a shaped run in visual order: letters reversed, each followed by its own marks.</summary>
    private static void AppendVisual(char[] shaped, int count, StringBuilder result)
    {
        var end = count;
        while (end > 0)
        {
            var start = end - 1;
            while (start > 0 && IsTransparent(shaped[start])) start--;
            result.Append(shaped, start, end - start);
            end = start;
        }
    }

    private static int NextLetter(char[] run, int k, int length)
    {
        for (var n = k + 1; n < length; n++)
            if (!IsTransparent(run[n])) return n;
        return -1;
    }

    private static char FormOf(char c, int form)
    {
        if (c is < (char)TableStart or > (char)TableEnd) return c;
        var shaped = Forms[(c - TableStart) * 4 + form];
        return shaped != 0 ? shaped : c;
    }

    /// <summary>True for a letter that connects to the letter after it (dual-joining, or the tatweel).</summary>
    private static bool JoinsForward(char c) => c == Tatweel || HasForm(c, 2);

    /// <summary>True for a letter that connects to the letter before it (right- or dual-joining).</summary>
    private static bool JoinsBackward(char c) => c == Tatweel || HasForm(c, 1);

    private static bool HasForm(char c, int form) =>
        c is >= (char)TableStart and <= (char)TableEnd && Forms[(c - TableStart) * 4 + form] != 0;

    /// <summary>The isolated lam-alef ligature for the alef after a lam (its final form is the next codepoint); 0 for other letters.</summary>
    private static char LamAlef(char c) => c switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    private static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F';

    /// <summary>Marks are skipped when a letter looks for its neighbours.</summary>
    private static bool IsTransparent(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    private static char[] BuildForms()
    {
        var forms = new char[(TableEnd - TableStart + 1) * 4];
        for (var r = 0; r < FormRuns.Length; r += 3)
            for (var k = 0; k < FormRuns[r + 2]; k++)
                forms[(FormRuns[r] - TableStart) * 4 + k] = (char)(FormRuns[r + 1] + k);
        // Alef maksura joins on both sides; its initial and medial forms sit in Forms-A.
        forms[(0x0649 - TableStart) * 4 + 2] = '\uFBE8';
        forms[(0x0649 - TableStart) * 4 + 3] = '\uFBE9';
        return forms;
    }
}
