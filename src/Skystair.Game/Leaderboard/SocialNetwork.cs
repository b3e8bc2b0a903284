using Skystair.Engine.Core;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Data;
using Skystair.Game.UI;

namespace Skystair.Game.Leaderboard;

/// <summary>
/// Signs the player in to the online game service when its scene object starts, and posts each new best score
/// the player data keeps to the leaderboard.
/// </summary>
public sealed class SocialNetwork : Component, ISignInState
{
    /// <summary>Setting of the leaderboard's identifier at the service; posting and loading use the same one.</summary>
    public const string LeaderboardIdSetting = "LeaderboardId";
    public const string DefaultLeaderboardId = "main";
    public const string PostedLogLine = "3201 - Leaderboard Post Score";

    public static SocialNetwork? instance
    {
        get => AppState.Live<SocialNetwork>();
        set
        {
            AppState.SetLive(value);
            AppState.SetLive<ISignInState>(value);
        }
    }

    /// <summary>The sign-in started by this object succeeded.</summary>
    public bool isInit;

    /// <summary>The leaderboard of this game at the service.</summary>
    public string LeaderboardId => Engine.Services.Get<AppSettings>()?.Get(LeaderboardIdSetting, DefaultLeaderboardId) is { Length: > 0 } id
        ? id
        : DefaultLeaderboardId;

    private IOnlineGameService? Service => Engine.Services.Get<IOnlineGameService>();

    protected override void Awake()
    {
        if (instance.IsAlive()) return;
        instance = this;
        AppState.For(Engine).Player.BestScoreChanged += PostScore;
    }

    protected override void Start()
    {
        var service = Service;
        if (service is null) return;
        service.Activate();
        service.Authenticate(ok =>
        {
            if (ok) isInit = true;
        });
    }

    public bool isInitialized() => isInit;

    bool ISignInState.IsSignedIn => isInit;

    /// <summary>Reports a new best score; nothing while signed out (it is not posted later either).</summary>
    public void PostScore(int score)
    {
        var service = Service;
        if (service is null || !service.IsAuthenticated) return;
        service.ReportScore(score, LeaderboardId, ok =>
        {
            if (ok) Engine.Log.Info(PostedLogLine);
        });
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        AppState.For(Engine).Player.BestScoreChanged -= PostScore;
        instance = null;
    }
}
