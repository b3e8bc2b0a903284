namespace Skystair.Game.Data;

/// <summary>
/// Every key the game keeps in the preference store, in one place. Ints unless marked; the default a
/// missing key reads as is given beside each. The classes that own a key's behaviour keep their own
/// names for it (<c>Var.COINS</c>, <c>PrivacyPolicyApplyWindow.PrefsKeyAppear</c>), all pointing here.
/// </summary>
public static class PrefKeys
{
    // The player's data (Var).

    /// <summary>The coin total; 0.</summary>
    public const string Coins = "coins";

    /// <summary>The best score, written only when beaten; 0.</summary>
    public const string BestScore = "bestScore";

    /// <summary>Runs finished, counted when the end-game panel opens; 0.</summary>
    public const string CountGame = "count_game";

    /// <summary>Quest progress: 0 to 6, −1 once the reward was taken; 0.</summary>
    public const string CountQuest = "countQuest";

    /// <summary>The selected tower skin; 0.</summary>
    public const string CurrentSkin = "currentSkin";

    /// <summary>The selected flag; 0.</summary>
    public const string CurrentFlag = "currentFlag";

    /// <summary>Prefix of the lock keys of tower skins 1 to 5 ("lockSkin3"); 1 locked, 0 unlocked; default 1.</summary>
    public const string LockSkin = "lockSkin";

    /// <summary>Prefix of the lock keys of flags 1 to 5 ("lockFlag2"); default 1.</summary>
    public const string LockFlag = "lockFlag";

    /// <summary>1 once the free-skin gift was taken; 0.</summary>
    public const string GetSkinGift = "getGiftSkin";

    /// <summary>1 once the tutorial was closed; 0.</summary>
    public const string Tutor = "tutor";

    // The daily tower (DailyState).

    /// <summary>Consecutive UTC days with a finished daily run, as of <see cref="DailyLast"/>; 0.</summary>
    public const string DailyStreak = "dailyStreak";

    /// <summary>A string: the last UTC day (yyyy-MM-dd) a daily run was finished; none.</summary>
    public const string DailyLast = "dailyLast";

    /// <summary>The best score of a daily run on <see cref="DailyBestDate"/>; 0.</summary>
    public const string DailyBest = "dailyBest";

    /// <summary>A string: the UTC day (yyyy-MM-dd) <see cref="DailyBest"/> belongs to; none.</summary>
    public const string DailyBestDate = "dailyBestDate";

    // Sound (ControllerSound).

    /// <summary>Click sounds on (1) or off (0); 1.</summary>
    public const string Sound = "sound";

    /// <summary>Music on (1) or off (0); 1.</summary>
    public const string Music = "music";

    // Small dialogs.

    /// <summary>1 once the player followed the rate dialog to the store; nothing reads it.</summary>
    public const string ShowRating = "showRating";

    // Privacy consent.

    /// <summary>1 once the privacy terms were accepted; deleted again on withdrawal; 0.</summary>
    public const string PrivacyAppear = "PrivacyPolicyApplyWindow.Appear";

    /// <summary>
    /// String: the random install id the game service client signs in with (its <c>InstallIdKey</c>); stored at
    /// the first sign-in after consent, deleted on withdrawal and on a declined consent; missing.
    /// </summary>
    public const string InstallId = "OnlineGameService.InstallId";

    /// <summary>1 once consent was declined; 0.</summary>
    public const string PrivacyCancel = "PrivacyPolicyApplyWindow.Cancel";

    /// <summary>String: "1" when the player asked for non-personalised ads; "0".</summary>
    public const string NonPersonalisedAds = "PersonolizedAdsCheck.NonPersonKey";

    // Analytics counters.

    /// <summary>The session counter; 1.</summary>
    public const string CurrentSession = "LevelManager.CurrentSession";

    /// <summary>Rewarded videos that paid; 0.</summary>
    public const string RewardCounter = "RewardCounter";

    /// <summary>1 once the first-open event was sent; 0.</summary>
    public const string FirstOpenEvent = "FO_EVENT";

    /// <summary>The lock key of skin <paramref name="index"/> (1 to 5): the prefix directly followed by the index.</summary>
    public static string LockSkinKey(int index) => LockSkin + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The lock key of flag <paramref name="index"/> (1 to 5).</summary>
    public static string LockFlagKey(int index) => LockFlag + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
