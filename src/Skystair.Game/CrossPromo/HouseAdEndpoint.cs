using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// Where the cross-promotion service answers: the setting "HouseAdsUrl", else the game's own service
/// (embedded or "ServicesUrl"). Also the checks of the settings that switch the feeds.
/// </summary>
public static class HouseAdEndpoint
{
    public const string HouseAdsUrlSetting = "HouseAdsUrl";
    public const string HouseAdsSetting = "HouseAds";

    /// <summary>Whether the setting "HouseAds" leaves the feeds on (default on).</summary>
    public static bool IsEnabled(GameEngine engine) => engine.Services.Get<AppSettings>()?.GetBool(HouseAdsSetting, true) ?? true;

    /// <summary>A game key that can go into a path as it is: 1 to 64 letters, digits, '-' or '_'.</summary>
    public static bool IsKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 64) return false;
        foreach (var c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>True once the address is known, or known to be missing.</summary>
    public static bool IsSettled(GameEngine engine) =>
        Configured(engine) is not null || engine.Services.Get<IGameServiceEndpoint>() is not { IsSettled: false };

    /// <summary>Scheme, host and port without a trailing '/', or null when there is no service.</summary>
    public static string? BaseUrl(GameEngine engine)
    {
        var address = Configured(engine) ?? engine.Services.Get<IGameServiceEndpoint>()?.BaseUrl;
        return address?.TrimEnd('/');
    }

    private static string? Configured(GameEngine engine)
    {
        var setting = engine.Services.Get<AppSettings>()?.Get(HouseAdsUrlSetting, "").Trim();
        return string.IsNullOrEmpty(setting) || !UrlPolicy.IsWebAddress(setting) ? null : new Uri(setting).GetLeftPart(UriPartial.Authority);
    }
}
