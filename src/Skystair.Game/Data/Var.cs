using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Data;

namespace Skystair.Game.Data;

/// <summary>
/// The player data store of the whole app. The data itself lives in the app's state (<see cref="PlayerData"/>
/// persistent, <see cref="RunState"/> for the run); the static names here are the ones every other class
/// uses, and forward to it. The component loads the data once, when the app starts.
/// </summary>
public sealed class Var : Component
{
    public const string COINS = PrefKeys.Coins;
    public const string BEST_SCORE = PrefKeys.BestScore;
    public const string LOCK_SKIN = PrefKeys.LockSkin;
    public const string CURRENT_SKIN = PrefKeys.CurrentSkin;
    public const string LOCK_FLAG = PrefKeys.LockFlag;
    public const string CURRENT_FLAG = PrefKeys.CurrentFlag;
    public const string COUNT_QUEST = PrefKeys.CountQuest;
    public const string GET_SKIN_GIFT = PrefKeys.GetSkinGift;
    public const string TUTOR = PrefKeys.Tutor;
    public const string COUNT_GAME = PrefKeys.CountGame;
    public const int COUNT_SKINS = PlayerData.COUNT_SKINS;
    public const int COUNT_FLAGS = PlayerData.COUNT_FLAGS;
    public const int COINS_ADS_REWARD = 100;
    public const int COINS_MIN_GIFT = 50;
    public const int COINS_MAX_GIFT = 100;

    private static PlayerData Player => AppState.Current.Player;
    private static RunState Run => AppState.Current.Run;

    public static Var? instance { get => AppState.Live<Var>(); set => AppState.SetLive(value); }

    public static int currentScore { get => Run.Score; set => Run.Score = value; }
    public static int currentCoins { get => Run.Coins; set => Run.Coins = value; }
    public static bool isRestart { get => Run.isRestart; set => Run.isRestart = value; }
    public static int[] lockSkin => Player.lockSkin;
    public static int[] lockFlag => Player.lockFlag;
    public static int currentSkin { get => Player.currentSkin; set => Player.currentSkin = value; }
    public static int currentFlag { get => Player.currentFlag; set => Player.currentFlag = value; }

    /// <summary>The tower skin the scene shows: a replayed run's own, else the chosen one.</summary>
    public static int shownSkin => Shown(AppState.Current.Run.Playing?.Record.Skin, PlayerData.COUNT_SKINS, currentSkin);

    /// <summary>The flag the scene plants: a replayed run's own, else the chosen one.</summary>
    public static int shownFlag => Shown(AppState.Current.Run.Playing?.Record.Flag, PlayerData.COUNT_FLAGS, currentFlag);

    private static int Shown(int? recorded, int count, int chosen) => recorded is int i && i >= 0 && i < count ? i : chosen;
    public static int countQuest { get => Player.countQuest; set => Player.countQuest = value; }
    public static int getSkinGift { get => Player.getSkinGift; set => Player.getSkinGift = value; }

    /// <summary>The store behind the player data.</summary>
    public static IPreferences Prefs => Player.Prefs;

    /// <summary>Runs finished so far (counted when the end-game panel opens).</summary>
    public static int CountGame { get => Player.CountGame; set => Player.CountGame = value; }

    /// <summary>The coin total; a cached 0 counts as empty and reads the store again.</summary>
    public static int AllCoins { get => Player.Coins; set => Player.Coins = value; }

    /// <summary>Lets the coin counter count <paramref name="nominal"/> coins up now, after a payment or a purchase.</summary>
    public static void CountCoins(int nominal) => Player.CountCoins(nominal);

    /// <summary>Today's UTC date as the game's calendar clock says (<c>--date</c> sets it).</summary>
    public static DateOnly Today => Skystair.Rules.DailySeed.DayOf(AppState.Current.Engine.WallClock.GetUtcNow());

    /// <summary>The daily tower's best of the day and streak.</summary>
    public static DailyState Daily => Player.Daily;

    /// <summary>Where coins are banked, paid out and spent.</summary>
    public static Wallet Wallet => AppState.Current.Wallet;

    /// <summary>True when every tower skin is unlocked.</summary>
    public static bool AllSkinsOpen => Player.AllSkinsOpen;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
        LoadInfo();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fills the player data from the preference store; reads only.</summary>
    public static void LoadInfo()
    {
        isRestart = false;
        Player.Load();
    }
}
