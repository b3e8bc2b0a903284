using Skystair.Engine.Rendering;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// One feed's house ad as it was last fetched: the key it was asked for, the caption, where the picture comes
/// from, the promoted game's page and the picture itself. Everything starts empty.
/// </summary>
public sealed class HouseAdRecord
{
    public string? key;
    public string? name;
    public string? imageURL;
    public string? gameURL;
    public Sprite? _sprite;
}
