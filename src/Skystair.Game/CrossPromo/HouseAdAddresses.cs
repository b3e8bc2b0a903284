using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The addresses of the cross-promotion service: the ad of a feed in the device's language ("/rus/" for
/// Russian, "/eng/" for every other) and a feed's click report, after the service's base address. A key is
/// used only when it is 1 to 64 letters, digits, '-' or '_', so it can never change the address around it.
/// </summary>
public static class HouseAdAddresses
{
    public const string FullScreenPath = "/api/games/";
    public const string IconPath = "/api/startscreen/";
    public const string Russian = "/rus/";
    public const string English = "/eng/";
    public const string ClickPath = "/click/";
    public const int MaximumKeyLength = 64;

    public static bool IsUsableKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaximumKeyLength) return false;
        foreach (var c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    public static string Language(SystemLanguage language) => language == SystemLanguage.Russian ? Russian : English;

    /// <summary>The ad of a feed, or null (with the reason) when there is no service address or the key is unusable.</summary>
    public static string? Ad(GameEngine engine, string feedPath, string? key, out string? problem) =>
        Build(engine, feedPath, key, Language(engine.Device.SystemLanguage), out problem);

    /// <summary>The click report of a feed, or null (with the reason) as for <see cref="Ad"/>.</summary>
    public static string? Click(GameEngine engine, string feedPath, string? key, out string? problem) =>
        Build(engine, feedPath, key, ClickPath, out problem);

    private static string? Build(GameEngine engine, string feedPath, string? key, string tail, out string? problem)
    {
        if (!IsUsableKey(key))
        {
            problem = "the house-ad key is not 1 to 64 letters, digits, '-' or '_'";
            return null;
        }
        var root = engine.Services.Get<HouseAdsEndpoint>()?.Address;
        if (root is null)
        {
            problem = "no cross-promotion service is known";
            return null;
        }
        problem = null;
        return root.GetLeftPart(UriPartial.Authority) + root.AbsolutePath.TrimEnd('/') + feedPath + key + tail;
    }
}
