namespace Skystair.Desktop.Text;

/// <summary>
/// Chars [Start, End) of a shaped text drawn by one face in one direction: its glyphs are
/// [GlyphStart, GlyphStart + GlyphCount) in visual order. <see cref="Font"/> is -1 for chars no face has.
/// </summary>
public readonly record struct ShapedRun(int Start, int End, byte Level, int Font, int GlyphStart, int GlyphCount);
