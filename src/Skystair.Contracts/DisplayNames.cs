using System.Globalization;
using System.Text;

namespace Skystair.Contracts;

/// <summary>
/// The rule for display names, shared by the service and the game: in Unicode normal form C, stripped of
/// bidi controls and invisible characters, spaces made plain and single, trimmed; 1 to 20 characters as a reader
/// counts them (grapheme clusters, so a family emoji is one); at least one visible letter, digit or symbol;
/// no control characters.
/// </summary>
public static class DisplayNames
{
    /// <summary>
    /// A bound per character: the longest emoji sequences (a family with skin tones, a subdivision flag) stay
    /// under it, a flood of combining marks on one letter does not.
    /// </summary>
    private const int MaximumUtf16PerCharacter = 32;

    private const int MaximumUtf16Length = MaximumUtf16PerCharacter * ServiceLimits.MaximumNameLength;

    private const char ZeroWidthJoiner = '\u200D';

    /// <summary>The name as stored, or null when it breaks the rule.</summary>
    public static string? Normalize(string? name)
    {
        if (name is null || name.Length > 4 * MaximumUtf16Length) return null;
        string normal;
        try
        {
            normal = name.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            // Text with lone surrogates cannot be normalised: not a name.
            return null;
        }
        var kept = new StringBuilder(normal.Length);
        var visible = false;
        var rest = normal.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return null;
            if (IsInvisible(rune, category)) continue;
            if (category == UnicodeCategory.SpaceSeparator)
            {
                // Runs of spaces of any width read as one space.
                if (kept.Length > 0 && kept[^1] != ' ') kept.Append(' ');
                continue;
            }
            visible |= IsLetterDigitOrSymbol(category);
            kept.Append(rune.ToString());
        }
        var stored = kept.ToString().Trim();
        if (!visible || stored.Length == 0 || stored.Length > MaximumUtf16Length) return null;
        var elements = StringInfo.GetTextElementEnumerator(stored);
        var count = 0;
        while (elements.MoveNext())
        {
            if (++count > ServiceLimits.MaximumNameLength) return null;
            if (elements.GetTextElement().Length > MaximumUtf16PerCharacter) return null;
        }
        return stored;
    }

    /// <summary>
    /// Format characters (bidi overrides and isolates, marks, zero-width space and joiners, word joiner, BOM)
    /// and the blank letters that render as nothing. Two stay: the zero-width joiner, which builds emoji
    /// sequences, and the tag characters of subdivision flags. A joiner with nothing visible around it still
    /// counts as nothing visible.
    /// </summary>
    private static bool IsInvisible(Rune rune, UnicodeCategory category)
    {
        var value = rune.Value;
        if (value == ZeroWidthJoiner || value is >= 0xE0020 and <= 0xE007F) return false;
        if (category == UnicodeCategory.Format) return true;
        // Hangul fillers, the braille blank, the combining grapheme joiner, the Mongolian vowel separator.
        return value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F or 0x180E;
    }

    private static bool IsLetterDigitOrSymbol(UnicodeCategory category) => category is
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
        or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
        or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber
        or UnicodeCategory.OtherSymbol or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol;
}
