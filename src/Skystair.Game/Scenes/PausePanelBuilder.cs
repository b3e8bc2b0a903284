/*
 * Builds the pause card under the given root and wires both buttons straight to the ControllerUI
 * passed in, so that component has to exist before Build runs. The caller gets back the panel's
 * object, already inactive, and activates it to show the pause.
 */
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>The pause panel: a dimmed screen with a card, continue and exit. Shown by activation.</summary>
public static class PausePanelBuilder
{
    public static GameObject Build(Transform root, ControllerUI ui)
    {
        var panel = UiFactory.Node(root, "panelPause").GameObject;
        UiStyle.Dimmer(panel.Transform);
        var card = UiStyle.CardPanel(panel.Transform, "Card", new Vector2(560f, 520f));
        UiStyle.Icon(card.Transform, "PauseIcon", "pause", Anchors.Top, new Vector2(0f, -48f), 96f, UiStyle.Accent);
        UiStyle.Label(card.Transform, "Title", "Pause.Title", UiStyle.TitleSize, Anchors.Top, new Vector2(0f, -150f), new Vector2(480f, 80f))
            .FontStyle = FontStyle.Bold;
        var resume = UiStyle.TextButton(card.Transform, "btnContinue", Anchors.Bottom, new Vector2(0f, 150f), new Vector2(420f, 104f),
            "Pause.Continue", nameof(ControllerUI.OnCLickContinue), ui.OnCLickContinue);
        // Continue alone is marked as the default button, so the default action resumes the run
        // and cannot leave it.
        resume.IsDefault = true;
        UiStyle.TextButton(card.Transform, "btnExitGame", Anchors.Bottom, new Vector2(0f, 40f), new Vector2(420f, 90f),
            "Pause.Exit", nameof(ControllerUI.OnClickExitGame), ui.OnClickExitGame, ButtonKind.Secondary);
        // Hidden only once the tree is complete; the caller holds the one reference returned here
        // for showing it.
        panel.SetActive(false);
        return panel;
    }
}
