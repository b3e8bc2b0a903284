using Skystair.Contracts;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;
using Skystair.Rules;

namespace Skystair.Game.Leaderboard;

/// <summary>
/// Signs the player in to the online game service when its scene object starts, and posts each new best run
/// the run state announces to the leaderboard. A sign-in or a report that fails is tried again later, with
/// waits that grow (<see cref="RetryBackoff"/>); a run not taken is kept in the data folder until it is.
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
    public string LeaderboardId => Board(LeaderboardIdSetting, DefaultLeaderboardId);

    private IOnlineGameService? Service => Engine.Services.Get<IOnlineGameService>();

    protected override void Awake()
    {
        if (instance.IsAlive()) return;
        instance = this;
        AppState.For(Engine).Run.NewBest += PostRun;
        AppState.For(Engine).Run.NewWeekBest += PostRun;
        AppState.For(Engine).Run.NewDailyBest += PostDailyRun;
    }

    // Jitter only: not the game's seeded random, whose draws the runs depend on.
    private readonly RetryBackoff _signInRetry = new(Random.Shared.NextDouble);
    private readonly RetryBackoff _reportRetry = new(Random.Shared.NextDouble);
    private readonly RetryBackoff _deletionRetry = new(Random.Shared.NextDouble);
    private bool _signingIn;
    private bool _deleting;

    /// <summary>Real time, which goes on while the game is paused: a retry is the service's business, not the run's.</summary>
    private double Now => Time.Real.Now;

    /// <summary>When the next sign-in is tried again (null: none waits).</summary>
    public double? SignInRetryAt => _signInRetry.DueAt;

    protected override void Start()
    {
        // Read once now, so a board id the service would refuse is told at the start rather than at the first post.
        _ = (LeaderboardId, DailyLeaderboardId, WeeklyLeaderboardId);
        if (Service is null) return;
        AppState.For(Engine).RunSeeds.Taken += AskForSeed;
        Connect();
    }

    // The service was activated and asked to sign in, after the player's consent.
    private bool _connected;

    /// <summary>The consent window was answered (or withdrawn) while this object lives: sign in, or stop, as the consent says.</summary>
    protected override void Update()
    {
        if (Service is null) return;
        RetryDeletion();
        if (!_connected) Connect();
        else if (Consent.IsGiven(Engine) && isInit && !Service!.IsAuthenticated && !_signingIn)
        {
            // Signed out by the service (a token it no longer takes): sign in again at once, then as after a failure.
            isInit = false;
            _signInRetry.DueNow(Now);
        }
        else if (Consent.IsGiven(Engine) && !isInit && !_signingIn && _signInRetry.TakeDue(Now)) SignIn();
        else if (Consent.IsGiven(Engine) && isInit && _reportRetry.TakeDue(Now)) PostUnposted();
        else if (!Consent.IsGiven(Engine))
        {
            // Withdrawn: the withdrawal window deleted the player; a new consent signs in afresh. A seed issued
            // to the deleted player is of no use to the next one.
            _connected = false;
            isInit = false;
            _signInRetry.Succeeded();
            _reportRetry.Succeeded();
            AppState.For(Engine).RunSeeds.Issued = null;
        }
    }

    /// <summary>
    /// Nothing leaves the game before the player accepted the policy: no sign-in, no seed, no report. The first
    /// frame with the consent given activates the service and signs in.
    /// </summary>
    private void Connect()
    {
        var service = Service;
        if (service is null || !Consent.IsGiven(Engine)) return;
        _connected = true;
        service.Activate();
        SignIn();
    }

    private void SignIn()
    {
        var service = Service;
        if (service is null) return;
        _signingIn = true;
        var engine = Engine;
        service.Authenticate(ok =>
        {
            _signingIn = false;
            if (IsDestroyed || !Consent.IsGiven(engine)) return;
            if (!ok)
            {
                _signInRetry.Failed(Now);
                return;
            }
            _signInRetry.Succeeded();
            isInit = true;
            AskForSeed();
            PostUnposted();
        });
    }

    /// <summary>
    /// A deletion the service did not confirm (it was away when the consent was withdrawn or declined, maybe in
    /// an earlier start) is asked for again, consent or not: it is the one request made for a player who said no.
    /// </summary>
    private void RetryDeletion()
    {
        if (Service is not { DeletionPending: true } service || _deleting) return;
        _deletionRetry.DueNow(Now);
        if (!_deletionRetry.TakeDue(Now)) return;
        _deleting = true;
        service.RetryDeletion(deleted =>
        {
            _deleting = false;
            if (deleted || !service.DeletionPending) _deletionRetry.Succeeded();
            else if (!IsDestroyed) _deletionRetry.Failed(Now);
        });
    }

    private bool _askingForSeed;

    /// <summary>Asks the service for the next run's seed, unless one is waiting or on its way.</summary>
    private void AskForSeed()
    {
        var service = Service;
        var seeds = AppState.For(Engine).RunSeeds;
        if (service is null || !service.IsAuthenticated || !Consent.IsGiven(Engine) || seeds.Issued is not null || _askingForSeed) return;
        _askingForSeed = true;
        // The answer may come after this scene is gone: it belongs to the app's next run, not to this object.
        service.StartRun(run =>
        {
            _askingForSeed = false;
            if (run is not null) seeds.Issued ??= run;
        });
    }

    /// <summary>A best run that could not be posted earlier goes now.</summary>
    private void PostUnposted()
    {
        PostUnposted(RunFiles.UnpostedName, PostRun);
        PostUnposted(RunFiles.UnpostedDailyName, PostDailyRun);
    }

    private void PostUnposted(string name, Action<RunRecord> post)
    {
        if (_posting.Contains(name) || RunFiles.PathOf(Engine, name) is not { } path || !File.Exists(path)) return;
        var record = RunFiles.Read(path, out var error);
        if (record is null)
        {
            Engine.Log.Warning("Unposted run dropped: " + error);
            RunFiles.Delete(Engine, name);
            return;
        }
        post(record);
    }

    /// <summary>
    /// Posts a new best run; the service replays it and keeps the score its rules give. A run the service
    /// cannot be reached for is kept and posted after the next sign-in.
    /// </summary>
    public void PostRun(RunRecord record) => Post(LeaderboardId, RunFiles.UnpostedName, record);

    /// <summary>Posts a daily run that is its day's new best to the daily board, kept the same way while the service is away.</summary>
    public void PostDailyRun(RunRecord record) => Post(DailyLeaderboardId, RunFiles.UnpostedDailyName, record);

    /// <summary>The daily tower's board at the service.</summary>
    public string DailyLeaderboardId => Board(DailyLeaderboardIdSetting, DefaultDailyLeaderboardId);

    /// <summary>
    /// A board id from the settings: it goes into the service's paths, so one the service would refuse ("../../etc")
    /// falls back to the default with a warning rather than leaving the dialog without a list and runs unposted.
    /// </summary>
    private string Board(string setting, string defaultId) =>
        Engine.Services.Get<AppSettings>()?.Get(setting, defaultId, Identifiers.IsLeaderboardId,
            $"1 to {ServiceLimits.MaximumLeaderboardIdLength} letters, digits, '-' or '_'") ?? defaultId;

    /// <summary>This week's board at the service; it takes the runs posted to the all-time board, so nothing is posted to it.</summary>
    public string WeeklyLeaderboardId => Board(WeeklyLeaderboardIdSetting, DefaultWeeklyLeaderboardId);

    public const string WeeklyLeaderboardIdSetting = "WeeklyLeaderboardId";
    public const string DefaultWeeklyLeaderboardId = "weekly";

    public const string DailyLeaderboardIdSetting = "DailyLeaderboardId";
    public const string DefaultDailyLeaderboardId = "daily";

    /// <summary>The unposted files whose run is on its way now: one report of a run at a time.</summary>
    private readonly HashSet<string> _posting = [];

    private void Post(string board, string unpostedName, RunRecord record)
    {
        var engine = Engine;
        var json = RunRecordJson.Write(record);
        var service = Service;
        // Kept first, so that a run is in the data folder until the service has answered for it.
        Keep(engine, unpostedName, record, json);
        if (service is null || !service.IsAuthenticated || !Consent.IsGiven(engine)) return;
        _posting.Add(unpostedName);
        service.ReportRun(board, record.RunId, json, result =>
        {
            _posting.Remove(unpostedName);
            if (result is null)
            {
                if (!IsDestroyed) _reportRetry.Failed(Now);
                return;
            }
            if (!IsDestroyed) _reportRetry.Succeeded();
            // Answered, counted or refused for good (a 409 says it counted before): a run kept since, a better
            // one, waits for its own report.
            var forgotten = RunFiles.DeleteIfHolds(engine, unpostedName, json);
            if (!forgotten && !IsDestroyed && isInit) PostUnposted();
            if (result.Accepted) engine.Log.Info(PostedLogLine);
            else engine.Log.Warning("The game service refused the run: " + MemoryLog.OneLine(result.Reason ?? ""));
        });
    }

    /// <summary>
    /// Keeps the run as the board's unposted one, unless the kept one scored more: the board's best and the
    /// week's only rise, so the better run is the one worth posting (the daily board's newest day wins).
    /// </summary>
    private static void Keep(GameEngine engine, string unpostedName, RunRecord record, byte[] json)
    {
        if (unpostedName == RunFiles.UnpostedName && RunFiles.PathOf(engine, unpostedName) is { } path && File.Exists(path)
            && RunFiles.Read(path, out _) is { } kept && kept.Score > record.Score)
            return;
        RunFiles.Write(engine, unpostedName, json);
    }

    public bool isInitialized() => isInit;

    bool ISignInState.IsSignedIn => isInit;

    /// <summary>Reports a new best score; nothing while signed out (it is not posted later either).</summary>
    public void PostScore(int score)
    {
        var service = Service;
        if (service is null || !service.IsAuthenticated || !Consent.IsGiven(Engine)) return;
        service.ReportScore(score, LeaderboardId, ok =>
        {
            if (ok) Engine.Log.Info(PostedLogLine);
        });
    }

    protected override void OnDestroy()
    {
        var state = AppState.For(Engine);
        state.RunSeeds.Taken -= AskForSeed;
        if (instance != this) return;
        state.Run.NewBest -= PostRun;
        state.Run.NewWeekBest -= PostRun;
        state.Run.NewDailyBest -= PostDailyRun;
        instance = null;
    }
}
