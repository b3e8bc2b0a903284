namespace Skystair.Game.Game;

/// <summary>Property names of the tile material (one colour per visible face and a texture), shared by the game and the window host.</summary>
public static class TileShader
{
    public const string Name = "Tile";
    public const string FrontColor = "_Color1_F";
    public const string LeftColor = "_Color1_L";
    public const string TopColor = "_Color1_T";
    public const string Texture = Skystair.Engine.Rendering.Material.MainTextureProperty;
}
