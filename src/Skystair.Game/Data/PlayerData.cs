using Skystair.Engine.Storage;

namespace Skystair.Game.Data;

/// <summary>
/// The player's persistent data: coins, skins, flags, quest, games played. Loaded once when the app starts
/// (<see cref="Load"/>); every change is written to the preference store at once, and a read never writes.
/// </summary>
public sealed class PlayerData(IPreferences prefs)
{
    public const int COUNT_SKINS = 6;
    public const int COUNT_FLAGS = 6;

    /// <summary>The quest: this many runs of at least <see cref="QuestTiles"/> tiles pay its prize once.</summary>
    public const int QuestRuns = 6;
    public const int QuestTiles = 11;

    private int _coins;

    /// <summary>Per tower skin: 1 locked, 0 unlocked; entry 0 is always 0.</summary>
    public int[] lockSkin = new int[COUNT_SKINS];

    /// <summary>Per flag: 1 locked, 0 unlocked; entry 0 is always 0.</summary>
    public int[] lockFlag = new int[COUNT_FLAGS];

    public int currentSkin;
    public int currentFlag;

    /// <summary>Runs that reached the quest's target, 0 to 6; −1 once the quest reward was taken.</summary>
    public int countQuest;

    /// <summary>1 once the free-skin gift was taken.</summary>
    public int getSkinGift;

    /// <summary>Raised after the coin total changed, with the new total.</summary>
    public event Action<int>? CoinsChanged;

    /// <summary>
    /// Raised when a payment or a purchase is to show on the coin counter now, with the amount it counts up
    /// by (0 shows the total as it is). A change of <see cref="Coins"/> alone does not raise it: the end of a
    /// run banks its coins at once but counts them up only when the player collects them.
    /// </summary>
    public event Action<int>? CoinsCounted;

    public IPreferences Prefs { get; } = prefs;

    /// <summary>The daily tower's best of the day and streak.</summary>
    public DailyState Daily { get; } = new(prefs);

    /// <summary>The coin total. A cached 0 counts as empty, so a total of 0 reads the store again.</summary>
    public int Coins
    {
        get => _coins != 0 ? _coins : Prefs.GetInt(PrefKeys.Coins, 0);
        set
        {
            _coins = value;
            Prefs.SetInt(PrefKeys.Coins, value);
            CoinsChanged?.Invoke(value);
        }
    }

    /// <summary>Runs finished so far (counted when the end-game panel opens).</summary>
    public int CountGame
    {
        get => Prefs.GetInt(PrefKeys.CountGame, 0);
        set => Prefs.SetInt(PrefKeys.CountGame, value);
    }

    /// <summary>The best score kept so far.</summary>
    public int BestScore => Prefs.GetInt(PrefKeys.BestScore, 0);

    /// <summary>Lets the coin counter count <paramref name="nominal"/> coins up (see <see cref="CoinsCounted"/>).</summary>
    public void CountCoins(int nominal) => CoinsCounted?.Invoke(nominal);

    /// <summary>True when every tower skin is unlocked.</summary>
    public bool AllSkinsOpen
    {
        get
        {
            var sum = 0;
            foreach (var l in lockSkin) sum += l;
            return sum == 0;
        }
    }

    /// <summary>Fills the data from the store; only reads (a fresh install writes nothing).</summary>
    public void Load()
    {
        _coins = Prefs.GetInt(PrefKeys.Coins, 0);
        countQuest = Prefs.GetInt(PrefKeys.CountQuest, 0);
        currentSkin = Prefs.GetInt(PrefKeys.CurrentSkin, 0);
        getSkinGift = Prefs.GetInt(PrefKeys.GetSkinGift, 0);
        lockSkin[0] = 0;
        for (var i = 1; i < lockSkin.Length; i++) lockSkin[i] = Prefs.GetInt(PrefKeys.LockSkinKey(i), 1);
        currentFlag = Prefs.GetInt(PrefKeys.CurrentFlag, 0);
        lockFlag[0] = 0;
        for (var i = 1; i < lockFlag.Length; i++) lockFlag[i] = Prefs.GetInt(PrefKeys.LockFlagKey(i), 1);
    }
}
