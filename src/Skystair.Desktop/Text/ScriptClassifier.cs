namespace Skystair.Desktop.Text;

/// <summary>Sorts codepoints into the scripts that fonts are chosen for, by Unicode block.</summary>
public static class ScriptClassifier
{
    /// <summary>The script whose font should draw <paramref name="codepoint"/>.</summary>
    public static TextScript Of(int codepoint) => codepoint switch
    {
        < 0x0590 => TextScript.Latin,
        <= 0x05FF => TextScript.Hebrew,
        <= 0x06FF => TextScript.Arabic,
        >= 0x0750 and <= 0x077F => TextScript.Arabic,
        >= 0x08A0 and <= 0x08FF => TextScript.Arabic,
        >= 0x0900 and <= 0x097F => TextScript.Devanagari,
        >= 0x0E00 and <= 0x0E7F => TextScript.Thai,
        >= 0x1100 and <= 0x11FF => TextScript.Cjk,
        >= 0x2E80 and <= 0x9FFF => TextScript.Cjk,
        >= 0xA8E0 and <= 0xA8FF => TextScript.Devanagari,
        >= 0xA960 and <= 0xA97F => TextScript.Cjk,
        >= 0xAC00 and <= 0xD7FF => TextScript.Cjk,
        >= 0xF900 and <= 0xFAFF => TextScript.Cjk,
        >= 0xFB1D and <= 0xFB4F => TextScript.Hebrew,
        >= 0xFB50 and <= 0xFDFF => TextScript.Arabic,
        >= 0xFE30 and <= 0xFE4F => TextScript.Cjk,
        >= 0xFE70 and <= 0xFEFF => TextScript.Arabic,
        >= 0xFF00 and <= 0xFFEF => TextScript.Cjk,
        >= 0x20000 and <= 0x3FFFF => TextScript.Cjk,
        _ => TextScript.Latin,
    };

    /// <summary>True where a line without spaces may break before this codepoint (CJK and Thai run words together).</summary>
    public static bool BreaksBetweenLetters(int codepoint)
    {
        var script = Of(codepoint);
        if (script == TextScript.Thai) return true;
        // Hangul is written with spaces; Han, kana and CJK punctuation are not.
        return script == TextScript.Cjk && codepoint is not (>= 0xAC00 and <= 0xD7FF) and not (>= 0x1100 and <= 0x11FF);
    }

    /// <summary>Closing punctuation, small kana and the prolonged sound mark: never the first char of a line.</summary>
    public static bool NeverStartsLine(int codepoint) => codepoint is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F
        or 0x300D or 0x300F or 0xFF09 or 0x3011 or 0x30FC or 0x0E2F or 0x0E46 or '.' or ',' or '!' or '?' or ':' or ';' or ')'
        or 0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E
        or 0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30FB
        // Thai vowels that follow their consonant.
        or 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45;

    /// <summary>Opening brackets and Thai leading vowels: never the last char of a line.</summary>
    public static bool NeverEndsLine(int codepoint) => codepoint is 0x300C or 0x300E or 0xFF08 or 0x3010 or '(' or (>= 0x0E40 and <= 0x0E44);
}
