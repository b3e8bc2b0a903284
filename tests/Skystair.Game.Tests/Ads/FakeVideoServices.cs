using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Game.Tests.Ads;

/// <summary>
/// A primary video service the test drives: it is loaded when told, records its requests and shows, and
/// raises its events from a thread of its own, joined before returning so the next frame sees them.
/// </summary>
internal sealed class FakePrimaryVideo : IRewardedVideoService, IRewardBasedVideoAd
{
    public bool Loaded;
    public string? AppId;
    public int Shows;
    public readonly List<(AdRequest Request, string UnitId)> Requests = new();
    public int? HandlerThread;

    public event EventHandler<VideoReward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    public IRewardBasedVideoAd RewardBasedVideo => this;

    public void Initialize(string appId) => AppId = appId;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        Requests.Add((request, adUnitId));
        Loaded = false;
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        Shows++;
        Loaded = false;
    }

    /// <summary>Raises the reward and/or the close on another thread, in that order, and waits for it.</summary>
    public void RaiseFromThread(bool rewarded, bool closed)
    {
        var thread = new Thread(() =>
        {
            HandlerThread = Environment.CurrentManagedThreadId;
            if (rewarded) OnAdRewarded?.Invoke(this, new VideoReward("coins", 1));
            if (closed) OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
        thread.Start();
        thread.Join();
    }
}

/// <summary>A fallback service the test drives: ready when told; the result of a show is given by the test.</summary>
internal sealed class FakeFallbackVideo : IFallbackVideoService
{
    public const string Placement = "rewardedVideo";

    public bool Ready;
    public int Shows;
    public Action<VideoShowResult>? PendingResult;

    public bool IsSupported => true;
    public bool IsInitialized { get; private set; }

    public void Initialize(string appId) => IsInitialized = true;

    public bool IsReady(string placementId) => Ready && placementId == Placement;

    public void Show(string placementId, Action<VideoShowResult> onResult)
    {
        Shows++;
        PendingResult = onResult;
    }

    public void Finish(VideoShowResult result)
    {
        var callback = PendingResult ?? throw new InvalidOperationException("no fallback video is showing");
        PendingResult = null;
        callback(result);
    }
}

/// <summary>Both fakes registered on an engine.</summary>
internal sealed class FakeVideoServices
{
    public readonly FakePrimaryVideo Primary = new();
    public readonly FakeFallbackVideo Fallback = new();

    public void Register(GameEngine engine)
    {
        engine.Services.Register<IRewardedVideoService>(Primary);
        engine.Services.Register<IFallbackVideoService>(Fallback);
    }
}
