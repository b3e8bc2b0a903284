namespace Skystair.Desktop.Text;

/// <summary>The face fontconfig chose for a script (and, for CJK, a region's glyph style).</summary>
public sealed record FontconfigAnswer(FontFace Face, CjkLanguage? Region);
