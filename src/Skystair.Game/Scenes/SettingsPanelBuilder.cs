/*
 * Builds the settings card and, under the same root, the controls page and the withdrawal window
 * that two of its buttons open. The components Escaper and Options are added to the panel before
 * the controls that call them, because each button binds to a live instance. The panel is returned
 * inactive; the two windows are kept only by the click handlers that activate them.
 */
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Privacy;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The settings panel ("Options"): sound and music switches, the personalised-ads toggle, the player's
/// name, the way to the controls and accessibility page and the way to withdraw consent. Shown by activation from the start screen; the back key hides it (Escaper).
/// </summary>
public static class SettingsPanelBuilder
{
    public const string Name = "Options";

    /// <summary>The consent and withdrawal windows close by the same component, so they share this row.</summary>
    public static readonly DialogDeclaration Dialog = new(Name, typeof(Escaper), BackKeyRow: 90);

    /// <summary>
    /// The title's width and the close button are both worked out from these three values, so a
    /// change here keeps them from overlapping.
    /// </summary>
    private const float CardWidth = 600f;
    private const float CloseInset = 20f;
    private const float CloseSize = 80f;

    public static GameObject Build(Transform root, ControllerUI ui)
    {
        var panel = UiFactory.Node(root, Name).GameObject;
        // Added ahead of the card because the close button binds to this instance's Close.
        var escaper = panel.AddComponent<Escaper>();
        UiStyle.Dimmer(panel.Transform);
        var card = UiStyle.CardPanel(panel.Transform, "Card", new Vector2(CardWidth, 1040f));
        // The title is centred on the card, so its width is cut to stay clear of the close button,
        // which reaches 20 + 80 = 100 units in from the right edge.
        UiStyle.Label(card.Transform, "Title", "Settings.Title", UiStyle.TitleSize, Anchors.Top, new Vector2(0f, -60f),
                new Vector2(UiStyle.TitleWidthBesideClose(CardWidth, CloseInset, CloseSize), 80f))
            .FontStyle = FontStyle.Bold;
        UiStyle.IconButton(card.Transform, "btnCloseSettings", Anchors.TopRight, new Vector2(-CloseInset, -CloseInset), CloseSize, "close",
            nameof(Escaper.Close), escaper.Close);

        var options = panel.AddComponent<Options>();
        // What comes back from each row is the image of its icon, not the button, so Options works
        // on the picture directly.
        options.imgSound = SwitchRow(card.Transform, "btnSound", 190f, "Settings.Sound", "sound", nameof(Options.OnClickSound), options.OnClickSound);
        options.imgMusic = SwitchRow(card.Transform, "btnMusic", 320f, "Settings.Music", "music", nameof(Options.OnClickMusic), options.OnClickMusic);

        var ads = UiFactory.Toggle(card.Transform, "PersonalAdsToggle", Anchors.Top, new Vector2(-200f, -450f), new Vector2(76f, 76f), true,
            background: UiStyle.CardEdge, checkmark: UiStyle.Mint);
        var adsCheck = ads.GameObject.AddComponent<PersonolizedAdsCheck>();
        adsCheck.CheckBox = ads;
        // The event's new value is dropped and Change takes no argument, so the state has to be
        // read from CheckBox. That is why CheckBox is set before the listener is attached.
        ads.OnValueChanged.AddListener(nameof(PersonolizedAdsCheck.Change), _ => adsCheck.Change());
        // Three lines' room beside the box: long labels (Russian, Thai) wrap at a readable size before they shrink.
        var adsLabel = UiFactory.Text(card.Transform, "PersonalAdsLabel", "", 34, Anchors.Top, new Vector2(66f, -450f), new Vector2(404f, 124f), TextAnchor.MiddleLeft, UiStyle.Ink);
        // The label is created empty; this component supplies its text from the privacy wording by
        // key.
        adsLabel.GameObject.AddComponent<PrivacyLocalizedText>().key = "PrivacyPolicy.PersonalAds";
        UiStyle.Fit(adsLabel, 34);

        // The returned NameRow is not needed here: Row has already bound its button and label. The
        // 580 is a distance down from the card's top, between the ads toggle at 450 and the
        // controls button at 700.
        NameDialogTemplates.Row(card.Transform, 580f);

        // Built once, along with the settings, and placed under the root beside this panel, not
        // inside it. The button below only activates it, and the settings panel stays active
        // meanwhile.
        var controls = ControlsPageBuilder.Build(root);
        UiStyle.TextButton(card.Transform, "btnControls", Anchors.Top, new Vector2(0f, -700f), new Vector2(500f, 96f),
            "Controls.Title", "OnClickControls", () =>
            {
                // Without a sound controller the click is silent, and the page still opens.
                ControllerSound.instance?.PlayClick();
                controls.GameObject.SetActive(true);
            }, ButtonKind.Secondary);

        // Follows the same pattern as the controls page: one window under the root, held by the
        // click handler and shown by activation.
        var withdrawal = WithdrawalWindowBuilder.Build(root);
        UiStyle.TextButton(card.Transform, "btnPrivacy", Anchors.Bottom, new Vector2(0f, 90f), new Vector2(440f, 96f),
            "Settings.Privacy", "OnClickPrivacy", () =>
            {
                ControllerSound.instance?.PlayClick();
                withdrawal.GameObject.SetActive(true);
            }, ButtonKind.Secondary);

        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes one switch row and returns its icon. The distance fromTop is given as a positive
    /// number and negated here: 190 puts the button at -190 and the label at -195. The button's
    /// right edge lies at -150 and the label starts at 76 - 190 = -114, so 36 units stay free
    /// between them.
    /// </summary>
    private static Image SwitchRow(Transform card, string name, float fromTop, string labelKey, string icon, string handler, Action onClick)
    {
        var button = UiStyle.IconButton(card, name, Anchors.Top, new Vector2(-200f, -fromTop), 100f, icon, handler, onClick, UiStyle.Sky, Skystair.Engine.Rendering.Color.White);
        UiStyle.Label(card, name + "Label", labelKey, 40, Anchors.Top, new Vector2(76f, -fromTop - 5f), new Vector2(380f, 90f), alignment: TextAnchor.MiddleLeft);
        // Relies on IconButton naming its picture child "Icon" and giving it an Image. If that
        // name changes, the lookup yields null and the build fails here, or the row returns no
        // image.
        return button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
    }
}
