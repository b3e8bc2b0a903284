using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Game.Art;

namespace Skystair.Desktop.Ui;

/// <summary>Draws the game's icons: the game paints each into a texture, this uploads it once and draws it.</summary>
public sealed class IconDrawer(TextureCache textures)
{
    private readonly IconTextures _icons = new();

    /// <summary>Draws the named icon in the square centred in <paramref name="rect"/>; false for a name the game does not know.</summary>
    /// <param name="turn">Degrees the icon's object is turned by about its centre (a spinner turns).</param>
    public bool Draw(string? name, Rectangle rect, Color tint, float turn = 0f)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        if (!GameIcons.Has(name)) return false;
        if (side <= 0f || tint.A == 0) return true;
        var texture = _icons.Get(name, new Engine.Rendering.Color(tint.R / 255f, tint.G / 255f, tint.B / 255f), side)!;
        var gpu = textures.Get(texture);
        // Placed by its centre, so that a turn spins it in place; the canvas's y runs down, so a turn to the
        // left (positive degrees) is counter-clockwise on screen.
        var square = new Rectangle(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, side, side);
        // The colour is painted in; only the alpha (fades) is left to the tint.
        Raylib.DrawTexturePro(gpu, new Rectangle(0f, 0f, gpu.Width, gpu.Height), square, new Vector2(side * 0.5f, side * 0.5f), -turn,
            new Color((byte)255, (byte)255, (byte)255, tint.A));
        return true;
    }
}
