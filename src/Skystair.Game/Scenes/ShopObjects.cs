/*
 * Builds the shop in two steps that must run in order: BuildController makes the ControllerSkin
 * with its catalogue and cell templates, then BuildPanel hangs the panel under the UI root and
 * stores its parts in that controller's fields. The controller sits on an object of its own, so
 * hiding the panel does not deactivate it. BuildPanel also needs the UI root to exist, and the
 * message strip too if the shop is to be placed beneath it.
 */
using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Art;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The shop of the game scene: its controller with the catalogue, and its panel under the UI root: a card
/// with the title, the two category labels over a sliding highlight, a grid of six cells, the coin total
/// and the get-coins button. The panel starts hidden on the tower list.
/// </summary>
public static class ShopObjects
{
    public const string PanelName = "panelSkin";

    /// <summary>
    /// At 10 the shop answers the back key before the last-chance panel (20) and after the name
    /// field (0).
    /// </summary>
    public static readonly DialogDeclaration Dialog = new(PanelName, typeof(ShopBackKey), BackKeyRow: 10);
    public static readonly Color LabelIdle = UiStyle.InkSoft;

    public static ControllerSkin BuildController(GameEngine engine)
    {
        var catalog = SkinCatalog.Shared(engine.Resources);
        var shop = new GameObject(engine, nameof(ControllerSkin)).AddComponent<ControllerSkin>();
        shop.skinsData = catalog.Skins;
        shop.flagsData = catalog.Flags;
        shop.flagMaterial = FlagTemplate.ClothMaterial;
        shop.iconAds = ArtCache.Sprite(ShopPictures.VideoName);
        // These are templates, not cells: the controller makes the actual cells from them under
        // parentContentSkin.
        shop.itemSkin = ShopCells.SkinCell();
        shop.itemFlag = ShopCells.FlagCell();
        return shop;
    }

