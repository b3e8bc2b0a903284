/*
 * Clicks through the rate and exit dialogs by button name and checks what reaches the device and
 * the preferences. Most tests open a single dialog on a DialogScene, click, run one frame where
 * the dialog has to close, and then look at the results. The test without a rate page plays
 * through a GameHarness instead, so it can also read the message strip from the state dump.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class RateAndExitDialTests
{
    private const string PackageId = "com.skystair.game";

    /// <summary>
    /// The second row shows that blanks around the setting are trimmed while the query is kept. A
    /// null in the last column means that no address may be opened.
    /// </summary>
    [Theory]
    [InlineData("https://skystair.example.org/rate", "https://skystair.example.org/rate")]
    [InlineData("  https://skystair.example.org/rate?from=game ", "https://skystair.example.org/rate?from=game")]
    [InlineData("file:///etc/rate", null)]
    public void RateOpensTheGamesOwnPageStoresShowRatingAndCloses(string setting, string? opened)
    {
        var scene = new DialogScene();
        // The lookup answers for the rate address alone, so other settings read as unset. It is
        // registered before the dialog opens, so the settings are in place whenever the dialog
        // reads them.
        scene.Engine.Services.Register(new AppSettings(null, null, scene.Engine.Log,
            name => name == AppSettings.EnvironmentName(RateDial.RateUrlSetting) ? setting : null));
        var dialog = scene.Open(DialogTemplates.Rate());

        scene.Click("btnRateSend");
        scene.Frames(1);

        // An address that is not http(s) is refused by the device; the dialog still stores and closes.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, scene.Device.OpenedUrls);
        Assert.Equal(1, scene.Prefs.GetInt("showRating"));
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void Rate_with_no_page_set_thanks_the_player_and_opens_nothing()
    {
        var game = new GameHarness();
        game.Script("wait 1.1", "click btnRate", "click btnRateSend", "frames 2");
        Assert.Empty(game.Device.OpenedUrls);
        Assert.Equal("Thank you!", (string?)Skystair.Game.Automation.StateDump.Capture(game.Engine)["snackbox"]);
        Assert.DoesNotContain(DialogTemplates.RateName, game.UiNames());
        Assert.Equal(1, game.Prefs.GetInt("showRating"));
    }

    [Theory]
    [InlineData("btnRateLater")]
    [InlineData(nameof(RateDial.OnClickClose))]
    public void RateLaterClosesWithoutStoringOrOpening(string button)
    {
        var scene = new DialogScene();
        var dialog = scene.Open(DialogTemplates.Rate());

        scene.Click(button);
        scene.Frames(1);

        // HasKey rather than GetInt, because a stored 0 would also count as an answer here.
        Assert.False(scene.Prefs.HasKey("showRating"));
        Assert.Empty(scene.Device.OpenedUrls);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void ExitQuitsTheApp()
    {
        var scene = new DialogScene();
        scene.Open(DialogTemplates.Exit());

        scene.Click("btnExitYes");

        Assert.True(scene.Device.QuitRequested);
    }

    [Fact]
    public void ExitNoClosesTheDialogAndStays()
    {
        var scene = new DialogScene();
        var dialog = scene.Open(DialogTemplates.Exit());

        scene.Click("btnExitNo");
        scene.Frames(1);

        Assert.False(scene.Device.QuitRequested);
        Assert.True(dialog.IsDestroyed);
        // Looks the panel up by name too, so a panel object left behind in the engine would be
        // noticed.
        Assert.Null(scene.Engine.Objects.Find("panelExit"));
    }
}
