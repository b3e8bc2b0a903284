using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>
/// In a landscape window every dialog's card grows (the canvas is as high as a portrait one and far wider),
/// as far as the window's height allows; in a portrait one each keeps its size.
/// </summary>
public sealed class LandscapeDialogTests
{
    [Theory]
    [InlineData(16f / 9f, true)]
    [InlineData(21f / 9f, true)]
    [InlineData(9f / 16f, false)]
    public void Dialog_cards_grow_in_a_landscape_window_and_stay_inside_it(float aspect, bool grows)
    {
        var game = new GameHarness(services: e => e.Ui.SetScreenAspect(aspect));
        var ui = ControllerUI.instance!;
        foreach (var dialog in GameDialogs.All)
            if (dialog.Template is { } template && dialog.Name != HouseAdTemplates.Dialog.Name) game.Engine.Instantiate(template, ui.UiRoot);
        game.Frames(2);
        var canvas = ui.UiRoot.GameObject.GetComponent<Canvas>()!.ReferenceSize;
        var cards = game.Engine.Objects.FindObjectsOfType<LandscapeCardScale>().ToList();
        Assert.True(cards.Count >= 6, $"only {cards.Count} dialog cards");
        foreach (var card in cards)
        {
            var rect = card.GameObject.GetComponent<RectTransform>()!;
            var shown = rect.GetCanvasRect();
            var growth = card.Transform.LocalScale.Y;
            if (!grows)
            {
                Assert.Equal(1f, growth);
                continue;
            }
            Assert.True(growth > 1.01f || rect.SizeDelta.Y * 1.02f > canvas.Y - 2f * LandscapeCardScale.Margin,
                $"{card.GameObject.Name} of {card.Transform.Parent?.GameObject.Name} did not grow ({growth})");
            Assert.True(shown.Y >= -0.5f && shown.YMax <= canvas.Y + 0.5f, $"{card.Transform.Parent?.GameObject.Name}'s card {shown} leaves the window {canvas}");
        }
        // The end card stands beside the tower at its own size.
        Assert.Null(ui.EndOfRun.PanelEndGame.Transform.Find("Card")!.GameObject.GetComponent<LandscapeCardScale>());
    }
}
