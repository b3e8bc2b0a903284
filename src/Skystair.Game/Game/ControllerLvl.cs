using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.Tweening;
using Skystair.Game.Ads;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Rules;

namespace Skystair.Game.Game;

/// <summary>
/// The stack controller: owns the tower, the sliding tile, the run's score and the end of a run.
/// It idles until a run starts (<see cref="isGame"/>), then moves the tile and the camera every frame and
/// turns each tap into a placement, a cut or a miss.
/// </summary>
public sealed partial class ControllerLvl : Component
{
    public enum Mode
    {
        UP_X = 0,
        UP_Z = 1,
        LEFT_Z = 2,
        RIGHT_X = 3,
    }

    public static ControllerLvl? instance { get => AppState.Live<ControllerLvl>(); set => AppState.SetLive(value); }

    public Transform tCamera = null!;
    public Vector3 offsetCamera;
    public Transform Stack = null!;
    /// <summary>The tower's pedestal, which the closing view turns with the tower so its foot never leaves it.</summary>
    public Transform? Plinth;
    public const float BOUND_SIZE = TowerRules.BoundSize;
    public const float TILE_MOVING_SPEED = TowerRules.TileMovingSpeed;
    public const float ERROR_MARGIN = TowerRules.ErrorMargin;
    public const int COUNT_BONUS_GOOD_CONNECTION = TowerRules.CountBonusGoodConnection;
    /// <summary>The first tile's phase in the very first run on a device: at the negative end of its swing.</summary>
    public const float FIRST_RUN_PHASE = TowerRules.FirstRunPhase;

    /// <summary>
    /// The run as the rules see it: every outcome of a tap is decided there, and the fields below that belong
    /// to the run read and write it. The seed is taken when the run goes live (<see cref="TakeSeed"/>).
    /// </summary>
    public TowerRun Run { get; private set; } = new(default, firstRun: true);

    /// <summary>The id the game service issued this run's seed under; null for a run on a local seed.</summary>
    public string? RunId { get; private set; }

    /// <summary>The UTC day whose daily tower this run climbs, fixed as it goes live (midnight does not move it); null for an ordinary run.</summary>
    public DateOnly? Daily { get; private set; }

    public Vector3 stackBound { get => Run.StackBound; set => Run.StackBound = value; }
    public Vector3 saveStackBound { get => Run.SaveStackBound; set => Run.SaveStackBound = value; }
    public bool changeDirection { get => Run.ChangeDirection; set => Run.ChangeDirection = value; }
    /// <summary>The sliding tile's phase; setting it restarts the tile's clock there.</summary>
    public float tileTransition { get => Run.Phase; set => Run.SetPhase(value); }
    public Vector3 desiredPosition;
    public Vector3 lastTilePosition { get => Run.LastTilePosition; set => Run.LastTilePosition = value; }
    public Transform prevTile = null!;
    public Transform currentTile = null!;
    /// <summary>A run is live (the app's run state).</summary>
    public static bool isGame
    {
        get => AppState.Current.Run.isGame;
        set => AppState.Current.Run.isGame = value;
    }
    public bool ExtraLife { get => Run.ExtraLife; set => Run.ExtraLife = value; }
    public int countGoodContact { get => Run.CountGoodContact; set => Run.CountGoodContact = value; }
    public Template cubeModel = null!;
    public Template flagModel = null!;
    public RoadControl? Road;
    public Template? giftModel;
    public Gift? currentGift;
    public int countGift { get => Run.CountGift; set => Run.CountGift = value; }
    public Mode[] startModes => StartModes;
    public Mode moveMode { get => (Mode)Run.Mode; set => Run.Mode = (TileMode)value; }

    private static readonly Mode[] StartModes = TowerRules.StartModes.ToArray().Select(m => (Mode)m).ToArray();

    /// <summary>Set when a recorded run is being played back: its taps drive the run, and nothing of the player's changes.</summary>
    public RunReplay? Replay { get; set; }

    /// <summary>The seed has been taken for this run (it is fixed from the first tap on).</summary>
    private bool _seedTaken;

    /// <summary>The run has ended: a second end (the pause panel's exit right after a miss) is ignored, and a continue can no longer resume it.</summary>
    private bool _ended;

    /// <summary>Height above the top tile's centre at which the dropped flag comes to rest.</summary>
    public static readonly Vector3 FlagRest = new(0f, 0.88f, 0f);

