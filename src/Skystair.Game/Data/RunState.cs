using Skystair.Rules;

namespace Skystair.Game.Data;

/// <summary>
/// The state of the current run, in memory only: whether a run is live, the score, the run's coins and
/// whether the next load of the game scene starts a run at once. The head-up display follows the change
/// events instead of being poked by the code that changes the values.
/// </summary>
public sealed class RunState
{
    private int _score;
    private int _coins;

    /// <summary>A run is live: the tile slides and taps place it.</summary>
    public bool isGame;

    /// <summary>The next load of the game scene starts a run at once, skipping the start screen.</summary>
    public bool isRestart;

    /// <summary>A recorded run the next load of the game scene plays back instead of a run of the player's.</summary>
    public ReplayRequest? PendingReplay { get; set; }

    /// <summary>The pending replay, now taken by the scene that plays it.</summary>
    public ReplayRequest? TakePendingReplay()
    {
        var replay = PendingReplay;
        PendingReplay = null;
        Playing = replay;
        return replay;
    }

    /// <summary>The recorded run the game scene plays back now (null: the player's own game).</summary>
    public ReplayRequest? Playing { get; private set; }

    /// <summary>Raised after the score changed, with the new score.</summary>
    public event Action<int>? ScoreChanged;

    /// <summary>Raised after the run's coins changed, with the old and the new value.</summary>
    public event Action<int, int>? CoinsChanged;

    /// <summary>Raised when a finished run beat the best score, with its record.</summary>
    public event Action<RunRecord>? NewBest;

    /// <summary>
    /// Raised when a finished run is the best of its UTC week (from Monday) without beating the all-time best
    /// (that one raises <see cref="NewBest"/>): the weekly board takes it.
    /// </summary>
    public event Action<RunRecord>? NewWeekBest;

    public void AnnounceNewWeekBest(RunRecord record) => NewWeekBest?.Invoke(record);

    /// <summary>Raised when a daily run is its day's new best, with its record: the daily board takes it.</summary>
    public event Action<RunRecord>? NewDailyBest;

    public void AnnounceNewDailyBest(RunRecord record) => NewDailyBest?.Invoke(record);

    /// <summary>The UTC day whose daily tower the next run climbs; null: an ordinary run. Taken as the run goes live.</summary>
    public DateOnly? DailyRequested { get; set; }

    /// <summary>The run that just ended is the new best: whoever posts best runs posts it.</summary>
    public void AnnounceNewBest(RunRecord record) => NewBest?.Invoke(record);

    /// <summary>Raised when the tower wins a gift in the run.</summary>
    public event Action? GiftWon;

    /// <summary>The tower has won a gift: whoever shows gifts shows it.</summary>
    public void WinGift() => GiftWon?.Invoke();

    /// <summary>Tiles placed in the current run.</summary>
    public int Score
    {
        get => _score;
        set
        {
            if (_score == value) return;
            _score = value;
            ScoreChanged?.Invoke(value);
        }
    }

    /// <summary>Coins earned in the current run, one per good contact.</summary>
    public int Coins
    {
        get => _coins;
        set
        {
            if (_coins == value) return;
            var before = _coins;
            _coins = value;
            CoinsChanged?.Invoke(before, value);
        }
    }
}
