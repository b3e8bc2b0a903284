/*
 * Builds, from code, the page where the player rebinds two keys, switches reduced motion and picks
 * an interface scale. Build creates the page component first, then lays the controls out down the
 * card, binding each to a handler on that component and storing in its fields the texts, toggle
 * and buttons it works with later. It ends by hiding the panel, so the caller receives a complete
 * but inactive page.
 */
using System.Globalization;
using System.Numerics;
using Skystair.Engine.Core;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Scene data of the "Controls and accessibility" page: the two keys with a way back to the defaults, the
/// reduced-motion switch and the three interface scales. It opens over the settings panel, by activation.
/// </summary>
public static class ControlsPageBuilder
{
    /// <summary>
    /// No Template is set here, unlike the declarations in DialogTemplates: the page is built in
    /// place under a root by Build and shown by activating it.
    /// </summary>
    public static readonly DialogDeclaration Dialog = new(ControlsPage.PanelName, typeof(ControlsPage), BackKeyRow: 85);

    public static readonly Vector2 CardSize = new(640f, 1040f); // the settings card's height: it covers that card whole
    private const float CloseInset = 20f;
    private const float CloseSize = 80f;
    /// <summary>
    /// Offsets are from the card's centre line: labels span -290 to 10 and key buttons 60 to 290,
    /// which leaves a gap of 50 between them and 30 to the card's edge at 320.
    /// </summary>
    private const float LabelX = -140f, LabelWidth = 300f;
    private const float ControlX = 175f, ControlWidth = 230f;

    public static ControlsPage Build(Transform root)
    {
        var panel = UiFactory.Node(root, ControlsPage.PanelName).GameObject;
        // The dimmer must come before the card, because later siblings draw over earlier ones.
        UiStyle.Dimmer(panel.Transform);
        var card = UiStyle.CardPanel(panel.Transform, "Card", CardSize).Transform;
        // Added before any control, since the buttons below take delegates to this instance's
        // methods.
        var page = panel.AddComponent<ControlsPage>();
        UiStyle.Label(card, "Title", "Controls.Title", 46, Anchors.Top, new Vector2(0f, -70f),
                new Vector2(UiStyle.TitleWidthBesideClose(CardSize.X, CloseInset, CloseSize), 110f))
            .FontStyle = FontStyle.Bold;
        UiStyle.IconButton(card, "btnCloseControls", Anchors.TopRight, new Vector2(-CloseInset, -CloseInset), CloseSize, "close",
            nameof(ControlsPage.Close), page.Close);

        page.tapKeyText = KeyRow(card, "btnTapKey", 225f, "Controls.TapKey", nameof(ControlsPage.OnClickTapKey), page.OnClickTapKey);
        page.backKeyText = KeyRow(card, "btnBackKey", 335f, "Controls.BackKey", nameof(ControlsPage.OnClickBackKey), page.OnClickBackKey);
        page.hint = UiFactory.Text(card, "KeyHint", "", 30, Anchors.Top, new Vector2(0f, -417f), new Vector2(CardSize.X - 80f, 60f),
            TextAnchor.MiddleCenter, UiStyle.InkSoft);
        UiStyle.Fit(page.hint, 30);
        UiStyle.TextButton(card, "btnResetKeys", Anchors.Top, new Vector2(0f, -497f), new Vector2(320f, 72f), "Controls.Reset",
            nameof(ControlsPage.OnClickResetKeys), page.OnClickResetKeys, ButtonKind.Secondary);

        UiFactory.Image(card, "Rule", Anchors.Top, new Vector2(0f, -590f), new Vector2(CardSize.X - 80f, 3f), UiStyle.CardEdge).RaycastTarget = false;

        RowLabel(card, "ReducedMotionLabel", 630f, "Controls.ReducedMotion");
        // Centred at 175 + 65 = 240 and 84 wide, the toggle ends at 282, within the key buttons'
        // right edge of 290.
        page.reducedMotion = UiFactory.Toggle(card, "ReducedMotionToggle", Anchors.Top, new Vector2(ControlX + 65f, -630f), new Vector2(84f, 84f), false,
            nameof(ControlsPage.OnReducedMotion), page.OnReducedMotion, background: UiStyle.CardEdge, checkmark: UiStyle.Mint);

        UiStyle.Label(card, "ScaleLabel", "Controls.Scale", 38, Anchors.Top, new Vector2(0f, -770f), new Vector2(CardSize.X - 80f, 70f));
        var scales = AccessibilityOptions.Scales;
        // Both arrays run parallel to AccessibilityOptions.Scales: index i means the same scale in
        // all three, so keep their order together.
        page.scaleButtons = new Button[scales.Count];
        page.scaleChecks = new Image[scales.Count];
        for (var i = 0; i < scales.Count; i++)
        {
            // A local of the loop body, so each click handler captures its own percentage;
            // capturing i instead would leave them all with its final value.
            var percent = scales[i];
            // Centres the row for any count: three scales give -186, 0 and 186, and buttons 170
            // wide then stand 16 apart.
            var x = (i - (scales.Count - 1) / 2f) * 186f;
            var button = UiFactory.Button(card, "btnScale" + percent.ToString(CultureInfo.InvariantCulture), Anchors.Top, new Vector2(x, -880f),
                new Vector2(170f, 90f), ControlsPage.ChoiceFill, nameof(ControlsPage.OnClickScale), () => page.OnClickScale(percent));
            ((Image)button.TargetGraphic!).CornerRadius = 45f;
            // The size of the label grows with its scale: the three read as small, larger, largest at a glance.
            var label = UiFactory.Text(button.Transform, "Text", percent.ToString(CultureInfo.InvariantCulture) + "%", 30 + 4 * i,
                Anchors.Center, Vector2.Zero, new Vector2(130f, 70f), TextAnchor.MiddleCenter, UiStyle.Ink);
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            page.scaleButtons[i] = button;
            page.scaleChecks[i] = UiStyle.Icon(button.Transform, "Check", "check", Anchors.Left, new Vector2(26f, 0f), 34f, Color.White);
        }

        panel.SetActive(false);
        return page;
    }

    /// <summary>
    /// Takes a positive distance down from the card's top and negates it, as y points up: 225
    /// becomes -225.
    /// </summary>
    private static void RowLabel(Transform card, string name, float fromTop, string key) =>
        UiStyle.Label(card, name, key, 38, Anchors.Top, new Vector2(LabelX, -fromTop), new Vector2(LabelWidth, 90f), alignment: TextAnchor.MiddleLeft);

    /// <summary>A label and the button that shows the key and, clicked, waits for a new one.</summary>
    private static Text KeyRow(Transform card, string name, float fromTop, string labelKey, string handler, Action onClick)
    {
        RowLabel(card, name + "Label", fromTop, labelKey);
        var button = UiFactory.Button(card, name, Anchors.Top, new Vector2(ControlX, -fromTop), new Vector2(ControlWidth, 84f), ControlsPage.ChoiceFill, handler, onClick);
        ((Image)button.TargetGraphic!).CornerRadius = 20f;
        // Starts blank and is returned for the page to fill; the 28 taken off the width leaves 14
        // clear on each side.
        var key = UiFactory.Text(button.Transform, "Text", "", 36, Anchors.Center, Vector2.Zero, new Vector2(ControlWidth - 28f, 72f),
            TextAnchor.MiddleCenter, UiStyle.Ink);
        key.FontStyle = FontStyle.Bold;
        key.RaycastTarget = false;
        UiStyle.Fit(key, 36);
        return key;
    }
}
