using Raylib_cs;

namespace Skystair.Desktop.Text;

/// <summary>
/// One Raylib font built from one face, with the vertical metrics that put faces of different designs on a
/// common baseline and em size (Raylib scales each face so ascender minus descender fills its base size).
/// </summary>
public sealed class LoadedFont
{
    internal LoadedFont(Font font, FontFace face, OpenTypeFile file)
    {
        Font = font;
        Face = face;
        float height = file.Ascender - file.Descender;
        EmToFontSize = height / file.UnitsPerEm;
        AscentEm = (float)file.Ascender / file.UnitsPerEm;
        DescentEm = (float)-file.Descender / file.UnitsPerEm;
    }

    public Font Font { get; }
    public FontFace Face { get; }

    /// <summary>Raylib font size that gives an em of 1 px.</summary>
    public float EmToFontSize { get; }

    /// <summary>Ascender above the baseline, in ems.</summary>
    public float AscentEm { get; }

    /// <summary>Descender below the baseline, in ems (positive).</summary>
    public float DescentEm { get; }
}
