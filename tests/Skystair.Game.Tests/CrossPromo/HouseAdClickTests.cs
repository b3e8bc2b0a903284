/*
 * Checks the request HouseAdFeed.ClickRequest builds from the install id in the preferences. The
 * request is only inspected, not sent, so no server is needed.
 */
using System.Text;
using Skystair.Engine.Storage;
using Skystair.Game.CrossPromo;
using Skystair.Game.Data;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>What the game sends when its house ad is clicked: a POST, naming the install only when it has one.</summary>
public sealed class HouseAdClickTests
{
    private const string Url = "http://127.0.0.1:1/api/games/skystair/click/";

    [Theory]
    [InlineData("install-0123456789abcdef", """{"installId":"install-0123456789abcdef"}""")]
    [InlineData("", "")]
    [InlineData("not an id", "")]
    public void A_click_is_a_post_with_the_install_id_when_the_game_has_one(string installId, string body)
    {
        var prefs = new InMemoryPreferences();
        // The empty case leaves the key unset, which tests a missing id; "not an id" is stored but
        // must still be left out of the body.
        if (installId.Length > 0) prefs.SetString(PrefKeys.InstallId, installId);
        var game = new GameHarness(prefs);

        var request = HouseAdFeed.ClickRequest(game.Engine, Url);

        Assert.Equal("POST", request.Method);
        Assert.Equal(Url, request.Url);
        // A null body counts as empty here, so a click without an id may carry either.
        Assert.Equal(body, Encoding.UTF8.GetString(request.Body ?? []));
        Assert.Equal(body.Length > 0 ? "application/json" : null, request.ContentType);
    }
}