    public static void BuildPanel(GameEngine engine, ControllerSkin shop)
    {
        // The root is found by name, so the game's UI has to be built first. Stopping here gives a
        // clear error in place of a panel with no parent.
        var root = engine.Objects.Find(GameUiBuilder.UiRootName)?.Transform
            ?? throw new InvalidOperationException("the shop panel needs the UI root");
        var node = UiFactory.Node(root, PanelName);
        // The panel carries the component type that Dialog declares, so the two must be changed
        // together.
        node.GameObject.AddComponent<ShopBackKey>();
        UiStyle.Dimmer(node.Transform);
        var card = UiStyle.CardPanel(node.Transform, "Card", new Vector2(660f, 1010f), new Vector2(0f, -10f)).Transform;

        var title = UiStyle.Label(card, "Title", "Shop.Title", UiStyle.TitleSize, Anchors.Top, new Vector2(0f, -44f), new Vector2(420f, 80f));
        title.FontStyle = FontStyle.Bold;
        UiStyle.IconButton(card, "btnCloseShop", Anchors.TopRight, new Vector2(-58f, -58f), 84f, "close",
            nameof(ControllerSkin.OnCLickClose), shop.OnCLickClose, Color.FromHex("#EEF2F9"), UiStyle.InkSoft);

        BuildTabs(card, shop);

        // Cells are 190 by 260, so three columns by two rows take 570 by 520 and fit within this
        // area.
        var content = UiFactory.Rect(card, "Content", Anchors.Top, Anchors.Top, new Vector2(0f, -555f), new Vector2(620f, 560f));
        content.GameObject.AddComponent<CellGrid>();
        shop.parentContentSkin = content.Transform;

        BuildFooter(card, shop);

        // The controller needs this reference to show and hide the panel, which carries no
        // ControllerSkin itself.
        shop.panelSkin = node.GameObject;
        // Over every screen but the message strip (which must read over it) and the consent window.
        var strip = root.Find(DialogTemplates.SnackboxName);
        // Taking the strip's index pushes the strip one place up. With the strip at 5 and the new
        // panel last at 9, the panel moves to 5 and the strip to 6, so the strip is still drawn
        // over the shop. With no strip the panel stays last.
        if (strip is not null) node.Transform.SetSiblingIndex(strip.GetSiblingIndex());
        node.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the category switch with towers open. The highlight is created before the labels so
    /// that it lies behind them, and it starts half of SwitchDistance to the left, exactly under
    /// the tower label.
    /// </summary>
    private static void BuildTabs(Transform card, ControllerSkin shop)
    {
        var tabs = UiFactory.Image(card, "Tabs", Anchors.Top, new Vector2(0f, -150f), new Vector2(480f, 84f), Color.FromHex("#EEF2F9"), ImageShape.RoundedRect);
        tabs.CornerRadius = 42f;
        var highlight = UiFactory.Image(tabs.Transform, "switchCategory", Anchors.Center, new Vector2(-ControllerSkin.SwitchDistance / 2f, 0f),
            new Vector2(230f, 70f), UiStyle.Accent, ImageShape.RoundedRect);
        highlight.CornerRadius = 35f;
        highlight.RaycastTarget = false;
        shop.switchCategory = highlight.Transform;
        // Towers are category 0 and flags category 1. Towers are open at the start, so their label
        // is not clickable and the flags label is.
        shop.towerText = Tab(tabs.Transform, "towerText", "Shop.Towers", -ControllerSkin.SwitchDistance / 2f, 0, shop, false);
        shop.flagsText = Tab(tabs.Transform, "flagsText", "Shop.Flags", ControllerSkin.SwitchDistance / 2f, 1, shop, true);
        // Tab gives both labels the idle colour; the open one turns white to stand out on the
        // accent highlight.
        shop.towerText.Color = Color.White;
    }

    /// <summary>A category label that is its own click target; only the closed category's label takes clicks.</summary>
    private static Text Tab(Transform tabs, string name, string key, float x, int category, ControllerSkin shop, bool clickable)
    {
        var label = UiStyle.Label(tabs, name, key, 36, Anchors.Center, new Vector2(x, 0f), new Vector2(220f, 70f), LabelIdle, upperCase: true);
        label.FontStyle = FontStyle.Bold;
        // Set together with Interactable below. A switch of category has to change both, or the
        // label would block taps without acting on them, or never receive them.
        label.RaycastTarget = clickable;
        var button = label.GameObject.AddComponent<Button>();
        button.TargetGraphic = label;
        // The open category's button is the disabled one, and a white tint keeps its label from
        // being dimmed.
        button.DisabledColor = Color.White;
        button.Interactable = clickable;
        // SwitchCategory needs a number, which a plain handler cannot pass, so the lambda captures
        // this tab's own category.
        button.OnClick.AddListener(nameof(ControllerSkin.SwitchCategory), () => shop.SwitchCategory(category));
        return label;
    }

    /// <summary>
    /// Puts the coin total and the get-coins button side by side. The pill is centred at -150 and
    /// spans -270 to -30, the button at 150 spans 25 to 275, so 55 units lie between them.
    /// </summary>
    private static void BuildFooter(Transform card, ControllerSkin shop)
    {
        var pill = UiFactory.Image(card, "Coins", Anchors.Bottom, new Vector2(-150f, 80f), new Vector2(240f, 92f), Color.FromHex("#F4F6FB"), ImageShape.RoundedRect);
        pill.CornerRadius = 46f;
        pill.RaycastTarget = false;
        UiStyle.Icon(pill.Transform, "CoinIcon", "coin", Anchors.Left, new Vector2(18f, 0f), 60f, UiStyle.Gold);
        var total = UiFactory.Text(pill.Transform, "shopCoinsText", "0", 44, Anchors.Right, new Vector2(-28f, 0f), new Vector2(140f, 70f), TextAnchor.MiddleRight, UiStyle.Ink);
        total.FontStyle = FontStyle.Bold;
        // ShopCoins sits on the pill and is given the text to keep up to date; the "0" only stands
        // until it does.
        pill.GameObject.AddComponent<ShopCoins>().text = total;

        var get = UiFactory.Button(card, "btnGetCoins", Anchors.Bottom, new Vector2(150f, 80f), new Vector2(250f, 96f), UiStyle.Mint,
            nameof(ControllerSkin.OnClickGetCoins), shop.OnClickGetCoins);
        ((Image)get.TargetGraphic!).CornerRadius = 48f;
        var video = UiFactory.Image(get.Transform, "VideoIcon", Anchors.Left, new Vector2(24f, 0f), new Vector2(64f, 64f), Color.White);
        // The same sprite name as the controller's iconAds, so a video looks alike here and on a
        // cell priced in videos.
        video.Sprite = ArtCache.Sprite(ShopPictures.VideoName);
        video.RaycastTarget = false;
        // Only the label's starting text: the click passes no amount along with it.
        var label = UiFactory.Text(get.Transform, "coinsAds", "+100", 44, Anchors.Right, new Vector2(-22f, 0f), new Vector2(134f, 70f), TextAnchor.MiddleCenter, Color.White);
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        shop.coinsAds = label;
        // Both parts go to the controller, which can then change the label and the button without
        // searching the panel.
        shop.btnGetCoins = get.Transform;
    }
}
