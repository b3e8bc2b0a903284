using System.Numerics;
using Raylib_cs;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Ui;

/// <summary>What the UI renderer needs from a font: measuring and drawing text in window pixels.</summary>
public interface ITextDrawer : IDisposable
{
    /// <summary>Size of the laid-out block at <paramref name="size"/> px, wrapped to <paramref name="wrapWidth"/> when it is positive.</summary>
    Vector2 Measure(string text, float size, float wrapWidth, bool richText, float lineSpacing);

    /// <summary>Draws the text wrapped and placed inside <paramref name="box"/> as <paramref name="anchor"/> says.</summary>
    void DrawBox(string text, Rectangle box, float size, TextAnchor anchor, Color tint, bool richText, float lineSpacing);
}
