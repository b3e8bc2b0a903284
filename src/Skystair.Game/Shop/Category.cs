namespace Skystair.Game.Shop;

/// <summary>The two lists of the shop.</summary>
public enum Category
{
    TOWER = 0,
    FLAG = 1,
}
