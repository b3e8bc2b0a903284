using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;

namespace Skystair.Game.Data;

/// <summary>
/// The player's data for the whole app (coins, skins, flags, quest, games played), persisted in the
/// preference store, plus the state of the current run, which lives only in memory. All static.
/// </summary>
public sealed class Var : Component
{
    public const string COINS = "coins";
    public const string BEST_SCORE = "bestScore";
    public const string LOCK_SKIN = "lockSkin";
    public const string CURRENT_SKIN = "currentSkin";
    public const string LOCK_FLAG = "lockFlag";
    public const string CURRENT_FLAG = "currentFlag";
    public const string COUNT_QUEST = "countQuest";
    public const string GET_SKIN_GIFT = "getGiftSkin";
    public const string TUTOR = "tutor";
    public const string COUNT_GAME = "count_game";
    public const int COUNT_SKINS = 6;
    public const int COUNT_FLAGS = 6;
    public const int COINS_ADS_REWARD = 100;
    public const int COINS_MIN_GIFT = 50;
    public const int COINS_MAX_GIFT = 100;

    public static Var? instance;

    public static int currentScore;
    public static int currentCoins;
    public static bool isRestart;
    private static int allCoins;
    public static int[] lockSkin = new int[COUNT_SKINS];
    public static int[] lockFlag = new int[COUNT_FLAGS];
    public static int currentSkin;
    public static int currentFlag;
    public static int countQuest;
    public static int getSkinGift;

    /// <summary>The store behind the statics: that of the live store object's engine.</summary>
    public static IPreferences Prefs =>
        instance.IsAlive() ? instance!.Engine.Preferences : throw new InvalidOperationException("The player data store (Var) is not alive.");

    /// <summary>Runs finished so far (counted when the end-game panel opens).</summary>
    public static int CountGame
    {
        get => Prefs.GetInt(COUNT_GAME, 0);
        set => Prefs.SetInt(COUNT_GAME, value);
    }

    /// <summary>The coin total; a cached 0 counts as empty and reads the store again.</summary>
    public static int AllCoins
    {
        get => allCoins != 0 ? allCoins : Prefs.GetInt(COINS, 0);
        set
        {
            allCoins = value;
            Prefs.SetInt(COINS, value);
        }
    }

    /// <summary>True when every tower skin is unlocked.</summary>
    public static bool AllSkinsOpen
    {
        get
        {
            var sum = 0;
            foreach (var l in lockSkin) sum += l;
            return sum == 0;
        }
    }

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

    /// <summary>Fills the statics from the preference store.</summary>
    public static void LoadInfo()
    {
        var prefs = Prefs;
        isRestart = false;
        allCoins = 0;
        AllCoins = prefs.GetInt(COINS, 0);
        countQuest = prefs.GetInt(COUNT_QUEST, 0);
        currentSkin = prefs.GetInt(CURRENT_SKIN, 0);
        getSkinGift = prefs.GetInt(GET_SKIN_GIFT, 0);
        lockSkin[0] = 0;
        for (var i = 1; i < lockSkin.Length; i++) lockSkin[i] = prefs.GetInt(LOCK_SKIN + i, 1);
        currentFlag = prefs.GetInt(CURRENT_FLAG, 0);
        lockFlag[0] = 0;
        for (var i = 1; i < lockFlag.Length; i++) lockFlag[i] = prefs.GetInt(LOCK_FLAG + i, 1);
    }

    /// <summary>Forgets the process-wide state; the next app start (or test) begins from scratch.</summary>
    public static void ResetStatics()
    {
        instance = null;
        currentScore = currentCoins = allCoins = currentSkin = currentFlag = countQuest = getSkinGift = 0;
        isRestart = false;
        lockSkin = new int[COUNT_SKINS];
        lockFlag = new int[COUNT_FLAGS];
    }
}
