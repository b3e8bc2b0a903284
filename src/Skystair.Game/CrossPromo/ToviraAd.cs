using Skystair.Engine.Rendering;

namespace Skystair.Game.CrossPromo;

/// <summary>The full-screen house ad of this app: one record for the whole process.</summary>
public static class ToviraAd
{
    private static FullScreenAdState S => HouseAdStates.FullScreen;

    public static string? Key { get => S.key; set => S.key = value; }
    public static string? Name { get => S.name; set => S.name = value; }
    public static string? ImageURL { get => S.imageURL; set => S.imageURL = value; }
    public static string? GameURL { get => S.gameURL; set => S.gameURL = value; }
    public static Sprite? sprite { get => S._sprite; set => S._sprite = value; }
}
