using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Ads;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// Whether this app shows house ads: the setting "HouseAds" (on unless false) and a usable game key, the
/// setting "ToviraId", and a cross-promotion service set up by the host. Decided once per process; when off,
/// one log line says why.
/// </summary>
public static class HouseAdsSwitch
{
    public const string HouseAdsSetting = "HouseAds";
    public const string KeySetting = "ToviraId";

    /// <summary>The game's key at the cross-promotion service: the ad manager's, else the setting's.</summary>
    public static string Key(GameEngine engine)
    {
        var ads = ADS.Instance;
        return ads.IsAlive() ? ads!.ToviraId : engine.Services.Get<AppSettings>()?.Get(KeySetting).Trim() ?? "";
    }

    public static bool IsOn(GameEngine engine)
    {
        var state = CrossPromoState.For(engine);
        if (state.Enabled is { } decided) return decided;
        var settings = engine.Services.Get<AppSettings>();
        string? off = null;
        if (settings is not null && !settings.GetBool(HouseAdsSetting, true)) off = $"the setting {HouseAdsSetting} is false";
        else if (engine.Services.Get<HouseAdsEndpoint>() is null) off = "no cross-promotion service is set up";
        else if (!HouseAdAddresses.IsUsableKey(Key(engine))) off = $"the setting {KeySetting} is not 1 to {HouseAdAddresses.MaximumKeyLength} letters, digits, '-' or '_'";
        if (off is not null) engine.Log.Info($"House ads are off: {off}.");
        state.Enabled = off is null;
        return off is null;
    }
}
