using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Templates of the two gift panels, each a full-screen dialog named after its component: a dimmer, a
/// card with the offer, yes for a video and no.
/// </summary>
public static class GiftPanelTemplates
{
    public const string GiftName = "PanelGift";
    public const string GiftSkinName = "PanelGiftSkin";

    public static readonly DialogDeclaration GiftDialog = new(DialogRegistry.Gift, typeof(PanelGift), BackKeyRow: 30) { Template = Gift() };
    public static readonly DialogDeclaration GiftSkinDialog = new(DialogRegistry.GiftSkin, typeof(PanelGiftSkin), BackKeyRow: 50) { Template = GiftSkin() };

    /// <summary>The gift box: the red wrap of the boxes that ride on the tower.</summary>
    private static readonly Color GiftColour = Color.FromHex("#E8364A");

    /// <summary>Where the won coin flies: the coin counter's icon at the top right of the screen.</summary>
    private static readonly Vector2 CoinCounterIcon = new(-198f, -78f);

    /// <summary>The gift won on the tower: the pulsing box, then the won coins counting down.</summary>
    public static Template Gift() => new(GiftName, engine =>
    {
        var root = DialogFrame.Build(engine, GiftName, new Vector2(600f, 780f), out var card);
        var panel = root.AddComponent<PanelGift>();
        VideoOfferStyle.Title(card, "Gift.Title");

        var glow = UiFactory.Image(card, "Glow", Anchors.Top, new Vector2(0f, -140f), new Vector2(260f, 260f), UiStyle.Gold.WithAlpha(0.25f), ImageShape.Circle);
        glow.RaycastTarget = false;
        panel.gift = UiStyle.Icon(card, "Gift", "gift", Anchors.Top, new Vector2(0f, -160f), 220f, GiftColour).Transform;

        var question = UiFactory.Node(card, "stepQuestion");
        UiStyle.Label(question.Transform, "Text", "Gift.Text", UiStyle.BodySize, Anchors.Bottom, new Vector2(0f, 280f), new Vector2(520f, 90f), UiStyle.InkSoft);
        VideoOfferStyle.Yes(question.Transform, "Gift.Open", nameof(PanelGift.OnClickYes), panel.OnClickYes);
        VideoOfferStyle.No(question.Transform, "Gift.Skip", nameof(PanelGift.OnClickNo), panel.OnClickNo);
        panel.stepQuestion = question.GameObject;

        // The won coins stand in the middle of the space the question leaves: the coin, then at most two
        // digits (50 to 99, counting down), the pair centred on the card.
        var reward = UiFactory.Node(card, "stepReward");
        var row = UiFactory.Rect(reward.Transform, "CoinRow", Anchors.Bottom, Anchors.Bottom, new Vector2(0f, 130f), new Vector2(280f, 140f), Anchors.Bottom);
        UiStyle.Icon(row.Transform, "CoinIcon", "coin", Anchors.Left, new Vector2(0f, 0f), 110f, UiStyle.Gold);
        var coins = UiFactory.Text(row.Transform, "textCoin", "0", 120, Anchors.Left, new Vector2(126f, 0f), new Vector2(160f, 140f), TextAnchor.MiddleLeft, UiStyle.AccentDark);
        coins.FontStyle = FontStyle.Bold;
        panel.textCoin = coins;
        reward.GameObject.SetActive(false);
        panel.stepReward = reward.GameObject;

        // The coin that flies to the counter, again and again while the coins count down.
        var flyer = UiStyle.Icon(reward.Transform, "Coin", "coin", Anchors.Bottom, new Vector2(0f, 200f), 72f, UiStyle.Gold);
        panel.coinTransform = flyer.Transform;
        var target = UiFactory.Rect(root.Transform, "CoinTarget", Anchors.TopRight, Anchors.TopRight, CoinCounterIcon, new Vector2(56f, 56f));
        panel.target = target.Transform;
        return root;
    });

    /// <summary>The one-time free skin: the offered tower skin's picture, unlock for a video, or no.</summary>
    public static Template GiftSkin() => new(GiftSkinName, engine =>
    {
        var root = DialogFrame.Build(engine, GiftSkinName, new Vector2(600f, 800f), out var card);
        var panel = root.AddComponent<PanelGiftSkin>();
        VideoOfferStyle.Title(card, "GiftSkin.Title");

        // The skin's picture in a soft rounded frame.
        var frame = UiFactory.Image(card, "Frame", Anchors.Top, new Vector2(0f, -136f), new Vector2(248f, 248f), UiStyle.CardEdge, ImageShape.RoundedRect);
        frame.CornerRadius = 28f;
        frame.RaycastTarget = false;
        var cube = UiFactory.Image(frame.Transform, "cube", Anchors.Center, Vector2.Zero, new Vector2(220f, 220f), Color.White);
        cube.PreserveAspect = true;
        cube.RaycastTarget = false;
        panel.cube = cube;

        UiStyle.Label(card, "Text", "GiftSkin.Text", UiStyle.BodySize, Anchors.Bottom, new Vector2(0f, 280f), new Vector2(520f, 100f), UiStyle.InkSoft);
        VideoOfferStyle.Yes(card, "GiftSkin.Unlock", nameof(PanelGiftSkin.OnClickYes), panel.OnClickYes);
        VideoOfferStyle.No(card, "EndGame.NoThanks", nameof(PanelGiftSkin.OnClickNo), panel.OnClickNo);
        return root;
    });
}
