/*
 * Drives the name field through a headless game and checks the text it keeps, the rename it sends
 * and how it closes. Start opens the settings and then the name row by script, so each test begins
 * with the field on screen and a fake service that holds "Player 4821". The tests type by script
 * or call the field directly, then read the outcome from the field, the service and the object
 * tree.
 */
using Skystair.Engine.Services;
using Skystair.Game.Automation;
using Skystair.Game.Leaderboard;

namespace Skystair.Game.Tests.Leaderboard;

public sealed class NameFieldTests
{
    private static (GameHarness Game, FakeOnlineGameService Service) Start()
    {
        // Assigned inside the services callback below, so the return relies on the harness having
        // run that callback by then.
        FakeOnlineGameService? service = null;
        var game = new GameHarness(services: engine =>
        {
            service = new FakeOnlineGameService(engine) { Name = "Player 4821" };
            engine.Services.Register<IOnlineGameService>(service);
        });
        game.Frames(3);
        game.Script("click btnSettings", "wait 0.6", "click btnName", "frames 2");
        return (game, service!);
    }

    private static NameField Field(GameHarness game) => game.Engine.Objects.FindObjectOfType<NameField>()!;

    [Fact]
    public void Typing_backspace_and_enter_rename_the_player_on_the_service()
    {
        var (game, service) = Start();
        Assert.Contains("Player 4821", Field(game).field!.Value);

        game.Script("type Zoe\u0301 Ålund", "type 東京", "key backspace", "frames 2");
        // The old name is shown in the field but is not part of Value: typing starts from empty,
        // and backspace takes off 京 alone.
        Assert.Equal("Zoé Ålund東", Field(game).Value);
        game.Script("key enter", "frames 3");

        Assert.Null(game.Engine.Objects.FindObjectOfType<NameField>());
        Assert.Equal("Zoé Ålund東", service.Name);
        Assert.Equal("Zoé Ålund東", (string?)StateDump.Capture(game.Engine)["playerName"]);
        game.Frames(2);
        Assert.Equal("Zoé Ålund東", game.Engine.Objects.FindObjectOfType<NameRow>()!.label!.Value);
    }

    [Fact]
    public void The_back_key_cancels_the_field_before_it_closes_the_settings()
    {
        var (game, service) = Start();
        game.Script("type Eve", "key back", "frames 2");
        // Searched for directly rather than through Field, because null is the expected answer
        // once the field has closed.
        Assert.Null(game.Engine.Objects.FindObjectOfType<NameField>());
        Assert.Contains("Options", game.UiNames());
        Assert.Equal("Player 4821", service.Name);
    }

    [Theory]
    [InlineData("a\u0007b\nc", "abc")]
    [InlineData("\u202egnp.exe\u202c Bob", "gnp.exe Bob")]
    [InlineData("\u001b[31mRed", "[31mRed")]
    [InlineData("A\u2066B\u200fC", "ABC")]
    [InlineData("123456789012345678901234", "12345678901234567890")]
    [InlineData("👍🏽👍🏽", "👍🏽👍🏽")]
    public void Only_printable_characters_go_in_and_at_most_20_of_them(string typed, string expected)
    {
        var (game, _) = Start();
        Field(game).Type(typed);
        Assert.Equal(expected, Field(game).Value);
        Field(game).Erase();
        // ParseCombiningCharacters gives the start of each text element, so the slice drops the
        // last whole one. The two thumbs start at 0 and 4 of 8 UTF-16 units, so erasing must leave
        // the first 4: one thumb with its skin tone.
        Assert.Equal(expected[..System.Globalization.StringInfo.ParseCombiningCharacters(expected)[^1]], Field(game).Value);
    }
}
