using System.Collections;
using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.Timing;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Localization;

namespace Skystair.Game.Ads;

/// <summary>
/// The ad manager: keeps a primary rewarded video loading or loaded, shows it (or the fallback service's
/// video when none is loaded), and pays the reward of <see cref="modeReward"/> at the end of the frame in
/// which the reward is handed over. The primary service's events may come from any thread, so its two
/// handlers only raise flags; the per-frame step turns them into the payout on the main loop. Lives for
/// the whole process; a later copy destroys itself.
/// </summary>
public sealed class ADS : Component
{
    public enum ModeAds
    {
        ADD_MONEY = 0,
        ADDL = 1,
        X2 = 2,
        GFT = 3,
        GFT_SKIN = 4,
        CNT = 5,
    }

    public const string NoVideoTextKey = "Common.connecting_no_load";

    /// <summary>The one live ad manager (never cleared while the app runs).</summary>
    public static ADS? Instance { get => AppState.Live<ADS>(); set => AppState.SetLive(value); }

    /// <summary>Scene data: the configuration the ids are copied from when the object is created.</summary>
    public ProjectConfig? Android;

    public string PrimaryAppId = "";
    public string RewardedId = "";
    public string FallbackAppId = "";
    public string FallbackRewardedPlacement = "";
    public string ToviraId = "";

    /// <summary>Scene data: whoever the rewards pay beyond the coins.</summary>
    public IRewardPayees? Payees;

    /// <summary>The primary service's shared rewarded-video object (none without a primary service).</summary>
    public IRewardBasedVideoAd? rewardBasedVideo;

    /// <summary>What the next reward pays; the offering screens write it before <see cref="ShowVideoAds"/>.</summary>
    public ModeAds modeReward = ModeAds.ADD_MONEY;

    /// <summary>The skin index of a video-priced shop cell (also written by the free-skin offer).</summary>
    public int indexReward;

    /// <summary>Set by the "rewarded" handler on any thread; read and cleared by the per-frame step.</summary>
    public volatile bool isRewardRewarded;

    /// <summary>Set by the "closed" handler on any thread; read and cleared by the per-frame step.</summary>
    public volatile bool isRewardClosed;

    /// <summary>The primary video now showing has already handed over its reward.</summary>
    public bool isRewardedPrimary;

    private IRewardedVideoService? _primary;
    private IFallbackVideoService? _fallback;

    /// <summary>Primary videos requested since start (the state dump reports it).</summary>
    public int RequestCount { get; private set; }

    /// <summary>The "npa" value of the last primary request, or none before the first.</summary>
    public string? LastNpa { get; private set; }

    /// <summary>A video was asked to show and has not closed or reported back yet.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>
    /// What every offering screen does: writes the reward mode (and the skin index, where the mode pays a
    /// skin) on the live manager and asks it for a video. False when no manager lives.
    /// </summary>
    public static bool Offer(ModeAds mode, int? index = null)
    {
        var ads = Instance;
        if (!ads.IsAlive()) return false;
        if (index is { } skin) ads!.indexReward = skin;
        ads!.modeReward = mode;
        ads.ShowVideoAds();
        return true;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        Engine.DontDestroyOnLoad(GameObject);
        var config = Android ?? new ProjectConfig();
        PrimaryAppId = config.PrimaryAppId;
        RewardedId = config.Rewarded;
        FallbackAppId = config.FallbackAppId;
        FallbackRewardedPlacement = config.RewardedTag;
        ToviraId = config.ToviraId;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        InitAds();
        InitPrimaryRewarded();
    }

    protected override void OnDestroy()
    {
        if (Instance != this || rewardBasedVideo is null) return;
        rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
    }

    public void InitAds()
    {
        _primary = Engine.Services.Get<IRewardedVideoService>();
        _fallback = Engine.Services.Get<IFallbackVideoService>();
        if (_primary is null) Engine.Log.Warning("No primary rewarded-video service; only the fallback can show videos.");
        _primary?.Initialize(PrimaryAppId);
        if (_fallback is { IsSupported: true, IsInitialized: false }) _fallback.Initialize(FallbackAppId);
    }

