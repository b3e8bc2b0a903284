using Skystair.Engine.Rendering;

namespace Skystair.Game.Data;

/// <summary>One flag of the catalogue: its price in coins, its shop picture and the cloth's texture.</summary>
public sealed class FlagData
{
    public string name { get; init; } = "";
    public int price { get; init; }
    public Sprite icon { get; init; } = null!;
    public Texture2D textureFlag { get; init; } = null!;
}
