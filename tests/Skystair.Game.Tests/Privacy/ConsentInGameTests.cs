using Skystair.Engine.Device;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.Privacy;

/// <summary>The consent window in the real game with the shipped texts and policy.</summary>
public sealed class ConsentInGameTests
{
    [Theory]
    [InlineData(SystemLanguage.Ukrainian, Language.Russian)]
    [InlineData(SystemLanguage.Chinese, Language.English)]
    public void A_first_start_shows_the_shipped_texts_of_the_chosen_language(SystemLanguage system, Language expected)
    {
        var game = new GameHarness(new InMemoryPreferences(), language: system);

        var window = game.Engine.Objects.Find(ConsentWindowBuilder.WindowName)!;
        var statement = window.Transform.Find("Window")!.Find("PolicyText")!.GameObject.GetComponent<Text>()!.Value;
        var text = PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.PolicyText", expected);
        Assert.NotEqual("", text);
        Assert.Equal(text, statement);
        Assert.Equal(expected, PrivacyLocalizator.activeLanguage);

        game.Script("click OpenPolicy", "wait 0.3");
        var policy = game.Engine.Objects.Find("textPolicy")!.GetComponent<Text>()!.Value;
        Assert.Equal(game.Engine.Resources.LoadText(ConsentWindowBuilder.PolicyResource), policy);
        Assert.NotEqual("", policy);
    }

    [Fact]
    public void Arabic_shipped_texts_are_shown_reversed_and_stay_well_formed()
    {
        var game = new GameHarness(new InMemoryPreferences(), language: SystemLanguage.Arabic);

        var stored = PrivacyLocalizator.GetTextValue("PrivacyPolicy.PolicyText");
        var shown = game.Engine.Objects.Find("PolicyText")!.GetComponent<Text>()!.Value;
        Assert.Equal(RightToLeftText.ForDisplay(stored), shown);
        Assert.NotEqual(stored, shown);
        Assert.Equal(RichTextParser.Strip(shown), Skystair.Game.Localization.Localizator.Reverse(RichTextParser.Strip(stored)));
    }
}
