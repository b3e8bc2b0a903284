using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Platform.Ads;

/// <summary>
/// The shared rewarded video of the desktop's primary service. A request fills about a second of real time
/// later (or never, when the service has no videos); showing plays the clip, and at its end the service's
/// two events are raised on a worker thread of their own, as a real service raises them from its threads.
/// </summary>
public sealed class DesktopRewardBasedVideoAd : IRewardBasedVideoAd
{
    /// <summary>Real time from a request to a loaded video.</summary>
    public const float LoadSeconds = 1f;

    private readonly GameEngine _engine;
    private readonly VideoPlayer _player;
    private readonly VideoBehaviour _behaviour;
    private readonly Func<bool> _initialized;
    private readonly ILog _log;
    private double? _readyAt;

    internal DesktopRewardBasedVideoAd(GameEngine engine, VideoPlayer player, VideoBehaviour behaviour, Func<bool> initialized)
    {
        _engine = engine;
        _player = player;
        _behaviour = behaviour;
        _initialized = initialized;
        _log = engine.Log;
    }

    public event EventHandler<VideoReward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Requests made so far, and the last one (what a real service would send).</summary>
    public int RequestCount { get; private set; }
    public AdRequest? LastRequest { get; private set; }

    private bool Fills => _behaviour is VideoBehaviour.Watch or VideoBehaviour.Close;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        RequestCount++;
        LastRequest = request;
        _readyAt = null;
        if (!_initialized())
        {
            _log.Warning("Rewarded video: load asked before the service was initialised; nothing loads.");
            return;
        }
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            _log.Warning("Rewarded video: no ad unit id; nothing loads.");
            return;
        }
        if (!Fills)
        {
            _log.Info("Rewarded video failed to load: no fill.");
            return;
        }
        _readyAt = _engine.Time.RealTime + LoadSeconds;
    }

    public bool IsLoaded() => _readyAt is { } at && _engine.Time.RealTime >= at - 1e-4 && !_player.IsShowing;

    public void Show()
    {
        if (!IsLoaded())
        {
            _log.Warning("Rewarded video: show asked with no video loaded; nothing shows.");
            return;
        }
        _readyAt = null;
        _player.Play(viewerGivesUp: _behaviour == VideoBehaviour.Close, RaiseFromWorker);
    }

    /// <summary>The reward (when earned) and then the close, raised off the main loop.</summary>
    private void RaiseFromWorker(bool watched)
    {
        var worker = new Thread(() =>
        {
            try
            {
                if (watched) OnAdRewarded?.Invoke(this, new VideoReward("Reward", 1));
                OnAdClosed?.Invoke(this, EventArgs.Empty);
            }
            catch (Exception e)
            {
                _log.Error($"Rewarded video: an event handler failed: {e.GetType().Name}: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "Rewarded video events",
        };
        worker.Start();
    }
}
