using System.Globalization;
using System.Text;

namespace Skystair.Engine.Core;

/// <summary>
/// Text from outside (a name from the game service, a replay file, the name field, a script's <c>type</c>)
/// made safe to show and to log: no control characters (an ESC sequence would colour a terminal), no
/// direction overrides (<c>\u202egnp.exe</c> would read backwards), no lone surrogates, one line.
/// </summary>
public static class PrintableText
{
    /// <summary>Names are this many characters at most, as a person counts them (a letter with its marks, an emoji).</summary>
    public const int MaximumNameLength = 20;

    /// <summary>Past this the rest is never looked at: no name is that long, and a flood must cost nothing.</summary>
    private const int MaximumScannedChars = 4096;

    /// <summary>
    /// The name as it may be shown and logged: controls and direction marks removed, line breaks and tabs as one
    /// space, trimmed, at most <see cref="MaximumNameLength"/> grapheme clusters; "" for null.
    /// </summary>
    public static string Name(string? name)
    {
        var line = Line(name).Trim();
        var info = new StringInfo(line);
        return info.LengthInTextElements <= MaximumNameLength ? line : info.SubstringByTextElements(0, MaximumNameLength).TrimEnd();
    }

    /// <summary>As <see cref="Name"/>, without the length limit (but within the scanned part) and untrimmed, for text typed a key at a time.</summary>
    /// <param name="breaksAsSpace">False drops line breaks and tabs altogether (a key press of Enter is no character).</param>
    public static string Line(string? text, bool breaksAsSpace = true)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new StringBuilder(Math.Min(text.Length, MaximumScannedChars));
        var span = text.AsSpan(0, Math.Min(text.Length, MaximumScannedChars));
        var space = false;
        while (!span.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(span, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                span = span[Math.Max(used, 1)..]; // a lone surrogate is no character at all
                continue;
            }
            span = span[used..];
            if (IsBreak(rune))
            {
                space = breaksAsSpace && kept.Length > 0;
                continue;
            }
            if (Rune.IsControl(rune) || IsDirectionMark(rune.Value)) continue;
            if (space) kept.Append(' ');
            space = false;
            kept.Append(rune.ToString());
        }
        return kept.ToString();
    }

    /// <summary>
    /// A message for the log: line breaks folded (as <see cref="MemoryLog.OneLine"/>), every other control
    /// character and direction mark written as <c>\u{XXXX}</c>, so what came from outside is seen, never obeyed.
    /// </summary>
    public static string ForLog(string message)
    {
        var folded = MemoryLog.OneLine(message);
        StringBuilder? escaped = null;
        for (var i = 0; i < folded.Length; i++)
        {
            var c = folded[i];
            var odd = char.IsControl(c) || IsDirectionMark(c)
                || (char.IsHighSurrogate(c) ? i + 1 >= folded.Length || !char.IsLowSurrogate(folded[i + 1]) : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(folded[i - 1])));
            if (!odd)
            {
                escaped?.Append(c);
                continue;
            }
            escaped ??= new StringBuilder(folded, 0, i, folded.Length + 16);
            escaped.Append("\\u{").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)).Append('}');
        }
        return escaped?.ToString() ?? folded;
    }

    private static bool IsBreak(Rune rune) =>
        rune.Value is '\n' or '\r' or '\t' or '\v' or '\f' or 0x85
        || Rune.GetUnicodeCategory(rune) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>The marks and embeddings that turn the direction of the text around them.</summary>
    private static bool IsDirectionMark(int c) => c is 0x061C or 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);
}
