/*
 * Reads the privacy table as plain JSON, without the game's localizator, and checks its languages,
 * keys, markup and wording. The expected names are written out here instead of being taken from
 * the enumeration, so adding, removing or moving a language or key in the table needs the same
 * edit in these lists. Each test parses the file again and disposes the document when it ends, so
 * its elements must not be kept longer than that.
 */
using System.Text.Json;
using Skystair.Game.Tests.Localization;

namespace Skystair.Game.Tests.Privacy;

/// <summary>
/// Checks the consent-window text table: the languages in the order of the language
/// enumeration, nine keys each (six for Azerbaijani), and the English texts word for word.
/// </summary>
public sealed class PrivacyTextResourceTests
{
    private const string FileName = "privacy.json";

    /// <summary>The language enumeration's names, in declared order.</summary>
    private static readonly string[] Languages =
    [
        "English", "Russian", "Azerbaidjan", "Arabic", "Vengerski", "Vietnam", "Greek", "Ivrit",
        "Indonesian", "Spanish", "Italian", "ChineeseSimplified", "Korean", "Latvian", "Litva",
        "Germany", "Niderland", "Polish", "Portuguese", "Romanian", "Serbian", "Slovenia", "Thai",
        "Turkish", "French", "Hindi", "Horvatski", "Czhech", "Sweden", "Estonian", "Japan",
        "Bulgarian", "Slovakian", "Danish", "Finnish", "ChineseTraditional", "Philippine", "Persian",
    ];

    /// <summary>The nine keys, in table order; Azerbaijani has the first six only.</summary>
    private static readonly string[] Keys =
    [
        "PrivacyPolicy.Loading", "PrivacyPolicy.PolicyText", "PrivacyPolicy.LostIntenetConnection",
        "PrivacyPolicy.PolicyButton", "PrivacyPolicy.CheckConnection", "PrivacyPolicy.Apply",
        "PrivacyPolicy.PersonalAds", "PrivacyPolicy.Denied.Window", "PrivacyPolicy.Decline",
    ];

    /// <summary>Texts that are spelt as in English in that language ("Accept" is Romanian, too).</summary>
    private static readonly HashSet<string> SameAsEnglish = ["Romanian/PrivacyPolicy.Apply"];

    /// <summary>
    /// Gives one test case per language, so a failure names the language and the others still run.
    /// </summary>
    public static TheoryData<string> LanguageData => new(Languages);

    [Fact]
    public void LanguagesFollowTheEnumerationOrder()
    {
        using var doc = AssetFiles.ReadJson(FileName);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);

        // Compares two sequences, so a language that is missing, added or out of place fails, not
        // only a wrong name.
        Assert.Equal(Languages, AssetFiles.MemberNames(doc.RootElement));
    }

    [Theory]
    [MemberData(nameof(LanguageData))]
    public void LanguageHasItsKeysWithNonEmptyTexts(string language)
    {
        using var doc = AssetFiles.ReadJson(FileName);
        var texts = doc.RootElement.GetProperty(language);
        // The range ..6 takes indexes 0 to 5, from Loading to Apply, and so leaves out
        // PersonalAds, Denied.Window and Decline.
        var expected = language == "Azerbaidjan" ? Keys[..6] : Keys;

        Assert.Equal(expected, AssetFiles.MemberNames(texts));
        // Collects the names of all bad entries, so that one run reports them together. The kind
        // is tested first because GetString throws on a number or an object.
        var empty = texts.EnumerateObject()
            .Where(m => m.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(m.Value.GetString()))
            .Select(m => m.Name)
            .ToList();
        Assert.True(empty.Count == 0, language + ": empty or non-string texts " + string.Join(", ", empty));
    }

    [Theory]
    [MemberData(nameof(LanguageData))]
    public void AcceptanceStatementMarksThePolicyWords(string language)
    {
        using var doc = AssetFiles.ReadJson(FileName);
        var text = doc.RootElement.GetProperty(language).GetProperty("PrivacyPolicy.PolicyText").GetString()!;

        var open = text.IndexOf("<i><b>", StringComparison.Ordinal);
        var close = text.IndexOf("</b></i>", StringComparison.Ordinal);
        // The opening tags are 6 characters long. In "<i><b></b></i>" open is 0 and close is 6,
        // which is not greater than 6, so empty markup fails; a single character between the tags
        // moves close to 7 and passes.
        Assert.True(open >= 0 && close > open + "<i><b>".Length, language + ": markup missing or empty in \"" + text + "\"");
        // The first and the last position are the same only when the mark occurs once; the next
        // line does this for the closing tags.
        Assert.Equal(open, text.LastIndexOf("<i><b>", StringComparison.Ordinal));
        Assert.Equal(close, text.LastIndexOf("</b></i>", StringComparison.Ordinal));
        // Cuts out the marked words with their tags. For "ab<i><b>cd</b></i>" open is 2 and close
        // is 10, so 10 + 8 - 2 = 16 characters go and "ab" is left, where no angle bracket may
        // remain.
        var outside = text.Remove(open, close + "</b></i>".Length - open);
        Assert.DoesNotContain("<", outside);
        Assert.DoesNotContain(">", outside);
    }

    /// <summary>
    /// The English texts are fixed to the letter, so a new wording in the table has to be entered
    /// here as well.
    /// </summary>
    [Theory]
    [InlineData("PrivacyPolicy.Loading", "Loading...")]
    [InlineData("PrivacyPolicy.PolicyText", "I have read and accept the <i><b>privacy policy</b></i>")]
    [InlineData("PrivacyPolicy.LostIntenetConnection", "For the first start of application, you must accept the actual Terms of Use. Internet connection required")]
    [InlineData("PrivacyPolicy.PolicyButton", "Privacy Policy")]
    [InlineData("PrivacyPolicy.CheckConnection", "Check connection")]
    [InlineData("PrivacyPolicy.Apply", "Accept")]
    [InlineData("PrivacyPolicy.PersonalAds", "Allow personalized ads")]
    [InlineData("PrivacyPolicy.Denied.Window", "Warning: you will not be able to use the application if you decline! Continue?")]
    [InlineData("PrivacyPolicy.Decline", "Decline")]
    public void EnglishTextIsExact(string key, string expected)
    {
        using var doc = AssetFiles.ReadJson(FileName);

        Assert.Equal(expected, doc.RootElement.GetProperty("English").GetProperty(key).GetString());
    }

    [Fact]
    public void TranslationsAreNotLeftInEnglish()
    {
        // A copied English text is the usual trace of a language that was never translated.
        using var doc = AssetFiles.ReadJson(FileName);
        var english = doc.RootElement.GetProperty("English");
        var copies = new List<string>();
        foreach (var language in doc.RootElement.EnumerateObject().Where(l => l.Name != "English"))
        {
            // Goes through the language's own keys, so the shorter Azerbaijani list needs no
            // special case. A key that English lacks would make GetProperty throw.
            foreach (var member in language.Value.EnumerateObject())
            {
                // Must keep the form "Language/key", because the entries of SameAsEnglish are
                // written that way and are matched as whole strings.
                var id = language.Name + "/" + member.Name;
                if (!SameAsEnglish.Contains(id) && member.Value.GetString() == english.GetProperty(member.Name).GetString())
                {
                    copies.Add(id);
                }
            }
        }

        // Asserted after the loops, so the message lists all the copied texts instead of stopping
        // at the first.
        Assert.True(copies.Count == 0, "Texts identical to English: " + string.Join(", ", copies));
    }
}
