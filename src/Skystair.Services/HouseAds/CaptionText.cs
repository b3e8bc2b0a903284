using System.Text;

namespace Skystair.Services.HouseAds;

/// <summary>
/// A caption as the game may show it: control characters (NUL, ESC, DEL, C1) and the bidi controls that reorder
/// text are taken out, a line break or tab becomes a space, and the ends are trimmed.
/// </summary>
public static class CaptionText
{
    public static string Clean(string caption)
    {
        var text = new StringBuilder(caption.Length);
        foreach (var c in caption)
        {
            if (c is '\t' or '\n' or '\r') text.Append(' ');
            else if (!char.IsControl(c) && !IsBidiControl(c)) text.Append(c);
        }
        return text.ToString().Trim();
    }

    private static bool IsBidiControl(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
