using Skystair.Engine.Device;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.Privacy;

/// <summary>The consent window in the real game with the shipped texts and policy.</summary>
public sealed class ConsentInGameTests
{
    /// <summary>
    /// Ukrainian has no case of its own and gets the Russian texts, while plain Chinese counts as
    /// simplified.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Ukrainian, Language.Russian)]
    [InlineData(SystemLanguage.Chinese, Language.ChineeseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional, Language.ChineseTraditional)]
    public void A_first_start_shows_the_shipped_texts_of_the_chosen_language(SystemLanguage system, Language expected)
    {
        var game = new GameHarness(new InMemoryPreferences(), language: system);

        var window = game.Engine.Objects.Find(ConsentWindowBuilder.WindowName)!;
        var statement = window.Transform.Find("Window")!.Find("PolicyText")!.GameObject.GetComponent<Text>()!.Value;
        var text = PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.PolicyText", expected);
        // A missing text comes back as an empty string, so without this check two empty strings
        // would pass as equal.
        Assert.NotEqual("", text);
        Assert.Equal(text, statement);
        Assert.Equal(expected, PrivacyLocalizator.activeLanguage);

        // The page appears only once the window has grown, which takes no more than about 0.25
        // seconds, so the wait of 0.3 outlasts it.
        game.Script("click OpenPolicy", "wait 0.3");
        var page = game.Engine.Objects.Find("textPolicy")!.Transform;
        Assert.Equal(PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.PolicyButton", expected), page.Find("Heading")!.GameObject.GetComponent<Text>()!.Value);
        var note = page.Find("InEnglish")!.GameObject.GetComponent<Text>()!.Value;
        Assert.Equal(ConsentNotes.GetTextValue(ConsentNotes.PolicyInEnglish), note);
        Assert.NotEqual("", note);
        Assert.True(page.Find("Body")!.GameObject.GetComponent<Text>()!.MinSize >= 22, "the policy may shrink below 16 pixels in the smallest window");
        var policy = page.Find("Body")!.GameObject.GetComponent<Text>()!.Value;
        Assert.Equal(game.Engine.Resources.LoadText(ConsentWindowBuilder.PolicyResource), policy);
        Assert.NotEqual("", policy);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Skystair needs your consent to run")]
    [InlineData(SystemLanguage.Russian, "Для работы Skystair нужно ваше согласие")]
    public void A_decline_asks_in_the_players_language_the_back_key_returns_to_the_window_and_the_next_start_asks_again(
        SystemLanguage system, string question)
    {
        var prefs = new InMemoryPreferences();
        var game = new GameHarness(prefs, language: system);

        game.Script("click btnCancelPolicy");
        var notice = game.Engine.Objects.Find(ConsentWindowBuilder.NoticeName)!;
        Assert.Equal(question, notice.Transform.Find("Window")!.Find("NeedsConsent")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Null(game.Engine.Objects.Find("btnCancelPolicy"));
        game.Script("key back", "frames 1");
        Assert.False(notice.ActiveSelf);
        Assert.True(game.Engine.Objects.Find(ConsentWindowBuilder.WindowName)!.ActiveInHierarchy);
        Assert.NotNull(game.Engine.Objects.Find("btnCancelPolicy"));
        Assert.DoesNotContain(DialogTemplates.ExitName, game.UiNames());

        game.Script("click btnCancelPolicy", "click btnQuitWithoutConsent");
        Assert.True(game.Device.QuitRequested);
        Assert.DoesNotContain(prefs.Snapshot().Keys, k => k.StartsWith("PrivacyPolicyApplyWindow.", StringComparison.Ordinal));

        var next = new GameHarness(prefs, language: system);
        Assert.True(next.Engine.Objects.Find(ConsentWindowBuilder.WindowName)!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional)]
    public void Every_Chinese_variant_gets_Chinese_texts_in_the_ui_and_the_consent_window(SystemLanguage system)
    {
        var game = new GameHarness(new InMemoryPreferences(), language: system);

        // The game's texts and the privacy texts come from two localizators, each with its own
        // language choice, so both are checked for each Chinese variant.
        Assert.Equal("cn", Skystair.Game.Localization.Localizator.activeLanguage);
        // First throws when no label carries the accept text, so this line also proves that the
        // window shows it.
        var accept = game.Engine.Objects.Find(ConsentWindowBuilder.WindowName)!.GetComponentsInChildren<Text>()
            .Select(t => t.Value).First(v => v == PrivacyLocalizator.GetTextValue("PrivacyPolicy.Apply"));
        Assert.NotEqual(PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.Apply", Language.English), accept);
        // The range is the main block of Chinese characters; one hit is enough to show that the
        // text is not in Latin letters.
        Assert.Contains(accept, c => c >= '\u4E00' && c <= '\u9FFF');
    }

    [Fact]
    public void Arabic_shipped_texts_are_shown_reversed_and_stay_well_formed()
    {
        var game = new GameHarness(new InMemoryPreferences(), language: SystemLanguage.Arabic);

        // The lookup gives the text in reading order, and the reversal is applied only for
        // display, so the stored and shown texts must differ.
        var stored = PrivacyLocalizator.GetTextValue("PrivacyPolicy.PolicyText");
        var shown = game.Engine.Objects.Find("PolicyText")!.GetComponent<Text>()!.Value;
        Assert.Equal(RightToLeftText.ForDisplay(stored), shown);
        Assert.NotEqual(stored, shown);
        // The tags must survive the reversal: stripping them from the shown text has to give the
        // same as stripping the stored text first and reversing what is left. Tags turned around
        // with the letters would not be stripped and would break the match.
        Assert.Equal(RichTextParser.Strip(shown), Skystair.Game.Localization.Localizator.Reverse(RichTextParser.Strip(stored)));
    }

    [Theory]
    [InlineData("key back")]
    [InlineData("click btnClosePolicy")]
    public void Closing_the_policy_page_returns_the_consent_window_as_it_was_and_the_policy_opens_again(string close)
    {
        var game = new GameHarness(new InMemoryPreferences());
        var window = game.Engine.Objects.Find(ConsentWindowBuilder.WindowName)!;
        var card = window.Transform.Find("Window")!;
        var page = card.Find("textPolicy")!.GameObject;
        var open = card.Find("buttonOpenPolicy")!.GameObject;
        var before = card.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        game.Script("click OpenPolicy", "wait 0.3");
        Assert.True(page.ActiveInHierarchy);

        game.Script(close, "frames 1");
        Assert.False(page.ActiveSelf);
        Assert.True(open.ActiveInHierarchy);
        Assert.Equal(before, card.GameObject.GetComponent<RectTransform>()!.SizeDelta);
        Assert.True(window.ActiveSelf); // the back key closed the page, not the consent window

        game.Script("click buttonOpenPolicy", "wait 0.3");
        Assert.True(page.ActiveInHierarchy);
    }
}
