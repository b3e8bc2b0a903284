/*
 * Checks how text from users, cultures and POSIX locale variables becomes a SystemLanguage. Parse
 * takes one string and answers Unknown, without throwing, for null, empty or unrecognised text.
 * FromCulture takes a culture and a lookup for environment variables, and turns to the variables
 * when the culture is the invariant one. The tests pass their own lookup, so the locale of the
 * machine running them does not matter.
 */
using System.Globalization;
using Skystair.Engine.Device;

namespace Skystair.Engine.Tests.Device;

public sealed class SystemLanguageParserTests
{
    /// <summary>
    /// For Chinese the script decides before the region: zh-Hans-HK is Simplified although zh-HK
    /// alone is Traditional, and a bare zh stays plain Chinese. "iw" and "in" are the old codes for
    /// Hebrew and Indonesian. In locale values the encoding after the dot and the modifier after
    /// the @ are ignored. "5" must be Unknown, although .NET's own enum parsing would accept a
    /// number as a value.
    /// </summary>
    [Theory]
    // enum names, any case, spaces and hyphens dropped
    [InlineData("Russian", SystemLanguage.Russian)]
    [InlineData("russian", SystemLanguage.Russian)]
    [InlineData("ChineseSimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("Chinese Traditional", SystemLanguage.ChineseTraditional)]
    [InlineData("Serbo-Croatian", SystemLanguage.SerboCroatian)]
    [InlineData("SERBOCROATIAN", SystemLanguage.SerboCroatian)]
    [InlineData("Unknown", SystemLanguage.Unknown)]
    [InlineData(" Ukrainian ", SystemLanguage.Ukrainian)]
    // culture names
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("iw", SystemLanguage.Hebrew)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr", SystemLanguage.SerboCroatian)]
    [InlineData("bs", SystemLanguage.SerboCroatian)]
    [InlineData("sh", SystemLanguage.SerboCroatian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("nn", SystemLanguage.Norwegian)]
    [InlineData("no", SystemLanguage.Norwegian)]
    [InlineData("id", SystemLanguage.Indonesian)]
    [InlineData("in", SystemLanguage.Indonesian)]
    [InlineData("uk-UA", SystemLanguage.Ukrainian)]
    [InlineData("hu", SystemLanguage.Hungarian)]
    [InlineData("fo", SystemLanguage.Faroese)]
    // POSIX locale values
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("pt_BR.utf8", SystemLanguage.Portuguese)]
    // unknown
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("xx-YY", SystemLanguage.Unknown)]
    [InlineData("Klingon", SystemLanguage.Unknown)]
    [InlineData("5", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void Parse(string? text, SystemLanguage expected) => Assert.Equal(expected, SystemLanguageParser.Parse(text));

    /// <summary>
    /// Walks the enum itself, so a newly added language is covered without a new row above,
    /// including names that could be mistaken for a culture code.
    /// </summary>
    [Fact]
    public void Every_enum_name_parses_to_itself()
    {
        foreach (var language in Enum.GetValues<SystemLanguage>())
            Assert.Equal(language, SystemLanguageParser.Parse(language.ToString()));
    }

    /// <summary>
    /// The lookup answers French for any variable, so a French result would show that the
    /// environment had been asked although the culture was known.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("ja", SystemLanguage.Japanese)]
    public void A_named_culture_wins_over_the_environment(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguageParser.FromCulture(new CultureInfo(culture), _ => "fr_FR.UTF-8"));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, and the first one that is set decides. An empty
    /// value counts as not set, so the Polish row gets through to LANG. "C" does count as set: it
    /// ends the search with Unknown, and the Russian in LANG is not used.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData(null, "tr_TR.UTF-8", "ru_RU.UTF-8", SystemLanguage.Turkish)]
    [InlineData("de_DE.UTF-8", "tr_TR.UTF-8", "ru_RU.UTF-8", SystemLanguage.German)]
    [InlineData("", "", "pl_PL", SystemLanguage.Polish)]
    [InlineData("C", null, "ru_RU.UTF-8", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void The_invariant_culture_falls_back_to_the_locale_variables(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // GetValueOrDefault gives null both for a variable listed as null and for a name not in
        // the table, so either looks unset to the parser.
        Assert.Equal(expected, SystemLanguageParser.FromCulture(CultureInfo.InvariantCulture, name => env.GetValueOrDefault(name)));
    }
}
