/*
 * Checks how privacy texts are looked up by key and language, and what is logged when a text or
 * the whole table is missing. The localizator is static, so its table, chosen language and
 * language source are shared between tests, and the constructor sets up a known state before each
 * one. Tests that depend on the system language replace SystemLanguageSource before their first
 * GetTextValue, since that call settles the language. GetTextValueForLanguage bypasses the choice
 * and reads the given language directly.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Game.Privacy;

namespace Skystair.Game.Tests.Privacy;

public sealed class PrivacyLocalizatorTests
{
    /// <summary>
    /// Belongs to one test instance, which is why tests can expect exact line counts.
    /// </summary>
    private readonly MemoryLog _log = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each and puts the
    /// fixture table back after tests that loaded other data. It must also leave the language
    /// unchosen, as two tests below assert.
    /// </summary>
    public PrivacyLocalizatorTests()
    {
        GameHarness.FreshApp();
        PrivacyLocalizator.Initialize(PrivacyTestKit.FixtureJson(), _log);
    }

    /// <summary>
    /// Several system languages may share one table language, as Ukrainian and Belarusian do with
    /// Russian. Norwegian and Unknown end at English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, Language.Russian)]
    [InlineData(SystemLanguage.Ukrainian, Language.Russian)]
    [InlineData(SystemLanguage.Belarusian, Language.Russian)]
    [InlineData(SystemLanguage.Hungarian, Language.Vengerski)]
    [InlineData(SystemLanguage.Chinese, Language.ChineeseSimplified)]
    [InlineData(SystemLanguage.ChineseSimplified, Language.ChineeseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional, Language.ChineseTraditional)]
    [InlineData(SystemLanguage.Hebrew, Language.Ivrit)]
    [InlineData(SystemLanguage.SerboCroatian, Language.Serbian)]
    [InlineData(SystemLanguage.German, Language.Germany)]
    [InlineData(SystemLanguage.Norwegian, Language.English)]
    [InlineData(SystemLanguage.Unknown, Language.English)]
    public void The_system_language_selects_the_texts_of_its_table_language(SystemLanguage system, Language expected)
    {
        PrivacyLocalizator.SystemLanguageSource = () => system;

        // The lookup has to come before the two checks below, because it is what chooses the
        // language. For Ukrainian the text is "Russian:PrivacyPolicy.Apply", so it shows by itself
        // which table was read.
        Assert.Equal(PrivacyTestKit.Fixture(expected, "PrivacyPolicy.Apply"), PrivacyLocalizator.GetTextValue("PrivacyPolicy.Apply"));
        Assert.Equal(expected, PrivacyLocalizator.activeLanguage);
        Assert.True(PrivacyLocalizator.LanguageDefined);
    }

    [Fact]
    public void The_language_is_chosen_at_the_first_lookup_only()
    {
        var reads = 0;
        var system = SystemLanguage.Russian;
        PrivacyLocalizator.SystemLanguageSource = () => { reads++; return system; };
        Assert.False(PrivacyLocalizator.LanguageDefined);
        // Until a choice is made the active language reads as English, so LanguageDefined is
        // needed to tell that apart from a chosen English.
        Assert.Equal(Language.English, PrivacyLocalizator.activeLanguage);

        PrivacyLocalizator.GetTextValue("PrivacyPolicy.Apply");
        // The source would now answer French. The second text must still be Russian and the read
        // count must stay at 1.
        system = SystemLanguage.French;
        var later = PrivacyLocalizator.GetTextValue("PrivacyPolicy.Decline");

        Assert.Equal(1, reads);
        Assert.Equal(Language.Russian, PrivacyLocalizator.activeLanguage);
        Assert.Equal(PrivacyTestKit.Fixture(Language.Russian, "PrivacyPolicy.Decline"), later);
    }

    [Fact]
    public void A_lookup_for_a_given_language_neither_chooses_nor_changes_the_active_one()
    {
        PrivacyLocalizator.SystemLanguageSource = () => SystemLanguage.Russian;

        // Thai is asked for while the system says Russian, so a lookup that touched the active
        // language would show up as either one below.
        Assert.Equal(PrivacyTestKit.Fixture(Language.Thai, "PrivacyPolicy.Apply"),
            PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.Apply", Language.Thai));
        Assert.False(PrivacyLocalizator.LanguageDefined);
        Assert.Equal(Language.English, PrivacyLocalizator.activeLanguage);
    }

    /// <summary>
    /// The fixture gives Azerbaidjan the first six of nine keys, and these are the other three.
    /// English has them all, so an empty result proves there is no fallback.
    /// </summary>
    [Theory]
    [InlineData("PrivacyPolicy.PersonalAds")]
    [InlineData("PrivacyPolicy.Denied.Window")]
    [InlineData("PrivacyPolicy.Decline")]
    public void Azerbaidjan_lacks_the_last_three_keys_without_falling_back_to_English(string key)
    {
        Assert.Equal("", PrivacyLocalizator.GetTextValueForLanguage(key, Language.Azerbaidjan));
        Assert.Equal(PrivacyTestKit.Fixture(Language.Azerbaidjan, "PrivacyPolicy.Apply"),
            PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.Apply", Language.Azerbaidjan));
        // Exactly one line: the missing key is reported, while the successful lookup of Apply adds
        // nothing.
        var line = Assert.Single(_log.Lines);
        Assert.Contains($"\"{key}\"", line);
        Assert.Contains("Azerbaidjan", line);
    }

    [Fact]
    public void A_key_outside_the_table_is_empty_in_every_language_with_one_log_line_each()
    {
        var languages = Enum.GetValues<Language>();
        foreach (var lang in languages)
            Assert.Equal("", PrivacyLocalizator.GetTextValueForLanguage("Common.Restart", lang));
        Assert.Equal("", PrivacyLocalizator.GetTextValue("Common.Restart"));

        // The extra line comes from GetTextValue. Its language was already reported for this key
        // in the loop, so repeated misses are logged again and not merged.
        Assert.Equal(languages.Length + 1, _log.Lines.Count);
        Assert.All(_log.Lines, l => Assert.DoesNotContain("\n", l));
        // The log line names the method that asked for the text, which here is this test.
        Assert.Contains(nameof(A_key_outside_the_table_is_empty_in_every_language_with_one_log_line_each), _log.Lines[0]);
    }

    [Fact]
    public void Right_to_left_texts_come_back_in_reading_order()
    {
        PrivacyLocalizator.SystemLanguageSource = () => SystemLanguage.Arabic;

        // The Arabic entry is real text with markup, and it must come back exactly as stored, with
        // neither letters nor tags reordered.
        Assert.Equal(PrivacyTestKit.ArabicPolicyText, PrivacyLocalizator.GetTextValue("PrivacyPolicy.PolicyText"));
    }

    [Fact]
    public void Unknown_language_names_are_skipped_with_a_warning()
    {
        // "1" is included because enum parsing in .NET accepts numbers, so a plain parse would
        // take it for a language. This call also replaces the fixture table, which is why Russian
        // has no text below.
        PrivacyLocalizator.Initialize("""{"English": {"PrivacyPolicy.Apply": "Accept"}, "1": {"PrivacyPolicy.Apply": "x"}, "Klingon": {}}""", _log);

        Assert.Equal(new[] { Language.English }, PrivacyLocalizator.Languages);
        Assert.Equal("Accept", PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.Apply", Language.English));
        Assert.Equal("", PrivacyLocalizator.GetTextValueForLanguage("PrivacyPolicy.Apply", Language.Russian));
        Assert.Contains(_log.Lines, l => l.StartsWith("WARN") && l.Contains("\"1\""));
        Assert.Contains(_log.Lines, l => l.StartsWith("WARN") && l.Contains("Klingon"));
    }

    [Fact]
    public void Broken_data_is_logged_and_gives_empty_texts()
    {
        // The JSON stops in the middle of a value. The fixture loaded by the constructor must not
        // survive the failed load, so the language list ends up empty.
        PrivacyLocalizator.Initialize("""{"English": {"PrivacyPolicy.Apply": """, _log);

        Assert.Empty(PrivacyLocalizator.Languages);
        Assert.Equal("", PrivacyLocalizator.GetTextValue("PrivacyPolicy.Apply"));
        Assert.StartsWith("ERROR", _log.Lines[0]);
    }

    [Fact]
    public void A_missing_resource_is_logged_and_leaves_every_text_empty()
    {
        // The folder does not exist, so the resource cannot be read. As with broken data, the
        // earlier table is dropped and lookups give "" instead of throwing.
        PrivacyLocalizator.InitializeFromResources(new ResourceStore(Path.Combine(Path.GetTempPath(), "no-such-skystair-folder")), _log);

        Assert.Empty(PrivacyLocalizator.Languages);
        Assert.Equal("", PrivacyLocalizator.GetTextValue("PrivacyPolicy.Apply"));
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("\"privacy\""));
    }
}
