/*
 * Checks the game's text files as they stand in the source tree, read through AssetFiles, with no
 * loader involved. The tests pin the set of languages, hold each language's keys to those of "en",
 * and then check the form of the texts. ReadLanguage gives the texts as stored, while LookUp also
 * applies the reversal that right-to-left languages get. Each check reads its file anew, and
 * several gather their faults in a list and assert once, so that one failure names them together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skystair.Game.Tests.Localization;

/// <summary>
/// Checks the UI text resource: the dictionary has no fallback between languages, so a key
/// missing in one language shows as an empty label there. These tests name the culprit.
/// </summary>
public sealed class LocaleResourceTests
{
    private const string FileName = "locales.json";

    /// <summary>Every code the language choice can produce, "en" included.</summary>
    public static readonly string[] Codes =
    [
        "en", "ar", "bg", "cn", "cs", "da", "nl", "et", "fi", "fr", "de", "el", "iw", "id", "it",
        "ja", "ko", "lv", "lt", "pl", "pt", "ro", "ru", "sk", "sl", "es", "sv", "th", "tr", "vi",
    ];

    /// <summary>Languages whose texts the dictionary reverses at lookup.</summary>
    private static readonly HashSet<string> ReversedCodes = ["ar", "fa", "iw"];

    /// <summary>Keys that code asks for directly; every language must carry them.</summary>
    private static readonly string[] CodeKeys =
    [
        "Language", "Common.connecting_no_load", "Common.Restart", "GiftNew.Get", "GiftNew.Text",
        "Common.Choose", "Common.Choosen",
    ];

    /// <summary>
    /// One theory case per code, so a failure points at a single language.
    /// </summary>
    public static TheoryData<string> CodeData => new(Codes);

    [Fact]
    public void RootHoldsExactlyTheLanguageCodesOnce()
    {
        using var doc = AssetFiles.ReadJson(FileName);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var names = AssetFiles.MemberNames(doc.RootElement);

        // Except works on sets and would hide a repeated name: with "en" listed twice, both
        // missing and extra stay empty. Duplicates therefore need a check of their own.
        Assert.True(AssetFiles.Duplicates(names).Count == 0, "Duplicate languages: " + string.Join(", ", AssetFiles.Duplicates(names)));
        var missing = Codes.Except(names).ToList();
        var extra = names.Except(Codes).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"Missing languages: [{string.Join(", ", missing)}]; unexpected: [{string.Join(", ", extra)}]");
    }

    [Fact]
    public void EnglishCarriesTheKeysThatCodeUses()
    {
        var english = ReadLanguage("en");
        // Looking in "en" is enough, because LanguageHasExactlyTheKeysOfEnglish holds the other
        // languages to the same keys.
        var missing = CodeKeys.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "Keys used by code missing in en: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(CodeData))]
    public void LanguageHasExactlyTheKeysOfEnglish(string code)
    {
        using var doc = AssetFiles.ReadJson(FileName);
        // Throws when the language is absent, so a missing code fails here as well as in the root
        // test.
        var language = doc.RootElement.GetProperty(code);
        Assert.Equal(JsonValueKind.Object, language.ValueKind);
        var names = AssetFiles.MemberNames(language);
        var englishKeys = AssetFiles.MemberNames(doc.RootElement.GetProperty("en"));

        var duplicates = AssetFiles.Duplicates(names);
        var missing = englishKeys.Except(names).ToList();
        // The order of the keys is not compared, only which ones are present.
        var extra = names.Except(englishKeys).ToList();
        Assert.True(duplicates.Count == 0 && missing.Count == 0 && extra.Count == 0,
            $"{code}: missing [{string.Join(", ", missing)}], extra [{string.Join(", ", extra)}], duplicate [{string.Join(", ", duplicates)}]");
    }

    [Theory]
    [MemberData(nameof(CodeData))]
    public void EveryTextIsANonEmptyNormalisedString(string code)
    {
        using var doc = AssetFiles.ReadJson(FileName);
        var faults = new List<string>();
        foreach (var member in doc.RootElement.GetProperty(code).EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String)
            {
                faults.Add(member.Name + " is not a string");
                // GetString throws on a number or an object, so the loop must move on here to keep
                // collecting the other faults.
                continue;
            }

            var text = member.Value.GetString()!;
            if (string.IsNullOrWhiteSpace(text))
            {
                faults.Add(member.Name + " is empty");
            }
            else if (!text.IsNormalized(NormalizationForm.FormC))
            {
                // Glyphs are drawn one code point each, so a decomposed letter would show its accent apart.
                faults.Add(member.Name + " is not in composed (NFC) form");
            }
        }

        Assert.True(faults.Count == 0, code + ": " + string.Join("; ", faults));
    }

    [Theory]
    [MemberData(nameof(CodeData))]
    public void QuestTitleFormatsWithRunsAndTilesAsLookedUp(string code)
    {
        // The quest panel formats the looked-up text, which for right-to-left languages is
        // already reversed; the placeholders must be intact in that form.
        var text = LookUp(code, "GiftNew.Text");

        Assert.True(text.Contains("{0}") && text.Contains("{1}"), $"{code}: looked-up text \"{text}\" lacks {{0}} or {{1}}");
        // The digits of 6 and 11 do not overlap, so neither number can pass for the other in the
        // checks below.
        var formatted = string.Format(CultureInfo.InvariantCulture, text, 6, 11);
        Assert.Contains("6", formatted);
        Assert.Contains("11", formatted);
        Assert.DoesNotContain("{", formatted);
        Assert.DoesNotContain("}", formatted);
    }

    [Theory]
    [InlineData("ar")]
    [InlineData("iw")]
    public void ReversedTextsSurviveReversal(string code)
    {
        // Reversal moves a combining mark in front of its letter and spells Latin words backwards.
        var faults = new List<string>();
        // These are the stored texts, before any reversal. Placeholders pass both checks, since
        // they hold only braces and digits.
        foreach (var (key, text) in ReadLanguage(code))
        {
            // FirstOrDefault gives U+0000 when nothing matches. That is a control character and
            // never a combining mark, so default can only mean none was found. Only the first mark
            // of each text is reported.
            var mark = text.FirstOrDefault(ch => CharUnicodeInfo.GetUnicodeCategory(ch) == UnicodeCategory.NonSpacingMark);
            if (mark != default)
            {
                faults.Add($"{key} has the combining mark U+{(int)mark:X4}");
            }

            // A stored "OK" would be shown as "KO".
            if (text.Any(char.IsAsciiLetter))
            {
                faults.Add($"{key} has Latin letters: \"{text}\"");
            }
        }

        Assert.True(faults.Count == 0, code + ": " + string.Join("; ", faults));
    }

    [Fact]
    public void LanguageNamesAreDistinct()
    {
        // The indexer throws if a language lacks the "Language" key. Names are compared ordinally,
        // so two that differ only in case count as distinct.
        var names = Codes.Select(c => ReadLanguage(c)["Language"]).ToList();
        Assert.True(AssetFiles.Duplicates(names).Count == 0, "Repeated language names: " + string.Join(", ", AssetFiles.Duplicates(names)));
    }

    [Theory]
    [InlineData(FileName)]
    [InlineData("privacy.json")]
    [InlineData("privacy-policy.txt")]
    public void FileHasNoReplacementCharacters(string fileName)
    {
        // Raw bytes are needed because File.ReadAllText drops a byte-order mark and replaces
        // invalid bytes without complaint.
        var bytes = File.ReadAllBytes(AssetFiles.PathOf(fileName));
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

        // Throws on invalid UTF-8, so the next check is left to find replacement characters that
        // were saved into the file as valid text, after an earlier bad conversion for instance.
        var text = strict.GetString(bytes);
        Assert.DoesNotContain('\uFFFD', text);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "The file starts with a byte-order mark");
    }

    /// <summary>
    /// Gives the text as the game sees it: reversed by UTF-16 unit for the codes in ReversedCodes,
    /// so "abc" becomes "cba", and unchanged for the rest. An unknown key throws here instead of
    /// giving an empty text.
    /// </summary>
    private static string LookUp(string code, string key)
    {
        var text = ReadLanguage(code)[key];
        if (!ReversedCodes.Contains(code))
        {
            return text;
        }

        var units = text.ToCharArray();
        Array.Reverse(units);
        return new string(units);
    }

    private static Dictionary<string, string> ReadLanguage(string code)
    {
        using var doc = AssetFiles.ReadJson(FileName);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.GetProperty(code).EnumerateObject())
        {
            // A repeated key keeps its last text instead of throwing;
            // LanguageHasExactlyTheKeysOfEnglish is the test that reports it. A JSON null becomes
            // an empty string, while a number makes GetString throw.
            texts[member.Name] = member.Value.GetString() ?? "";
        }

        return texts;
    }
}
