namespace Skystair.Desktop.Text;

/// <summary>
/// Where a codepoint's glyph lives: the font, the glyph's index in it, its advance in ems, and whether it
/// is a non-spacing mark (drawn over the previous glyph without advancing).
/// </summary>
public readonly record struct GlyphRef(int FontIndex, int GlyphIndex, float AdvanceEm, bool IsMark);
