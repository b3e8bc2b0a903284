using Skystair.Engine.Rendering;

namespace Skystair.Game.Data;

/// <summary>One tower skin of the catalogue: read by the tower colouring, the world and the shop; never changed.</summary>
public class SkinData
{
    /// <summary>The skin's name in the data file (logs and tests; the shop shows pictures, not names).</summary>
    public string name { get; init; } = "";

    /// <summary>Coins; exactly 1 means one rewarded video instead.</summary>
    public int price { get; init; }

    public Sprite icon { get; init; } = null!;

    /// <summary>The base tile's picture under this skin.</summary>
    public Texture2D? textureFirstCube { get; init; }

    /// <summary>Given to every tile; each tile draws with its own copy.</summary>
    public Material materialCube { get; init; } = null!;

    /// <summary>Entry 0 is the skin's sky top; the free skin has one per height stage (four).</summary>
    public Color[] backgroundUpColor { get; init; } = Array.Empty<Color>();

    public Color[] backgroundDownColor { get; init; } = Array.Empty<Color>();

    public Color[] floorColor { get; init; } = Array.Empty<Color>();

    /// <summary>The contact lines' colour in the data; the lines take their glow from the marker instead.</summary>
    public Color[] roadColor { get; init; } = Array.Empty<Color>();
}
