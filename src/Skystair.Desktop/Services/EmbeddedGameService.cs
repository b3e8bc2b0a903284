using Skystair.Engine.Core;
using Skystair.Engine.Services;
using Skystair.Platform.GameService;

namespace Skystair.Desktop.Services;

/// <summary>
/// The game service run inside the game's process: 127.0.0.1 on a free port, its SQLite file in the data
/// folder's <c>services/</c>. It starts on a background thread once <see cref="Begin"/> has been called and
/// something asks for its <see cref="Address"/> (a sign-in, a house ad; nothing does before the player's
/// consent), so the first frame neither waits for it nor shares the processor with it, and a game that never
/// needs it never loads it; <see cref="Address"/> settles once it listens (or failed to start).
/// </summary>
public sealed class EmbeddedGameService : IDisposable
{
    public const string FolderName = "services";

    private readonly ILog _log;
    private readonly PlayerNotices? _notices;
    private readonly TaskCompletionSource _begun = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _conditions;
    private readonly Task<EmbeddedHost?> _starting;
    private volatile bool _disposed;

    private EmbeddedGameService(string dataDir, ILog log, PlayerNotices? notices)
    {
        _log = log;
        _notices = notices;
        Address = new GameServiceAddress(demanded: () => Meet(Demanded));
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

    /// <summary>
    /// Lets the service start, on a background thread: at once if its address was asked for already, else at
    /// the first time it is; later calls do nothing.
    /// </summary>
    public void Begin() => Meet(Allowed);

    private const int Allowed = 1, Demanded = 2;

    private void Meet(int condition)
    {
        if ((Interlocked.Or(ref _conditions, condition) | condition) == (Allowed | Demanded)) _begun.TrySetResult();
    }

    private async Task<EmbeddedHost?> StartAsync(string folder)
    {
        var afresh = LocalBoardRepair.Prepare(folder, _log);
        try
        {
            EmbeddedHost app;
            try
            {
                app = await EmbeddedHost.CreateAsync(folder, _log);
            }
            catch (Exception e) when (LocalBoardRepair.IsDatabaseFault(e))
            {
                // Garbage, a foreign file, a half-written header: the board cannot be read, so it begins again.
                LocalBoardRepair.MoveDatabaseAside(folder, MemoryLog.OneLine(e.Message), _log);
                afresh = true;
                app = await EmbeddedHost.CreateAsync(folder, _log);
            }
            var address = await app.StartAsync();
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

    /// <summary>Stops the service, waiting a little for requests in flight.</summary>
    public void Dispose()
    {
        _disposed = true;
        _begun.TrySetResult();
        try
        {
            if (!_starting.Wait(TimeSpan.FromSeconds(5)) || _starting.Result is not { } app) return;
            app.Stop();
        }
        catch (Exception e) when (e is AggregateException or ObjectDisposedException)
        {
            _log.Warning($"The embedded game service did not stop cleanly: {MemoryLog.OneLine(e.Message)}");
        }
    }
}
