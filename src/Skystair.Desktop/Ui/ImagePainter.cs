/*
 * Paints a UI image from its shape, colour and fill. Draw sends unfilled or full images straight
 * to DrawShape; a partial horizontal or vertical fill goes through Clipped, which runs DrawShape
 * inside a scissor rectangle, and other fill methods go to Radial. Radial draws its own sector and
 * does not use DrawShape.
 */
using System.Numerics;
using Raylib_cs;
using Skystair.Engine.UI;
using Image = Skystair.Engine.UI.Image;

namespace Skystair.Desktop.Ui;

/// <summary>
/// Draws an <see cref="Image"/> without a picture: its shape in its colour, cut to its fill amount. A
/// horizontal or vertical fill clips the shape; a radial fill sweeps a sector from the fill origin. Icons are
/// the game's pictures (<see cref="IconDrawer"/>).
/// </summary>
public sealed class ImagePainter(IconDrawer icons)
{
    public void Draw(Image image, Rectangle rect, Color tint, float scale)
    {
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            DrawShape(image, rect, tint, scale);
            return;
        }
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * fill;
                // At width 200 and fill 0.25 the strip is 50 wide; origin 1 starts it 150 in,
                // against the right edge.
                var x = image.DrawnFillOrigin == 1 ? rect.X + rect.Width - w : rect.X;
                // The full rect goes along with the strip, so the shape is cut off rather than
                // squeezed as the fill changes.
                Clipped(image, rect, new Rectangle(x, rect.Y, w, rect.Height), tint, scale);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * fill;
                // Origin 0 is the bottom; drawing y grows downwards.
                var y = image.FillOrigin == 1 ? rect.Y : rect.Y + rect.Height - h;
                Clipped(image, rect, new Rectangle(rect.X, y, rect.Width, h), tint, scale);
                break;
            }
            default:
                Radial(image, rect, tint, fill);
                break;
        }
    }

    private void DrawShape(Image image, Rectangle rect, Color tint, float scale)
    {
        switch (image.Shape)
        {
            case ImageShape.RoundedRect:
                var radius = image.CornerRadius * scale;
                var shortest = MathF.Min(rect.Width, rect.Height);
                // Raylib takes roundness as a share of half the shorter side, not as pixels:
                // radius 10 on a side of 40 gives 0.5. The clamp limits larger radii to a capsule,
                // and the zero test avoids a division by zero.
                var roundness = shortest <= 0f ? 0f : Math.Clamp(2f * radius / shortest, 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 16, tint);
                break;
            case ImageShape.Circle:
                var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                if (MathF.Abs(rect.Width - rect.Height) < 0.5f) Raylib.DrawCircleSector(centre, rect.Width * 0.5f, 0f, 360f, 64, tint);
                else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width * 0.5f, rect.Height * 0.5f, tint);
                break;
            case ImageShape.Icon:
                // An icon name the game does not know falls back to a rounded block in the tint.
                if (!icons.Draw(image.IconName, rect, tint, image.Transform.EulerAngles.Z)) Raylib.DrawRectangleRounded(rect, 0.3f, 8, tint);
                break;
            default:
                Raylib.DrawRectangleRec(rect, tint);
                break;
        }
    }

    private void Clipped(Image image, Rectangle full, Rectangle clip, Color tint, float scale)
    {
        // The corner is rounded down and the size up, because scissor rectangles take whole
        // pixels.
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        DrawShape(image, full, tint, scale);
        Raylib.EndScissorMode();
    }

    /// <summary>Origins: 0 bottom, 1 right, 2 top, 3 left. Raylib's angles are clockwise on screen from +x.</summary>
    private static void Radial(Image image, Rectangle rect, Color tint, float fill)
    {
        // The mask keeps the origin within 0 to 3. From the top, a clockwise quarter runs from 270
        // to 360, towards the right; counter-clockwise it runs from 180 to 270.
        var start = (image.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        var sweep = 360f * fill;
        var from = image.FillClockwise ? start : start - sweep;
        var to = image.FillClockwise ? start + sweep : start;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        if (image.Shape == ImageShape.Circle)
        {
            Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) * 0.5f, from, to, 64, tint);
            return;
        }
        // Half the diagonal lets the sector reach the corners: a 300 × 400 rect needs 250. The
        // scissor then trims it to the rectangle.
        var reach = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f;
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Raylib.DrawCircleSector(centre, reach, from, to, 64, tint);
        Raylib.EndScissorMode();
    }
}
