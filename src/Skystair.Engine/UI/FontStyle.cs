namespace Skystair.Engine.UI;

/// <summary>The style of a font.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
