using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The head-up display of a run: the score, the coin counter with its flying coin, the pause button and the
/// gift icon. It follows the run state's and the player data's events: a placed tile shows the new score, a
/// coin earned counts the counter up and sends a coin flying, a payment or a purchase counts the total, a
/// gift won flies its icon in.
/// </summary>
public sealed class Hud(ControllerUI owner)
{
    public Text scoreText = null!;
    public Text coinsText = null!;
    public Coin? CoinAnimatioan;
    public Transform? btnPause;
    public Template? GiftAnimation;
    public Transform? giftPosition;
    public Transform? giftIcon;

    private RunState? _run;
    private PlayerData? _player;

    /// <summary>Starts following <paramref name="run"/> and <paramref name="player"/>.</summary>
    public void Attach(RunState run, PlayerData player)
    {
        Detach();
        _run = run;
        _player = player;
        run.ScoreChanged += OnScoreChanged;
        run.CoinsChanged += OnRunCoinsChanged;
        run.GiftWon += ShowGiftAnimation;
        player.CoinsCounted += ShowCoins;
    }

    public void Detach()
    {
        if (_run is not null)
        {
            _run.ScoreChanged -= OnScoreChanged;
            _run.CoinsChanged -= OnRunCoinsChanged;
            _run.GiftWon -= ShowGiftAnimation;
            _run = null;
        }
        if (_player is not null)
        {
            _player.CoinsCounted -= ShowCoins;
            _player = null;
        }
    }

    private void OnScoreChanged(int score) => ShowScore();

    /// <summary>Only an increase is an earned coin; zeroing at the start of a run refreshes by itself.</summary>
    private void OnRunCoinsChanged(int before, int now)
    {
        if (now > before) ShowCoins(now - before);
    }

    /// <summary>Zeroes the run's coins, shows them and grows the score in.</summary>
    public void Show()
    {
        Var.currentCoins = 0;
        ShowCoins(0);
        UiMotion.DOScaleObj(scoreText.Transform, ActScale.MakeBigger);
    }

    public void Hide() => UiMotion.DOScaleObj(scoreText.Transform, ActScale.MakeLessly);

    public void ShowScore()
    {
        if (scoreText.IsAlive()) scoreText.Value = Var.currentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Counts the coin counter up by <paramref name="nominal"/>: the run's coins in a run, the total otherwise.</summary>
    public void ShowCoins(int nominal)
    {
        if (ControllerLvl.isGame)
        {
            UiMotion.UpdateInfoAnimation(coinsText, Var.currentCoins - nominal, Var.currentCoins, 1f, null);
            if (nominal >= 1) CoinAnimatioan?.StartAdd();
        }
        else
        {
            var total = Var.AllCoins;
            UiMotion.UpdateInfoAnimation(coinsText, total - nominal, total, 1f, null);
        }
    }

    /// <summary>A gift won on the tower: its icon flies to the display and rests there until the run ends.</summary>
    public void ShowGiftAnimation()
    {
        if (GiftAnimation is null || !giftPosition.IsAlive()) return;
        var icon = owner.Engine.Instantiate(GiftAnimation, owner.UiRoot);
        giftIcon = icon.Transform;
        // Among the head-up display, under every panel and dialog that may open over the run's end.
        giftIcon.SetSiblingIndex(giftPosition!.GetSiblingIndex() + 1);
        giftIcon.DOMove(giftPosition!.Position, 2f);
    }
}
