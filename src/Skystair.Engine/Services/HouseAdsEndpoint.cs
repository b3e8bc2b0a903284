namespace Skystair.Engine.Services;

/// <summary>
/// Where the cross-promotion service answers: known at once for a configured server, or once the embedded
/// game service listens. <see cref="Address"/> is null while unknown and for good when <see cref="IsSettled"/>
/// and the service could not start. Both may be read from the main loop at any time.
/// </summary>
public sealed class HouseAdsEndpoint(Func<Uri?> address, Func<bool> isSettled)
{
    public static HouseAdsEndpoint Of(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return new HouseAdsEndpoint(() => address, () => true);
    }

    public Uri? Address => address();

    public bool IsSettled => isSettled();
}
