using Raylib_cs;

namespace Skystair.Desktop.Text;

/// <summary>
/// A rasterised glyph in the atlas: its page, its pixels there, and where its bitmap's top left sits
/// relative to the pen on the baseline, at the size it was rasterised (<see cref="PixelSize"/>).
/// </summary>
public readonly record struct AtlasGlyph(int Page, Rectangle Source, float Left, float Top, float PixelSize);
