using Skystair.Engine.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>The back key closes the shop first of all dialogs, while its panel is open.</summary>
public sealed class ShopBackKey : Component, IBackKeyDialog
{

    public void OnBackKey() => ControllerSkin.instance?.OnCLickClose();
}
