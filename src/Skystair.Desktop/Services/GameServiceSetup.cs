using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Platform.GameService;

namespace Skystair.Desktop.Services;

/// <summary>
/// Picks the game service: the server of the "ServicesUrl" setting when one is given (friends sharing one
/// leaderboard), else the service embedded in this process. Registers the online game service client for it.
/// </summary>
public sealed class GameServiceSetup : IDisposable
{
    public const string ServicesUrlSetting = "ServicesUrl";

    /// <summary>A cross-promotion service of its own; without it the house ads come from the game service.</summary>
    public const string HouseAdsUrlSetting = "HouseAdsUrl";

    private readonly EmbeddedGameService? _embedded;

    private GameServiceSetup(GameServiceAddress address, EmbeddedGameService? embedded)
    {
        Address = address;
        _embedded = embedded;
    }

    public GameServiceAddress Address { get; }

    public bool IsEmbedded => _embedded is not null;

    /// <summary>
    /// Lets the embedded service start, if it is the one used, once something needs it (it waits for this call:
    /// a window host makes it once the first picture is on screen, so start-up does not share the processor
    /// with it).
    /// </summary>
    public void StartEmbedded() => _embedded?.Begin();

    public static GameServiceSetup Register(GameEngine engine, AppSettings settings, string dataDir, ILog log)
    {
        var configured = settings.Get(ServicesUrlSetting).Trim();
        GameServiceSetup setup;
        if (configured.Length > 0 && UrlPolicy.IsWebAddress(configured))
        {
            log.Info($"Game service: {LoggedUrl.Of(new Uri(configured).GetLeftPart(UriPartial.Authority))} (setting {ServicesUrlSetting}).");
            setup = new GameServiceSetup(GameServiceAddress.Of(new Uri(configured)), null);
        }
        else
        {
            if (configured.Length > 0)
                log.Warning($"Setting {ServicesUrlSetting} is not an http or https address; the embedded game service is used.");
            var notices = new PlayerNotices();
            engine.Services.Register(notices);
            var embedded = EmbeddedGameService.Prepare(dataDir, log, notices);
            setup = new GameServiceSetup(embedded.Address, embedded);
        }
        engine.Services.Register(setup.Address);
        engine.Services.Register<IOnlineGameService>(new HttpOnlineGameService(engine, setup.Address));
        engine.Services.Register(HouseAdsEndpointFor(settings, setup.Address, log));
        return setup;
    }

    private static HouseAdsEndpoint HouseAdsEndpointFor(AppSettings settings, GameServiceAddress gameService, ILog log)
    {
        var configured = settings.Get(HouseAdsUrlSetting).Trim();
        if (configured.Length > 0 && UrlPolicy.IsWebAddress(configured))
        {
            log.Info($"House ads: {LoggedUrl.Of(new Uri(configured).GetLeftPart(UriPartial.Authority))} (setting {HouseAdsUrlSetting}).");
            return HouseAdsEndpoint.Of(new Uri(configured));
        }
        if (configured.Length > 0)
            log.Warning($"Setting {HouseAdsUrlSetting} is not an http or https address; house ads come from the game service.");
        return new HouseAdsEndpoint(() => gameService.Current, () => gameService.IsSettled);
    }

    public void Dispose() => _embedded?.Dispose();
}
