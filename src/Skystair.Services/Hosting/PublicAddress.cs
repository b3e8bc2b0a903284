using Skystair.Services.HouseAds;

namespace Skystair.Services.Hosting;

/// <summary>
/// The address clients reach the service at, written into house-ad picture and link addresses. Off loopback it
/// must be configured: the request's <c>Host</c> header is the client's to choose, so it never makes an address.
/// </summary>
public static class PublicAddress
{
    public const string Key = HouseAdSettings.Section + ":" + nameof(HouseAdSettings.PublicUrl);

    /// <summary>The one line that stops a start listening off loopback without a public address; null when it may start.</summary>
    public static string? Problem(IConfiguration configuration)
    {
        if (HouseAdRules.IsWebAddress(configuration[Key]) || ListenAddresses.LoopbackOnly(configuration)) return null;
        return $"{Key} must be the address clients reach this service at (e.g. https://games.example.com/; " +
               $"environment {Key.Replace(":", "__", StringComparison.Ordinal)}) when it listens off loopback.";
    }
}
