using Skystair.Engine.Rendering;
using Skystair.Game.Data;

namespace Skystair.Game.Game;

/// <summary>Tile colouring: each tile's three visible faces take colours for the score it was made at.</summary>
public sealed partial class ControllerLvl
{
    public void SetSkin()
    {
        var first = prevTile.GameObject.GetComponent<MeshRenderer>();
        if (first is not null) SetSkinToTile(first, true);
        var sliding = currentTile.GameObject.GetComponent<MeshRenderer>();
        if (sliding is not null) SetSkinToTile(sliding, false);
    }

    public void SetSkinToTile(MeshRenderer tileRenderer, bool isFirstCube)
    {
        var t = Math.Clamp((float)Math.Sin(Var.currentScore * 0.32f), 0f, 1f);
        var palette = DefaultTilePalette.ForRun(Var.CountGame);
        var material = tileRenderer.Material;
        material.SetColor(TileShader.FrontColor, Color.Lerp(palette.FrontStart, palette.FrontFinish, t));
        material.SetColor(TileShader.LeftColor, Color.Lerp(palette.LeftStart, palette.LeftFinish, t));
        material.SetColor(TileShader.TopColor, Color.Lerp(palette.TopStart, palette.TopFinish, t));
    }
}
