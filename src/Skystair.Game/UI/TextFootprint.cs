using System.Globalization;
using System.Text;

namespace Skystair.Game.UI;

/// <summary>
/// A close, slightly generous guess of how much room a text takes before the window lays it out, so a box
/// can grow to its text before the text has to shrink. Widths are in ems of the system's sans fonts: a
/// CJK or Hangul letter is a full em, Latin and Cyrillic letters a little over half, marks that sit on a
/// letter nothing.
/// </summary>
public static class TextFootprint
{
    /// <summary>A line's height in ems (the ascent and descent of the sans fonts the window picks).</summary>
    public const float LineEm = 1.36f;

    /// <summary>The share a wrapped line loses at its end, where the next word did not fit.</summary>
    private const float WrapLoss = 0.12f;

    public static float WidthEm(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var em = 0f;
        foreach (var rune in text.EnumerateRunes()) em += RuneEm(rune);
        return em;
    }

    /// <summary>The lines <paramref name="text"/> takes at <paramref name="fontSize"/> in a box <paramref name="width"/> wide.</summary>
    public static int Lines(string text, int fontSize, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || width <= 0f) return 1;
        var one = WidthEm(text) * fontSize;
        if (one <= width) return 1;
        return Math.Max(1, (int)MathF.Ceiling(one / (width * (1f - WrapLoss))));
    }

    private static float RuneEm(Rune rune)
    {
        var v = rune.Value;
        if (v is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60)
            return 1f;
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
            case UnicodeCategory.Format:
                return 0f;
            case UnicodeCategory.SpaceSeparator:
                return 0.27f;
            case UnicodeCategory.UppercaseLetter:
                return 0.68f;
            case UnicodeCategory.DecimalDigitNumber:
                return 0.57f;
            case UnicodeCategory.OtherPunctuation:
            case UnicodeCategory.OpenPunctuation:
            case UnicodeCategory.ClosePunctuation:
            case UnicodeCategory.DashPunctuation:
                return 0.34f;
            default:
                return 0.58f;
        }
    }
}
