using Skystair.Engine.Rendering;

namespace Skystair.Game.CrossPromo;

/// <summary>The icon feed's house ad of this process (see <see cref="ToviraAdsIcon"/>); all empty until fetched.</summary>
public static class ToviraAdIcon
{
    private static HouseAdRecord Record => CrossPromoState.Current.Icon.Record;

    /// <summary>The game key the ad was asked for; the click report uses it again.</summary>
    public static string? Key { get => Record.key; set => Record.key = value; }

    /// <summary>The caption, shown as the icon panel's header.</summary>
    public static string? Name { get => Record.name; set => Record.name = value; }

    public static string? ImageURL { get => Record.imageURL; set => Record.imageURL = value; }

    /// <summary>The promoted game's page, opened by the download button.</summary>
    public static string? GameURL { get => Record.gameURL; set => Record.gameURL = value; }

    public static Sprite? sprite { get => Record._sprite; set => Record._sprite = value; }
}
