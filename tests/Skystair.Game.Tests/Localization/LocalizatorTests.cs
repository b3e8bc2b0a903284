/*
 * Checks how a device language becomes a UI code, how texts are looked up, reversed and
 * capitalised, and how labels and layout follow the chosen language. Localizator holds its texts
 * and active language in static state, so the constructor, which xUnit runs before each test case,
 * calls FreshApp and loads Fixture. Tests that need other texts call FreshApp again and load their
 * own. The engine tests give a headless device a language and add a LocalizationManager, which
 * makes the choice and updates the labels.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Localization;

namespace Skystair.Game.Tests.Localization;

public sealed class LocalizatorTests
{
    /// <summary>
    /// The languages are uneven: "Only.En" exists in "en" alone, so any fallback would show, and
    /// the Arabic "abc" makes the reversal easy to see.
    /// </summary>
    private const string Fixture = """
        {
          "en": { "Language": "English", "Common.Restart": "Restart", "Only.En": "here" },
          "ar": { "Language": "العربية", "Common.Restart": "abc" },
          "cn": { "Language": "中文", "Common.Restart": "重新开始" }
        }
        """;

    public LocalizatorTests()
    {
        GameHarness.FreshApp();
        Localizator.Load(Fixture);
    }

    /// <summary>
    /// Languages without UI texts of their own fall to "en", and the three Chinese values share
    /// "cn". The mapping does not look at the loaded texts: "iw" and "tr" are returned although
    /// Fixture has neither.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Ukrainian, "en")]
    [InlineData(SystemLanguage.Hungarian, "en")]
    [InlineData(SystemLanguage.Norwegian, "en")]
    [InlineData(SystemLanguage.ChineseSimplified, "cn")]
    [InlineData(SystemLanguage.ChineseTraditional, "cn")]
    [InlineData(SystemLanguage.Unknown, "en")]
    [InlineData(SystemLanguage.Chinese, "cn")]
    [InlineData(SystemLanguage.Hebrew, "iw")]
    [InlineData(SystemLanguage.Arabic, "ar")]
    [InlineData(SystemLanguage.Turkish, "tr")]
    public void System_languages_map_to_ui_codes(SystemLanguage language, string code) =>
        Assert.Equal(code, Localizator.CodeFor(language));

    [Fact]
    public void Right_to_left_texts_come_back_reversed_and_capitals_apply_after_reversal()
    {
        Localizator.activeLanguage = "ar";
        Assert.Equal("cba", Localizator.GetTextValue("Common.Restart", false));
        Assert.Equal("CBA", Localizator.GetTextValue("Common.Restart", true));
    }

    [Fact]
    public void There_is_no_fallback_between_languages()
    {
        Localizator.activeLanguage = "cn";
        Assert.Equal("", Localizator.GetTextValue("Only.En", false));
        Assert.Equal("", Localizator.GetTextValue("Only.En", true));
        // An unknown language gives an empty text, just as a missing key does, and does not throw.
        Localizator.activeLanguage = "xx";
        Assert.Equal("", Localizator.GetTextValue("Common.Restart", false));
    }

    [Fact]
    public void A_broken_resource_keeps_what_was_read_before_the_fault()
    {
        GameHarness.FreshApp();
        // The number under "de" stops the reading without an exception: "A" of "de" came before it
        // and stays, while "fr" comes after it and is never read.
        Localizator.Load("""{ "en": { "A": "a" }, "de": { "A": "b", "B": 5 }, "fr": { "A": "c" } }""");
        Assert.Equal("a", Localizator.GetTextValue("A", "en"));
        Assert.Equal("b", Localizator.GetTextValue("A", "de"));
        Assert.Equal("", Localizator.GetTextValue("A", "fr"));
    }

    [Fact]
    public void Languages_are_listed_in_upper_case_and_an_empty_dictionary_lists_none()
    {
        // The var pattern matches any value, so the middle entry is the reversed Arabic name. The
        // names follow the order of Fixture, and Chinese has no capitals to change.
        Assert.Equal(new[] { "ENGLISH", "العربية".ToUpperInvariant() is var a ? Localizator.Reverse("العربية") : "", "中文" }, Localizator.GetLanguages());
        GameHarness.FreshApp();
        Assert.Empty(Localizator.GetLanguages());
    }

    /// <summary>
    /// Turkish pairs i with İ and ı with I, while English turns i into I, so the language has to
    /// reach the conversion.
    /// </summary>
    [Theory]
    [InlineData("tr", "iptal", "İPTAL")]
    [InlineData("tr", "anladım", "ANLADIM")]
    [InlineData("tr", "ışık iyi", "IŞIK İYİ")]
    [InlineData("en", "invite", "INVITE")]
    public void Capitals_follow_the_languages_rules(string lang, string text, string expected) =>
        Assert.Equal(expected, Localizator.ToUpper(text, lang));

    [Fact]
    public void Turkish_texts_asked_in_capitals_come_out_in_Turkish_capitals()
    {
        GameHarness.FreshApp();
        Localizator.Load("""{ "tr": { "OK": "Anladım" } }""");
        Localizator.activeLanguage = "tr";
        Assert.Equal("ANLADIM", Localizator.GetTextValue("OK", allCaps: true));
    }

    [Fact]
    public void Labels_enabled_before_the_manager_switch_to_the_chosen_language_and_empty_keys_stay()
    {
        var engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Device = new HeadlessDevice(new MemoryLog(), SystemLanguage.Chinese) });
        Localizator.Load(Fixture);
        var early = Label(engine, "Common.Restart");
        var blank = Label(engine, "");
        blank.Value = "scene text";
        // With no manager yet, the label shows English even though the device reports Chinese.
        Assert.Equal("Restart", early.Value);

        // Adding the manager chooses "cn" from the device and refreshes labels that already exist;
        // the one with an empty key keeps its own text.
        new GameObject(engine, "m").AddComponent<LocalizationManager>();
        Assert.Equal("重新开始", early.Value);
        Assert.Equal("scene text", blank.Value);

        Localizator.activeLanguage = "en"; // a second manager must not choose again
        new GameObject(engine, "m2").AddComponent<LocalizationManager>();
        Assert.Equal("en", Localizator.activeLanguage);
    }

    [Theory]
    [InlineData(SystemLanguage.Arabic, true)]
    [InlineData(SystemLanguage.Hebrew, true)]
    [InlineData(SystemLanguage.Russian, false)]
    public void Right_to_left_languages_mirror_the_layout(SystemLanguage language, bool mirrored)
    {
        // The flag is static and a manager chooses only once, so it is cleared to let this one
        // follow its own device.
        LocalizationManager.isInit = false;
        var engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Device = new HeadlessDevice(new MemoryLog(), language) });
        new GameObject(engine, "m").AddComponent<LocalizationManager>();
        // Hebrew mirrors although Fixture has no "iw" texts, so the layout depends on the language
        // and not on what was loaded.
        Assert.Equal(mirrored, engine.Ui.MirroredLayout);
    }

    /// <summary>
    /// The key is set in the same Build callback that adds the component, and the label already
    /// shows its text when Build returns.
    /// </summary>
    private static Text Label(GameEngine engine, string key) => engine.Build(() =>
    {
        var o = new GameObject(engine, "label");
        var text = o.AddComponent<Text>();
        o.AddComponent<LocalizeText>().key = key;
        return text;
    });
}
