namespace Skystair.Desktop.Text;

/// <summary>The writing systems that need fonts of their own; everything else counts as <see cref="Latin"/>.</summary>
public enum TextScript
{
    /// <summary>Latin with diacritics, Cyrillic, Greek, punctuation and symbols.</summary>
    Latin,
    Arabic,
    Hebrew,
    Thai,
    Devanagari,
    /// <summary>Han, kana, Hangul and the CJK punctuation and full-width forms.</summary>
    Cjk,
}
