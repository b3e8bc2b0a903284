namespace Skystair.Desktop.Text;

/// <summary>The markup tags a text may carry: bold, italic and colour, each opened and closed.</summary>
public enum RichTextTagKind
{
    None,
    BoldOpen,
    BoldClose,
    ItalicOpen,
    ItalicClose,
    ColorOpen,
    ColorClose,
}

/// <summary>Recognises <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;color=#rrggbb[aa]&gt;</c> and their closing tags, without allocating.</summary>
public static class RichTextTag
{
    /// <summary>
    /// Reads a tag starting at <paramref name="index"/>. Returns its length in chars, 0 when the text there is
    /// not a tag (a lone '&lt;' is ordinary text). <paramref name="rgba"/> is set for a colour tag.
    /// </summary>
    public static int Read(string text, int index, out RichTextTagKind kind, out uint rgba)
    {
        kind = RichTextTagKind.None;
        rgba = 0;
        if (index >= text.Length || text[index] != '<') return 0;
        var rest = text.AsSpan(index);
        if (rest.StartsWith("<b>", StringComparison.OrdinalIgnoreCase)) { kind = RichTextTagKind.BoldOpen; return 3; }
        if (rest.StartsWith("</b>", StringComparison.OrdinalIgnoreCase)) { kind = RichTextTagKind.BoldClose; return 4; }
        if (rest.StartsWith("<i>", StringComparison.OrdinalIgnoreCase)) { kind = RichTextTagKind.ItalicOpen; return 3; }
        if (rest.StartsWith("</i>", StringComparison.OrdinalIgnoreCase)) { kind = RichTextTagKind.ItalicClose; return 4; }
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase)) { kind = RichTextTagKind.ColorClose; return 8; }
        if (!rest.StartsWith("<color=#", StringComparison.OrdinalIgnoreCase)) return 0;
        var close = rest.IndexOf('>');
        if (close < 0) return 0;
        var hex = rest.Slice(8, close - 8);
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var value))
            return 0;
        rgba = hex.Length == 6 ? value << 8 | 0xFF : value;
        kind = RichTextTagKind.ColorOpen;
        return close + 1;
    }
}
