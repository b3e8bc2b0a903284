namespace Skystair.Desktop.Text;

/// <summary>Which regional glyph style to prefer for Han characters shared by Chinese, Japanese and Korean.</summary>
public enum CjkLanguage
{
    Japanese,
    Korean,
    SimplifiedChinese,
    TraditionalChinese,
}
