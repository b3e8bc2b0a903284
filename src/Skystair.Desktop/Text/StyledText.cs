namespace Skystair.Desktop.Text;

/// <summary>
/// A text with its markup read: the plain characters in reading order, and for each its style and colour
/// (0 is the tint; others index <see cref="Colors"/>). A text holding right-to-left letters arrives in
/// visual order (the game reverses those texts for a left-to-right drawer), so it is turned back to
/// reading order here, markup and all; a text that starts with <see cref="ReadingOrderMark"/> is taken as it is. Numbers and Latin words in such a text were put in by code after
/// the reversal (a count in a sentence, " x5"), so they already read left to right and keep their order.
/// </summary>
public sealed class StyledText
{
    private const int MaxColorDepth = 16;

    private StyledText(string plain, TextStyle[] styles, byte[] colors, List<uint> palette, bool rightToLeft)
    {
        Plain = plain;
        Styles = styles;
        ColorIndices = colors;
        Colors = palette;
        RightToLeft = rightToLeft;
    }

    /// <summary>The characters without markup, in reading order.</summary>
    public string Plain { get; }

    public TextStyle[] Styles { get; }

    /// <summary>Per character: 0 for the tint, else 1 + an index into <see cref="Colors"/>.</summary>
    public byte[] ColorIndices { get; }

    /// <summary>Colours of &lt;color&gt; tags as 0xRRGGBBAA.</summary>
    public IReadOnlyList<uint> Colors { get; }

    /// <summary>True when the text is written right to left (its paragraphs run from the right).</summary>
    public bool RightToLeft { get; }

    /// <summary>Put before a text that is already in reading order (a name typed by a player): it is not reversed.</summary>
    public const char ReadingOrderMark = '\u2068';

    public static StyledText Parse(string text)
    {
        var readingOrder = text.Length > 0 && text[0] == ReadingOrderMark;
        if (readingOrder) text = text[1..];
        var plain = new System.Text.StringBuilder(text.Length);
        var styles = new List<TextStyle>(text.Length);
        var colors = new List<byte>(text.Length);
        var palette = new List<uint>();
        var colorStack = new Stack<byte>();
        int bold = 0, italic = 0;
        byte color = 0;
        var i = 0;
        while (i < text.Length)
        {
            var tag = RichTextTag.Read(text, i, out var kind, out var rgba);
            if (tag > 0)
            {
                switch (kind)
                {
                    case RichTextTagKind.BoldOpen: bold++; break;
                    case RichTextTagKind.BoldClose: bold = Math.Max(0, bold - 1); break;
                    case RichTextTagKind.ItalicOpen: italic++; break;
                    case RichTextTagKind.ItalicClose: italic = Math.Max(0, italic - 1); break;
                    case RichTextTagKind.ColorOpen when colorStack.Count < MaxColorDepth && palette.Count < 255:
                        colorStack.Push(color);
                        palette.Add(rgba);
                        color = (byte)palette.Count;
                        break;
                    case RichTextTagKind.ColorClose when colorStack.Count > 0: color = colorStack.Pop(); break;
                }
                i += tag;
                continue;
            }
            plain.Append(text[i]);
            styles.Add((bold > 0 ? TextStyle.Bold : 0) | (italic > 0 ? TextStyle.Italic : 0));
            colors.Add(color);
            i++;
        }
        var chars = plain.ToString();
        var styleArray = styles.ToArray();
        var colorArray = colors.ToArray();
        var rightToLeft = readingOrder ? BidiLevels.FirstStrongIsRightToLeft(chars) : BidiLevels.HasRightToLeft(chars);
        if (rightToLeft && !readingOrder)
        {
            var units = chars.ToCharArray();
            Array.Reverse(units);
            Array.Reverse(styleArray);
            Array.Reverse(colorArray);
            KeepLeftToRightRuns(units, styleArray, colorArray);
            chars = new string(units);
        }
        return new StyledText(chars, styleArray, colorArray, palette, rightToLeft);
    }

    /// <summary>Turns every run of left-to-right letters and digits (with separators inside it) back to its order before the reversal.</summary>
    private static void KeepLeftToRightRuns(char[] units, TextStyle[] styles, byte[] colors)
    {
        var i = 0;
        while (i < units.Length)
        {
            if (!IsLeftToRight(units[i])) { i++; continue; }
            var end = i + 1;
            while (end < units.Length && (IsLeftToRight(units[end])
                || (IsSeparator(units[end]) && end + 1 < units.Length && IsLeftToRight(units[end + 1]))))
                end++;
            Array.Reverse(units, i, end - i);
            Array.Reverse(styles, i, end - i);
            Array.Reverse(colors, i, end - i);
            i = end;
        }
    }

    private static bool IsLeftToRight(char c) => char.IsAsciiLetterOrDigit(c) || (char.IsLetterOrDigit(c) && c < '\u0590');

    private static bool IsSeparator(char c) => c is '.' or ',' or ':' or '/' or '-' or '%' or ' ';
}
