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

    private readonly EmbeddedGameService? _embedded;

    private GameServiceSetup(GameServiceAddress address, EmbeddedGameService? embedded)
    {
        Address = address;
        _embedded = embedded;
    }

    public GameServiceAddress Address { get; }

    public bool IsEmbedded => _embedded is not null;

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
            var embedded = EmbeddedGameService.Start(dataDir, log);
            setup = new GameServiceSetup(embedded.Address, embedded);
        }
        engine.Services.Register(setup.Address);
        engine.Services.Register<IGameServiceEndpoint>(setup.Address);
        engine.Services.Register<IOnlineGameService>(new HttpOnlineGameService(engine, setup.Address));
        return setup;
    }

    public void Dispose() => _embedded?.Dispose();
}
