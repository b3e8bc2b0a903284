using System.Numerics;
using Raylib_cs;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Ui;

/// <summary>What the UI renderer needs from a font: measuring and drawing text in window pixels.</summary>
public interface ITextDrawer : IDisposable
{
    /// <summary>Size of the text on one line per '\n' at <paramref name="size"/> px.</summary>
    Vector2 Measure(string text, float size, float lineSpacing);

    /// <summary>
    /// Draws the text wrapped inside <paramref name="box"/>, placed as <paramref name="anchor"/> says, at the
    /// largest size from <paramref name="size"/> down to <paramref name="minSize"/> that fits.
    /// </summary>
    void DrawBox(string text, Rectangle box, float size, float minSize, TextAnchor anchor, Color tint, float lineSpacing);
}
