/*
 * Builds both kinds of shop cell through one generic template, which differs only in the component
 * type and in the picture's size and place. For each instance, Card makes the clickable root, the
 * cell component is added to it, and the helpers then add the picture and the two buttons. The
 * component has to come before the buttons, since their clicks bind to it. The parts are stored in
 * the cell's fields, through which it later changes them.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The two cell templates of the shop: a rounded card with the record's picture, a buy button with a coin
/// and the price, and a hidden select button. The whole card is the cell's own click target.
/// </summary>
public static class ShopCells
{
    public static readonly Vector2 CellSize = new(190f, 260f);
    public static readonly Color BuyFill = Color.FromHex("#FFF1D6");

    /// <summary>
    /// The frame adds 8 to the picture's height, so it runs from 18 to 176 below the card's top.
    /// The buttons begin at 260 - 12 - 64 = 184, which leaves 8 units clear.
    /// </summary>
    public static Template SkinCell() => Cell<SkinItem>(new Vector2(150f, 150f), 18f);

    /// <summary>
    /// A flag is wider and lower, so it starts further down: its frame's middle is at 42 + 54 = 96,
    /// against 18 + 79 = 97 for a skin, and both kinds look centred alike.
    /// </summary>
    public static Template FlagCell() => Cell<FlagItem>(new Vector2(160f, 100f), 42f);

    /// <summary>
    /// T gives the template, and each card made from it, its name, so renaming a cell class renames
    /// its objects too.
    /// </summary>
    private static Template Cell<T>(Vector2 iconSize, float iconTop) where T : ShopCell, new() => new(typeof(T).Name, engine =>
    {
        // Card returns the button and passes the object out separately: the button is needed for
        // the click, the object for adding the cell component and the children.
        var item = Card(engine, typeof(T).Name, out var card);
        var cell = card.AddComponent<T>();
        item.OnClick.AddListener(nameof(ShopCell.OnClick), cell.OnClick);
        cell.icon = Icon(card.Transform, iconSize, iconTop);
        cell.btnBuy = BuyButton(card.Transform, nameof(ShopCell.OnClickBuy), cell.OnClickBuy, out var price, out var coin);
        cell.txtPrice = price;
        // Only a tower skin can be priced in videos, so only its cell swaps the coin for the video icon.
        if (cell is SkinItem skin) skin.iconPrice = coin;
        // Select is created with its own handler but stays hidden; the cell keeps the object and
        // the label to switch between buying and choosing.
        cell.btnSelect = SelectButton(card.Transform, nameof(ShopCell.OnClickSelect), cell.OnClickSelect, out var select);
        cell.txtSelect = select;
        return card;
    });

    /// <summary>
    /// The card is the template's root and has no parent yet, so its rect, image and button are
    /// added by hand. The image is the button's target graphic, which makes the whole card
    /// clickable.
    /// </summary>
    private static Button Card(Engine.Hosting.GameEngine engine, string name, out GameObject card)
    {
        card = new GameObject(engine, name);
        var rect = card.AddComponent<RectTransform>();
        rect.SizeDelta = CellSize;
        var image = card.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 28f;
        image.Color = Color.FromHex("#F7F9FD");
        var button = card.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static Image Icon(Transform card, Vector2 size, float top)
    {
        // The frame is 8 units larger than the picture both ways, which shows as a border of 4 on
        // each side. Neither takes raycasts, so a tap on the picture counts as a tap on the card.
        var frame = UiFactory.Image(card, "IconFrame", Anchors.Top, new Vector2(0f, -top), size + new Vector2(8f, 8f),
            UiStyle.CardEdge, ImageShape.RoundedRect);
        frame.CornerRadius = 18f;
        frame.RaycastTarget = false;
        var icon = UiFactory.Image(frame.Transform, "icon", Anchors.Center, Vector2.Zero, size, Color.White);
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Besides the button's object it passes out the price text and the coin image, because the
    /// cell changes those later and would otherwise have to search for them.
    /// </summary>
    private static GameObject BuyButton(Transform card, string handler, Action onClick, out Text price, out Image coin)
    {
        var buy = UiFactory.Button(card, "btnBuy", Anchors.Bottom, new Vector2(0f, 12f), new Vector2(164f, 64f), BuyFill, handler, onClick);
        ((Image)buy.TargetGraphic!).CornerRadius = 32f;
        coin = UiStyle.Icon(buy.Transform, "iconPrice", "coin", Anchors.Left, new Vector2(16f, 0f), 42f, UiStyle.Gold);
        price = UiFactory.Text(buy.Transform, "txtPrice", "", 34, Anchors.Right, new Vector2(-12f, 0f), new Vector2(96f, 52f), TextAnchor.MiddleCenter, UiStyle.AccentDark);
        price.FontStyle = FontStyle.Bold;
        price.RaycastTarget = false;
        return buy.GameObject;
    }

    /// <summary>
    /// Has the same place and size as the buy button and so covers it exactly; only one of the two
    /// should be active at a time.
    /// </summary>
    private static GameObject SelectButton(Transform card, string handler, Action onClick, out Text label)
    {
        var select = UiFactory.Button(card, "btnSelect", Anchors.Bottom, new Vector2(0f, 12f), new Vector2(164f, 64f), SelectButtonLook.SelectFill, handler, onClick);
        ((Image)select.TargetGraphic!).CornerRadius = 32f;
        label = UiFactory.Label(select.Transform, "txtSelect", "", 30, TextAnchor.MiddleCenter, UiStyle.Ink);
        // These insets keep the text off the button's rounded ends and set the box that Fit
        // shrinks it into.
        label.RectTransform!.OffsetMin = new Vector2(12f, 6f);
        label.RectTransform.OffsetMax = new Vector2(-12f, -6f);
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        UiStyle.Fit(label, 30);
        // The chosen cell's check: the choice shows by shape as well as by the button's colour.
        UiStyle.Icon(select.Transform, SelectButtonLook.CheckName, "check", Anchors.Left, new Vector2(24f, 0f), 28f, Skystair.Engine.Rendering.Color.White)
            .GameObject.SetActive(false);
        // A new cell starts with the buy button showing; whoever activates this one must hide that
        // one.
        select.GameObject.SetActive(false);
        return select.GameObject;
    }
}
