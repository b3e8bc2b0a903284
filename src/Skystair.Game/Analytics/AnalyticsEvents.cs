using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Data;

namespace Skystair.Game.Analytics;

/// <summary>The events that need a counter or a once-only rule: first start, tutorial, paid rewarded videos.</summary>
public sealed class AnalyticsEvents : Component
{
    public const string FO_EVENT = PrefKeys.FirstOpenEvent;
    public const string REWARD_COUNTER = PrefKeys.RewardCounter;

    /// <summary>Set by the last copy to start; there is no guard against a second one.</summary>
    public static AnalyticsEvents? Instance { get => AppState.Live<AnalyticsEvents>(); set => AppState.SetLive(value); }

    /// <summary>Scene data: the adapter every event of this class goes through.</summary>
    public AnalyticsAdapter? analytics;

    /// <summary>Rewarded videos that paid over the life of the installation; each change is stored at once.</summary>
    public int RewardCounter
    {
        get => Engine.Preferences.GetInt(REWARD_COUNTER, 0);
        set => Engine.Preferences.SetInt(REWARD_COUNTER, value);
    }

    protected override void Start()
    {
        Instance = this;
        if (Engine.Preferences.GetInt(FO_EVENT, 0) != 1)
        {
            FirstOpen();
            Engine.Preferences.SetInt(FO_EVENT, 1);
        }
    }

    /// <summary>First start of the app on this device.</summary>
    public void FirstOpen() => Send("EV_FO");

    public void TutorialStart(int step) => Send(string.Format(CultureInfo.InvariantCulture, "EV_TUTSTART_{0}", step));

    public void TutorialComplete() => Send("EV_TUTCMPLT");

    /// <summary>A rewarded video has paid, whatever its mode.</summary>
    public void LaunchReward() => Send("AD_REW");

    /// <summary>Counts the paid video, then sends the count read back from the store.</summary>
    public void LaunchRewardCounter()
    {
        RewardCounter = SaturatingInt.Increment(RewardCounter);
        Send(string.Format(CultureInfo.InvariantCulture, "AD_REW_{0}", RewardCounter));
    }

    private void Send(string analyticsEvent) => Target()?.SendEvent(analyticsEvent);

    /// <summary>
    /// The scene's adapter, unless it is a duplicate that is destroying itself (a reloaded scene); then the live one.
    /// </summary>
    private AnalyticsAdapter? Target()
    {
        var live = AnalyticsAdapter.Instance;
        if (live.IsAlive()) return live;
        return analytics.IsAlive() ? analytics : null;
    }
}