    public void InitPrimaryRewarded()
    {
        if (_primary is null) return;
        rewardBasedVideo = _primary.RewardBasedVideo;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        RequestPrimaryRewarded();
    }

    public void RequestPrimaryRewarded()
    {
        isRewardedPrimary = false;
        if (rewardBasedVideo is null) return;
        var request = BuildPrimaryRequest();
        RequestCount++;
        LastNpa = request.GetExtra("npa");
        rewardBasedVideo.LoadAd(request, RewardedId);
    }

    /// <summary>A request that says whether personalised ads are allowed, as the player chose at that moment.</summary>
    public AdRequest BuildPrimaryRequest() =>
        new AdRequest().AddExtra("npa", Engine.Preferences.GetString(PrefKeys.NonPersonalisedAds, "0"));

    public bool IsRewardedReady()
    {
        if (_fallback is not null && _fallback.IsReady(FallbackRewardedPlacement)) return true;
        return rewardBasedVideo is not null && rewardBasedVideo.IsLoaded();
    }

    /// <summary>Shows a rewarded video for <see cref="modeReward"/>: the primary one if loaded, else the fallback's.</summary>
    public void ShowVideoAds()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            // This video has handed over nothing yet, whatever a late reward of the last one set.
            isRewardedPrimary = false;
            IsShowing = true;
            rewardBasedVideo.Show();
            return;
        }
        if (_fallback is not null && _fallback.IsReady(FallbackRewardedPlacement))
        {
            IsShowing = true;
            _fallback.Show(FallbackRewardedPlacement, HandleShowResult);
            return;
        }
        RequestPrimaryRewarded();
        if (IDialogs.Live is { } dialogs) dialogs.ShowMessage(Localizator.GetTextValue(NoVideoTextKey, false));
        // The continue offer has already hidden itself: without a video the run ends as if declined.
        if (modeReward == ModeAds.ADDL) StartCoroutine(CallLastHope());
    }

    /// <summary>The primary service's "rewarded" event; any thread.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, VideoReward args) => isRewardRewarded = true;

    /// <summary>The primary service's "closed" event; any thread.</summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => isRewardClosed = true;

    protected override void Update()
    {
        if (isRewardRewarded)
        {
            isRewardedPrimary = true;
            isRewardRewarded = false;
            StartCoroutine(RewardToUser());
            LaunchRewardEvents();
        }
        if (isRewardClosed)
        {
            isRewardClosed = false;
            IsShowing = false;
            if (!isRewardedPrimary && modeReward == ModeAds.ADDL) StartCoroutine(CallLastHope());
            RequestPrimaryRewarded();
        }
    }

    /// <summary>The fallback service's one result of a video it showed; on the main loop.</summary>
    public void HandleShowResult(VideoShowResult result)
    {
        IsShowing = false;
        if (result == VideoShowResult.Finished)
        {
            StartCoroutine(RewardToUser());
            LaunchRewardEvents();
            return;
        }
        if (modeReward == ModeAds.ADDL) StartCoroutine(CallLastHope());
    }

    /// <summary>At the end of the frame, pays what <see cref="modeReward"/> asks for.</summary>
    public IEnumerator RewardToUser()
    {
        yield return WaitForEndOfFrame.Instance;
        RewardPayout.Pay(modeReward, indexReward, Engine, Payees);
    }

    /// <summary>At the end of the frame, declines the continue offer (the run ends).</summary>
    public IEnumerator CallLastHope()
    {
        yield return WaitForEndOfFrame.Instance;
        IRunFlow.Live?.DeclineContinue();
    }

    private static void LaunchRewardEvents()
    {
        var events = AnalyticsEvents.Instance;
        if (!events.IsAlive()) return;
        events!.LaunchReward();
        events.LaunchRewardCounter();
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
