/*
 * Checks that the wallet's total stays between 0 and int.MaxValue, and that added coins reach the
 * preferences.
 */
using Skystair.Game.Data;

namespace Skystair.Game.Tests.Data;

public sealed class WalletTests
{
    private static Wallet WalletWith(int coins)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COINS, coins);
        // The harness is built only for its effect: it makes its app the current one, so
        // Var.Wallet below reads the coins just stored.
        _ = new GameHarness(prefs);
        return Var.Wallet;
    }

    /// <summary>
    /// A plain int sum of int.MaxValue - 10 and 100 would wrap to a negative total; here it stops
    /// at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 125)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, 0, 50)]
    [InlineData(50, -20, 50)]
    public void Coins_added_saturate_and_nothing_negative_is_added(int total, int added, int expected)
    {
        var wallet = WalletWith(total);
        wallet.Add(added);
        Assert.Equal(expected, wallet.Coins);
        Assert.Equal(expected, Var.Prefs.GetInt(Var.COINS, 0));
    }

    /// <summary>
    /// A price of -5 is refused, as paying it would add coins, while a price of 0 succeeds and
    /// takes nothing.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true, 0)]
    [InlineData(299, 300, false, 299)]
    [InlineData(10, -5, false, 10)]
    [InlineData(10, 0, true, 10)]
    public void A_purchase_is_paid_only_when_the_total_covers_it(int total, int price, bool paid, int left)
    {
        var wallet = WalletWith(total);
        Assert.Equal(paid, wallet.TrySpend(price));
        Assert.Equal(left, wallet.Coins);
    }
}
