/*
 * Passes measuring and box drawing on to one TextRenderer built over the given FontSet, which this
 * object owns and disposes along with the renderer.
 */
using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Text;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Ui;

/// <summary>Text through the system fonts' <see cref="TextRenderer"/>: every script the game's texts use.</summary>
public sealed class FontTextDrawer : ITextDrawer
{
    private readonly FontSet _fonts;
    private readonly TextRenderer _renderer;

    public FontTextDrawer(FontSet fonts)
    {
        _fonts = fonts;
        _renderer = new TextRenderer(fonts);
    }

    public TextRenderer Renderer => _renderer;

    public FontSet Fonts => _fonts;

    public Vector2 Measure(string text, float size, float lineSpacing)
    {
        // Line spacing is state on the shared renderer, so it is set before each call; otherwise
        // the previous text's spacing would carry over.
        _renderer.LineSpacing = lineSpacing;
        return _renderer.MeasureText(text, size);
    }

    public void DrawBox(string text, Rectangle box, float size, float minSize, TextAnchor anchor, Color tint, float lineSpacing)
    {
        _renderer.LineSpacing = lineSpacing;
        _renderer.DrawTextBox(text, box, size, anchor, tint, wrap: true, minSize: minSize);
    }

    public void Dispose()
    {
        // The renderer goes first because it was built on the fonts.
        _renderer.Dispose();
        _fonts.Dispose();
    }
}
