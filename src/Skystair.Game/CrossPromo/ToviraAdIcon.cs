using Skystair.Engine.Rendering;

namespace Skystair.Game.CrossPromo;

/// <summary>The icon house ad of this app: the twin of <see cref="ToviraAd"/> for the icon feed.</summary>
public static class ToviraAdIcon
{
    private static IconAdState S => HouseAdStates.Icon;

    public static string? Key { get => S.key; set => S.key = value; }
    public static string? Name { get => S.name; set => S.name = value; }
    public static string? ImageURL { get => S.imageURL; set => S.imageURL = value; }
    public static string? GameURL { get => S.gameURL; set => S.gameURL = value; }
    public static Sprite? sprite { get => S._sprite; set => S._sprite = value; }
}
