/*
 * Builds the quest gift in two halves: a live button under the given root, and a template that
 * describes the panel. BuildButton calls Panel() and stores the result on the button's GiftNew
 * component, so the panel's objects do not exist until that template is run with an engine. In
 * both halves the quest component is added first, then clicks are bound to it and it is handed the
 * texts, fill and transform it works with.
 */
using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The quest gift: its round button on the start screen with the progress under the gift (starting hidden
/// at scale 0, so a finished quest shows nothing), at the right end of the row of side buttons under the
/// counters, and the quest panel's template.
/// </summary>
public static class QuestGiftBuilder
{
    public const string ButtonName = "btnGiftNew";
    public const string PanelName = "panelGiftNew";

    /// <summary>
    /// Lower rows answer the back key first, so at 60 the quest panel comes after the shop (10) and
    /// before the settings (90).
    /// </summary>
    public static readonly DialogDeclaration Dialog = new(PanelName, typeof(PanelGiftNew), BackKeyRow: 60);

    public static GiftNew BuildButton(Transform root)
    {
        // The handler is left null because its target, GiftNew, sits on the button's own object
        // and can only be added once the button exists; the listener is attached just below.
        var button = UiStyle.IconButton(root, ButtonName, Anchors.TopRight, new Vector2(-30f, -GameUiBuilder.SideRowTop), GameUiBuilder.SideButtonSize, "gift",
            null, null, UiStyle.RoundButton, UiStyle.Accent);
        var quest = button.GameObject.AddComponent<GiftNew>();
        button.OnClick.AddListener(nameof(GiftNew.onClick), quest.onClick);
        var badge = UiFactory.Image(button.Transform, "Badge", Anchors.Bottom, new Vector2(0f, 12f), new Vector2(88f, 40f), UiStyle.Accent, ImageShape.RoundedRect);
        badge.CornerRadius = 20f;
        // The badge and its number let taps through, so pressing on them still presses the gift
        // button beneath.
        badge.RaycastTarget = false;
        var progress = UiFactory.Label(badge.Transform, "textProgress", "0/6", 28, TextAnchor.MiddleCenter, Color.White);
        progress.FontStyle = FontStyle.Bold;
        progress.RaycastTarget = false;
        quest.textProgress = progress;
        // This is a template and not an object: the button can be built without paying for the
        // panel.
        quest.panelGiftNew = Panel();
        // Hidden by scale and not by SetActive, so the object and its GiftNew stay active; the
        // scale has to be raised before the button can be seen.
        button.Transform.LocalScale = Vector3.Zero;
        return quest;
    }

    /// <summary>
    /// The lambda runs for each instance made from the template. Every instance therefore gets its
    /// own PanelGiftNew, and its buttons call that instance and no other.
    /// </summary>
    public static Template Panel() => new(PanelName, engine =>
    {
        var root = DialogFrame.Build(engine, PanelName, new Vector2(600f, 800f), out var card);
        var panel = root.AddComponent<PanelGiftNew>();

        var heading = UiStyle.Label(card, "Heading", "Quest.Title", UiStyle.TitleSize, Anchors.Top, new Vector2(0f, -50f), new Vector2(440f, 80f));
        heading.FontStyle = FontStyle.Bold;
        UiStyle.IconButton(card, "btnGiftNewClose", Anchors.TopRight, new Vector2(-58f, -58f), 84f, "close",
            nameof(PanelGiftNew.onClickClose), panel.onClickClose, Color.FromHex("#EEF2F9"), UiStyle.InkSoft);

        UiStyle.Icon(card, "GiftIcon", "gift", Anchors.Top, new Vector2(0f, -135f), 140f, UiStyle.Accent);
        // The empty key leaves the line blank at first; the panel component holds the label and
        // supplies the quest's wording.
        panel.textTitle = UiStyle.Label(card, "textTitle", "", UiStyle.BodySize, Anchors.Top, new Vector2(0f, -300f), new Vector2(520f, 110f), UiStyle.InkSoft);

        var bar = UiFactory.Image(card, "ProgressBar", Anchors.Top, new Vector2(0f, -440f), new Vector2(460f, 52f), Color.FromHex("#EEF2F9"), ImageShape.RoundedRect);
        bar.CornerRadius = 26f;
        bar.RaycastTarget = false;
        // The fill has the same size as the bar, so FillAmount is the progress itself: 0.5 shows
        // 230 of the 460 units. Changing the bar's size means changing this one too.
        var fill = UiFactory.Image(bar.Transform, "progressCount", Anchors.Center, Vector2.Zero, new Vector2(460f, 52f), UiStyle.Mint, ImageShape.RoundedRect);
        fill.CornerRadius = 26f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        panel.progressCount = fill;
        // Added after the fill so that the number is drawn over it and stays readable at any
        // progress.
        var progress = UiFactory.Label(bar.Transform, "textProgress", "", 34, TextAnchor.MiddleCenter, UiStyle.Ink);
        progress.FontStyle = FontStyle.Bold;
        panel.textProgress = progress;

        var rewardRow = UiFactory.Rect(card, "Reward", Anchors.Top, Anchors.Top, new Vector2(0f, -545f), new Vector2(300f, 80f));
        UiStyle.Icon(rewardRow.Transform, "CoinIcon", "coin", Anchors.Left, new Vector2(50f, 0f), 64f, UiStyle.Gold);
        // The coin covers 50 to 114 of the row's 300 units and the number 130 to 290, which leaves
        // 16 units between them.
        var reward = UiFactory.Text(rewardRow.Transform, "rewardText", "", 56, Anchors.Left, new Vector2(130f, 0f), new Vector2(160f, 80f), TextAnchor.MiddleLeft, UiStyle.AccentDark);
        reward.FontStyle = FontStyle.Bold;
        panel.rewardText = reward;

        var take = UiStyle.TextButton(card, "buttonGetReward", Anchors.Bottom, new Vector2(0f, 70f), new Vector2(400f, 110f),
            "Quest.Take", nameof(PanelGiftNew.onClickGetReward), panel.onClickGetReward);
        take.IsDefault = true;
        panel.buttonGetReward = take.Transform;
        return root;
    });
}
