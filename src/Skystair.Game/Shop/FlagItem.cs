using Skystair.Engine.Scenes;
using Skystair.Game.Data;

namespace Skystair.Game.Shop;

/// <summary>
/// A flag cell of the shop: buy with coins (flags have no video price: a price of 1 is one coin) or
/// choose; the list stays open after a choice.
/// </summary>
public sealed class FlagItem : ShopCell
{
    protected override string NamePrefix => "FlagItem";
    protected override int[] Locks => Var.lockFlag;
    protected override string LockKey => Var.LOCK_FLAG;
    protected override int ChosenIndex { get => Var.currentFlag; set => Var.currentFlag = value; }
    protected override string ChosenKey => Var.CURRENT_FLAG;

    /// <summary>The chosen flag's cell also puts its picture on the planted flag.</summary>
    public override void Select()
    {
        base.Select();
        ControllerSkin.instance?.SetSkinForFlag(this);
    }

    /// <summary>The old choice loses its mark and this cell takes it; the shop stays open.</summary>
    public override void OnClickSelect()
    {
        if (!Choose()) return;
        var previous = ControllerSkin.instance?.currentFlagItem;
        if (previous.IsAlive()) previous!.Unselect();
        Select();
    }
}
