using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.Shop;

/// <summary>The player's coin total on the shop panel, written again only when it changes.</summary>
public sealed class ShopCoins : Component
{
    public Text text = null!;
    private int _shown = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (!Var.instance.IsAlive()) return;
        var coins = Var.AllCoins;
        if (coins == _shown) return;
        _shown = coins;
        text.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
