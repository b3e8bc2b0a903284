using Skystair.Engine.Storage;

namespace Skystair.Game.Data;

/// <summary>
/// The one way coins enter and leave the player's total: a run's coins banked by its end card, rewards, and
/// purchases. The player data raises its change event for the counters. Totals stop at the largest whole number instead of wrapping, and nothing goes below zero.
/// </summary>
public sealed class Wallet(PlayerData player)
{
    public int Coins => player.Coins;

    /// <summary>Adds <paramref name="coins"/> (a run's, a reward's) to the total; none or fewer adds nothing.</summary>
    public void Add(int coins)
    {
        if (coins <= 0) return;
        player.Coins = SaturatingInt.Add(player.Coins, coins);
    }

    /// <summary>Pays <paramref name="price"/> if the total covers it; false, and nothing paid, if it does not.</summary>
    public bool TrySpend(int price)
    {
        if (price < 0 || player.Coins < price) return false;
        player.Coins -= price;
        return true;
    }
}