    /// <summary>
    /// How far the flag falls onto the top: short enough that it starts under the run's big score, which
    /// stands about two units above the top tile, instead of dropping through the number.
    /// </summary>
    public const float FlagDrop = 1.1f;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        offsetCamera = tCamera.Position;
        desiredPosition = tCamera.Position;
        lastTilePosition = prevTile.Position;
        Run.TopPosition = prevTile.Position;
        Run.TopScale = prevTile.LocalScale;
        if (AppState.Current.Run.TakePendingReplay() is { } replay) Replay = new RunReplay(replay.Record, replay.PlayerName);
    }

    protected override void Start()
    {
        Var.currentScore = 0;
        countGift = 0;
        SetSkin();
        if (Var.CountGame != 0) tileTransition = 0f;
    }

    protected override void Update()
    {
        if (!isGame) return;
        if (!_seedTaken) TakeSeed();
        MoveTile();
        Replay?.Step(this);
        tCamera.Position = Vector3.Lerp(tCamera.Position, desiredPosition, Math.Clamp(Time.DeltaTime * 2.5f, 0f, 1f));
    }

    /// <summary>The tap on the play area.</summary>
    public void OnClickCube()
    {
        if (!isGame) return;
        if (!_seedTaken) TakeSeed();
        ControllerSound.instance?.PlayClick();
        Run.RecordTap();
        // The tap counts where the rules see the tile, so the recorded run replays to the same placement.
        currentTile.Position = Run.TilePosition;
        if (PlaceIt())
        {
            Var.currentScore = SaturatingInt.Increment(Var.currentScore);
            Run.CountPlacement();
            if (currentGift is not null)
            {
                if (currentGift.IsAlive()) currentGift.Destroy();
                currentGift = null;
            }
            SpawnTile();
            return;
        }

        if (Replay is { } replay)
        {
            // A replay takes the continue where the recorded run took it, without an offer or a video.
            if (replay.ContinuesAfterLastTap(Run) && Run.OfferContinue())
            {
                isGame = false;
                replay.ScheduleContinue(this);
                return;
            }
            EndGame();
            return;
        }

        var run = Var.CountGame + 1;
        AnalyticsAdapter.Instance?.SendEvent("EV_WIN_" + run + "_" + Var.currentScore);
        AnalyticsAdapter.Instance?.SendEvent("EV_WIN_" + run);
        if (IsContinueAvailable() && ExtraLife)
        {
            isGame = false;
            Run.OfferContinue();
            IRunFlow.Live?.OfferContinue();
            return;
        }
        EndGame();
    }

    /// <summary>Whether a rewarded video could pay for a continue right now.</summary>
    private static bool IsContinueAvailable() => ADS.Instance.IsAlive() && ADS.Instance!.IsRewardedReady();

    /// <summary>
    /// Fixes the run's seed as the run goes live: the replayed run's, else the one the game service issued
    /// for this run, else a local one. Before the first tap nothing has been drawn, so nothing shifts.
    /// </summary>
    private void TakeSeed()
    {
        _seedTaken = true;
        var firstRun = Var.CountGame == 0;
        if (Replay is { } replay)
        {
            Run.Reseed(replay.Record.Seed, replay.Record.FirstRun);
            // The recorded run's first tile started where a run on its device started then.
            tileTransition = replay.Record.FirstRun ? FIRST_RUN_PHASE : 0f;
            RunId = replay.Record.RunId;
            Daily = replay.Record.Daily;
            return;
        }
        var run = AppState.Current.Run;
        if (run.DailyRequested is { } day)
        {
            // Everyone's tower of the day: the seed comes from the date, not from the service.
            run.DailyRequested = null;
            Run.Reseed(DailySeed.For(day), firstRun);
            Daily = day;
            return;
        }
        var (seed, runId) = AppState.Current.RunSeeds.Take();
        Run.Reseed(seed, firstRun);
        RunId = runId;
    }

    /// <summary>The continue after a rewarded video paid for it.</summary>
    public void AddLife()
    {
        // Only a run stopped at the continue offer goes on: a reward that comes after the run ended pays nothing.
        if (_ended) return;
        currentTile.Position = prevTile.Position + new Vector3(0f, stackBound.Y, 0f);
        Run.Continue();
        stackBound = saveStackBound;
        isGame = true;
    }

    /// <summary>Ends the run: the tile falls, the best score is kept, the flag drops, the quest counts.</summary>
    public void EndGame()
    {
        isGame = false;
        if (_ended) return;
        _ended = true;
        Run.End();
        if (Road.IsAlive() && Road!.GameObject.ActiveSelf) Road.GameObject.SetActive(false);

        var body = currentTile.GameObject.GetComponent<Skystair.Engine.Physics.Rigidbody>() ?? currentTile.GameObject.AddComponent<Skystair.Engine.Physics.Rigidbody>();
        body.Mass = 1f;
        Destroy(currentTile.GameObject, 2f);

        var prefs = Engine.Preferences;
        if (Replay is null)
        {
            var record = RunFiles.RecordOf(this);
            var best = prefs.GetInt(Var.BEST_SCORE, 0) < Var.currentScore;
            RunFiles.Save(Engine, record, best);
            // A daily tower's run has a board of its own.
            var weekBest = Daily is null && WeekBest.Raise(prefs, Engine.WallClock.GetUtcNow(), Var.currentScore);
            if (best)
            {
                prefs.SetInt(Var.BEST_SCORE, Var.currentScore);
                // The leaderboard follows the run state and posts it.
                AppState.For(Engine).Run.AnnounceNewBest(record);
            }
            else if (weekBest) AppState.For(Engine).Run.AnnounceNewWeekBest(record);
            if (Daily is { } day) FinishDaily(day, record);
        }

        var flag = Instantiate(flagModel, Stack);
        flag.Transform.Position = prevTile.Position + FlagRest + new Vector3(0f, FlagDrop, 0f);
        flag.Transform.DOLocalMoveY(-FlagDrop, 0.7f).SetRelative().SetEase(Ease.OutBounce);

        if (Replay is null && Var.currentScore >= PlayerData.QuestTiles && Var.countQuest >= 0 && Var.countQuest <= 5)
        {
            Var.countQuest += 1;
            prefs.SetInt(Var.COUNT_QUEST, Var.countQuest);
        }

        Invoke(nameof(ShowEndGamePanel), 2f);
    }

    /// <summary>A daily run counts for its day's best and the streak, whose rewards are paid through the wallet.</summary>
    private void FinishDaily(DateOnly day, RunRecord record)
    {
        var (reward, newBest) = Var.Daily.Finish(day, Var.currentScore);
        if (newBest) AppState.For(Engine).Run.AnnounceNewDailyBest(record);
        if (reward <= 0) return;
        Var.Wallet.Add(reward);
        var text = Localization.Localizator.GetTextValue("Daily.StreakReward", false);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        IDialogs.Live?.ShowMessage(Localization.Localizator.Fill(text, Var.Daily.StoredStreak.ToString(culture), reward.ToString(culture)));
    }

    /// <summary>The closing view: the camera pulls back and the finished tower spins.</summary>
    public void ShowEndGamePanel()
    {
        var mid = prevTile.Position * 0.5f;
        var camera = tCamera.GameObject.GetComponent<Camera>();
        var sequence = Engine.Tweens.Sequence(tCamera.GameObject);
        sequence.Append(tCamera.DORotate(new Vector3(-42f, 0f, 0f), 1f).SetRelative());
        var cameraPos = tCamera.Position;
        sequence.Join(tCamera.DOMove(new Vector3(cameraPos.X, mid.Y, cameraPos.Z), 1f));
        if (mid.Y >= 2.5f && camera is not null)
            sequence.Join(Engine.Tweens.To(tCamera.GameObject, () => camera.OrthographicSize, v => camera.OrthographicSize = v, prevTile.Position.Y / 7f * 5f, 1f));

        var pivot = new GameObject(Engine, "Pivot");
        pivot.Transform.Position = mid;
        Stack.SetParent(pivot.Transform, worldPositionStays: true);
        // The spin's axis runs through the tower's middle, not its foot: a leaning tower's foot would swing
        // away from a pedestal that stood still.
        Plinth?.SetParent(pivot.Transform, worldPositionStays: true);
        if (!Engine.Accessibility.ReducedMotion)
            pivot.Transform.DORotate(new Vector3(0f, 360f, 0f), 5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);

        // A replay ends on its own card; the end-of-run screens would pay coins and count the game.
        if (Replay is { } replay) replay.Finished();
        else IRunFlow.Live?.RunEnded();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
