using System.IO.MemoryMappedFiles;
using HarfBuzzSharp;
using HbFont = HarfBuzzSharp.Font;

namespace Skystair.Desktop.Text;

/// <summary>
/// One face opened for shaping and drawing. The file is mapped into memory, not read: only the pages of the
/// tables HarfBuzz reads for this face are ever loaded, so one face of a large collection costs little. A style the file lacks (bold, italic) is
/// made by HarfBuzz's synthetic emboldening and slant, which change both the advances and the outlines.
/// </summary>
public sealed class ShapingFont : IDisposable
{
    private const float SyntheticBold = 0.025f;
    private const float SyntheticSlant = 0.2f;

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly Blob _blob;
    private readonly Face _face;

    private ShapingFont(FontFace source, MemoryMappedFile file, MemoryMappedViewAccessor view, Blob blob, Face face, HbFont font,
        TextStyle synthetic)
    {
        Source = source;
        _file = file;
        _view = view;
        _blob = blob;
        _face = face;
        Font = font;
        Synthetic = synthetic;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        if (font.TryGetHorizontalFontExtents(out var extents))
        {
            AscentEm = (float)extents.Ascender / UnitsPerEm;
            DescentEm = (float)-extents.Descender / UnitsPerEm;
        }
        else
        {
            AscentEm = 0.9f;
            DescentEm = 0.25f;
        }
    }

    public FontFace Source { get; }

    /// <summary>The HarfBuzz font, scaled in font units.</summary>
    public HbFont Font { get; }

    /// <summary>The styles HarfBuzz imitates for this face.</summary>
    public TextStyle Synthetic { get; }

    public int UnitsPerEm { get; }
    public float AscentEm { get; }
    public float DescentEm { get; }

    /// <summary>Opens a face; null when the file is missing or is no font HarfBuzz can read.</summary>
    public static unsafe ShapingFont? Open(FontFace source, TextStyle synthetic = TextStyle.Regular)
    {
        if (!File.Exists(source.Path)) return null;
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor? view = null;
        Blob? blob = null;
        Face? face = null;
        var pointerTaken = false;
        try
        {
            var length = new FileInfo(source.Path).Length;
            if (length < 12 || length > int.MaxValue) return null;
            file = MemoryMappedFile.CreateFromFile(source.Path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            pointerTaken = true;
            blob = new Blob((IntPtr)(data + view.PointerOffset), (int)length, MemoryMode.ReadOnly);
            if (source.FaceIndex >= Math.Max(1, blob.FaceCount)) throw new InvalidDataException("no such face");
            face = new Face(blob, source.FaceIndex);
            if (face.GlyphCount == 0) throw new InvalidDataException("no glyphs");
            var font = new HbFont(face);
            font.SetFunctionsOpenType();
            if ((synthetic & TextStyle.Bold) != 0) HarfBuzzNative.hb_font_set_synthetic_bold(font.Handle, SyntheticBold, SyntheticBold, 0);
            if ((synthetic & TextStyle.Italic) != 0) HarfBuzzNative.hb_font_set_synthetic_slant(font.Handle, SyntheticSlant);
            return new ShapingFont(source, file, view, blob, face, font, synthetic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException
            or InvalidDataException)
        {
            face?.Dispose();
            blob?.Dispose();
            if (pointerTaken) view!.SafeMemoryMappedViewHandle.ReleasePointer();
            view?.Dispose();
            file?.Dispose();
            return null;
        }
    }

    /// <summary>True when the face maps <paramref name="codepoint"/> to a real glyph.</summary>
    public bool HasGlyph(int codepoint) => Font.TryGetNominalGlyph(codepoint, out var glyph) && glyph != 0;

    public void Dispose()
    {
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
