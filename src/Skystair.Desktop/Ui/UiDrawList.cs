using System.Numerics;
using Raylib_cs;
using Image = Skystair.Engine.UI.Image;

namespace Skystair.Desktop.Ui;

/// <summary>
/// The UI's draw calls of one frame (3D texts, canvases, focus ring), in the order they were made: for
/// benchmarks that draw the identical picture with plain Raylib calls and no engine, layout or shaping.
/// </summary>
public sealed class UiDrawList
{
    public enum Kind { Quad, Rectangle, Shape, Ring, RoundedLines }

    /// <summary>
    /// One call. Quad: a texture's <see cref="Source"/> into <see cref="Target"/> (sprites, pictures, glyphs);
    /// Rectangle: <see cref="Target"/> filled; Shape: <see cref="Image"/> painted into <see cref="Target"/> at
    /// <see cref="Scale"/>; Ring: centre in <see cref="Source"/>'s corner, radii in its size; RoundedLines:
    /// <see cref="Target"/> outlined <see cref="Scale"/> thick.
    /// </summary>
    public readonly record struct Call(Kind Kind, Texture2D Texture, Rectangle Source, Rectangle Target, Color Tint, Image? Image, float Scale);

    public List<Call> Calls { get; } = new();

    public void Quad(Texture2D texture, Rectangle source, Rectangle target, Color tint) =>
        Calls.Add(new Call(Kind.Quad, texture, source, target, tint, null, 0f));

    public void Rectangle(Rectangle target, Color tint) => Calls.Add(new Call(Kind.Rectangle, default, default, target, tint, null, 0f));

    public void Shape(Image image, Rectangle target, Color tint, float scale) =>
        Calls.Add(new Call(Kind.Shape, default, default, target, tint, image, scale));

    public void Ring(Vector2 centre, float inner, float outer, Color tint) =>
        Calls.Add(new Call(Kind.Ring, default, new Rectangle(centre.X, centre.Y, inner, outer), default, tint, null, 0f));

    public void RoundedLines(Rectangle target, float thick, Color tint) =>
        Calls.Add(new Call(Kind.RoundedLines, default, default, target, tint, null, thick));
}
