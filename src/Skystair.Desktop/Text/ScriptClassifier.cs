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

    /// <summary>The fontconfig language tag that asks for a font of the script.</summary>
    public static string FontconfigLanguage(TextScript script, CjkLanguage cjk) => script switch
    {
        TextScript.Arabic => "ar",
        TextScript.Hebrew => "he",
        TextScript.Thai => "th",
        TextScript.Devanagari => "hi",
        TextScript.Cjk => cjk switch
        {
            CjkLanguage.Korean => "ko",
            CjkLanguage.SimplifiedChinese => "zh-cn",
            CjkLanguage.TraditionalChinese => "zh-tw",
            _ => "ja",
        },
        _ => "en",
    };
}
