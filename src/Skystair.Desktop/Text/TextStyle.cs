namespace Skystair.Desktop.Text;

/// <summary>Weight and slant of a run of text.</summary>
[Flags]
public enum TextStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}
