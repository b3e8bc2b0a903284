/*
 * Opens the shop, puts another dialog over it and presses the back key twice, reading the names on
 * screen after each press to see that the first takes away only the dialog in front and the second
 * the shop.
 */
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

/// <summary>The back key closes what the player sees in front, one dialog a press.</summary>
public sealed class BackKeyFrontTests
{
    [Theory]
    [InlineData(DialogRegistry.Rate, DialogTemplates.RateName)]
    [InlineData(DialogRegistry.Tutor, DialogTemplates.TutorName)]
    [InlineData(DialogRegistry.Top, TopDialogTemplates.Name)]
    public void A_dialog_opened_over_the_shop_closes_first_then_the_shop(string dialog, string openName)
    {
        var game = new GameHarness();
        game.Script("wait 1.1", "click btnShop", "frames 2");
        Assert.Contains(ShopObjects.PanelName, game.UiNames());
        ControllerUI.instance!.Dialogs.Open(dialog);
        game.Frames(2);
        Assert.Contains(openName, game.UiNames());

        // The names are read 30 frames after the press, so a dialog that takes some frames to
        // leave still passes.
        game.Script("key back", "frames 30");
        Assert.DoesNotContain(openName, game.UiNames());
        Assert.Contains(ShopObjects.PanelName, game.UiNames());

        game.Script("key back", "frames 30");
        Assert.DoesNotContain(ShopObjects.PanelName, game.UiNames());
        Assert.DoesNotContain(DialogTemplates.ExitName, game.UiNames()); // one press, one dialog
    }
}
