using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Skystair.Engine.Core;
using Skystair.Engine.Services;
using Skystair.Platform.GameService;
using Skystair.Services.Hosting;

namespace Skystair.Desktop.Services;

/// <summary>
/// The game service run inside the game's process: 127.0.0.1 on a free port, its SQLite file in the data
/// folder's <c>services/</c>. It starts on a background thread once <see cref="Begin"/> is called, so the
/// first frame does not wait for it nor share the processor with it; <see cref="Address"/> settles once it
/// listens (or failed to start).
/// </summary>
public sealed class EmbeddedGameService : IDisposable
{
    public const string FolderName = "services";

    private readonly ILog _log;
    private readonly PlayerNotices? _notices;
    private readonly TaskCompletionSource _begun = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<WebApplication?> _starting;
    private volatile bool _disposed;

    private EmbeddedGameService(string dataDir, ILog log, PlayerNotices? notices)
    {
        _log = log;
        _notices = notices;
        Address = new GameServiceAddress();
        var folder = Path.Combine(dataDir, FolderName);
        _starting = Task.Run(async () =>
        {
            await _begun.Task.ConfigureAwait(false);
            return _disposed ? null : await StartAsync(folder).ConfigureAwait(false);
        });
    }

    public GameServiceAddress Address { get; }

    /// <summary>A service that starts when <see cref="Begin"/> is called.</summary>
    /// <param name="notices">Where the player is told that a broken local leaderboard was started afresh.</param>
    public static EmbeddedGameService Prepare(string dataDir, ILog log, PlayerNotices? notices = null) => new(dataDir, log, notices);

    /// <summary>Starts the service on a background thread; later calls do nothing.</summary>
    public void Begin() => _begun.TrySetResult();

    private async Task<WebApplication?> StartAsync(string folder)
    {
        var afresh = LocalBoardRepair.Prepare(folder, _log);
        try
        {
            WebApplication app;
            try
            {
                app = await CreateAsync(folder);
            }
            catch (Exception e) when (LocalBoardRepair.IsDatabaseFault(e))
            {
                // Garbage, a foreign file, a half-written header: the board cannot be read, so it begins again.
                LocalBoardRepair.MoveDatabaseAside(folder, MemoryLog.OneLine(e.Message), _log);
                afresh = true;
                app = await CreateAsync(folder);
            }
            await app.StartAsync();
            var address = new Uri(app.Urls.First());
            _log.Info($"Game service embedded at {address} (data in {folder}).");
            Address.SetReady(address);
            if (afresh) _notices?.Post(Skystair.Game.UI.PlayerNoticeStrip.BoardAfreshKey);
            return app;
        }
        catch (Exception e)
        {
            _log.Warning($"The embedded game service did not start: {e.GetType().Name}: {MemoryLog.OneLine(e.Message)}");
            Address.SetFailed("the embedded game service did not start");
            return null;
        }
    }

    private Task<WebApplication> CreateAsync(string folder) =>
            GameServiceApp.CreateAsync(["--urls", "http://127.0.0.1:0", "--" + ServiceSettings.DataDirKey, folder], builder =>
            {
                builder.Logging.ClearProviders();
                builder.Logging.AddProvider(new GameLogProvider(_log));
                builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
            });

    /// <summary>Stops the service, waiting a little for requests in flight.</summary>
    public void Dispose()
    {
        _disposed = true;
        _begun.TrySetResult();
        try
        {
            if (!_starting.Wait(TimeSpan.FromSeconds(5)) || _starting.Result is not { } app) return;
            using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(1)))
                app.StopAsync(patience.Token).Wait(TimeSpan.FromSeconds(2));
            app.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is AggregateException or ObjectDisposedException)
        {
            _log.Warning($"The embedded game service did not stop cleanly: {MemoryLog.OneLine(e.Message)}");
        }
    }
}
