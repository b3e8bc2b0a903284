using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;

namespace Skystair.Game.Game;

/// <summary>Tower colouring: every tile takes the chosen skin's material; the gradient skin blends face colours by score.</summary>
public sealed partial class ControllerLvl
{
    /// <summary>The skin index whose tiles blend their colours by the score.</summary>
    public const int GRADIENT_SKIN = 1;

    /// <summary>Colours the first cube and the first sliding tile and sets the skin's world.</summary>
    public void SetSkin()
    {
        var first = prevTile.GameObject.GetComponent<MeshRenderer>();
        if (first is not null) SetSkinToTile(first, true);
        var sliding = currentTile.GameObject.GetComponent<MeshRenderer>();
        if (sliding is not null) SetSkinToTile(sliding, false);
        ControllerWorldSpace.instance?.ChangeBackground();
    }

    public void SetSkinToTile(MeshRenderer tileRenderer, bool isFirstCube)
    {
        var skins = ISkinRecords.Live?.Skins;
        var index = Var.shownSkin;
        if (skins is null || skins.Length <= index) return;
        var skin = skins[index];
        tileRenderer.Material = skin.materialCube;
        if (index == GRADIENT_SKIN && skin is SkinDataDefault gradient)
        {
            var t = (float)Math.Sin(Var.currentScore * 0.32f);
            var k = Var.CountGame % 3;
            var material = tileRenderer.Material;
            material.SetColor(TileShader.FrontColor, Color.Lerp(gradient.cubeFrontColorSTART[k], gradient.cubeFrontColorFINISH[k], t));
            material.SetColor(TileShader.LeftColor, Color.Lerp(gradient.cubeLeftColorSTART[k], gradient.cubeLeftColorFINISH[k], t));
            material.SetColor(TileShader.TopColor, Color.Lerp(gradient.cubeTopColorSTART[k], gradient.cubeTopColorFINISH[k], t));
            return;
        }
        if (isFirstCube) tileRenderer.Material.SetTexture(TileShader.Texture, skin.textureFirstCube);
    }
}
