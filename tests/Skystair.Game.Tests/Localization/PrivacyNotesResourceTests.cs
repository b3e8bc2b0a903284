/*
 * Holds privacy-notes.json to the languages of privacy.json, in the same order, and checks that
 * each language carries both notes as non-blank text that differs from the English.
 */
using System.Text.Json;

namespace Skystair.Game.Tests.Localization;

/// <summary>The consent notes: both notes, translated, in every language of the privacy texts.</summary>
public sealed class PrivacyNotesResourceTests
{
    private static readonly string[] Keys = ["ConsentNotes.NeedsConsent", "ConsentNotes.PolicyInEnglish"];

    [Fact]
    public void Every_privacy_language_has_both_notes_and_none_is_left_in_English()
    {
        using var privacy = AssetFiles.ReadJson("privacy.json");
        using var notes = AssetFiles.ReadJson("privacy-notes.json");
        Assert.Equal(AssetFiles.MemberNames(privacy.RootElement), AssetFiles.MemberNames(notes.RootElement));

        var english = notes.RootElement.GetProperty("English");
        foreach (var language in notes.RootElement.EnumerateObject())
        {
            // Compares whole sequences, so an extra, repeated or reordered key fails as well as a
            // missing one.
            Assert.Equal(Keys, AssetFiles.MemberNames(language.Value));
            foreach (var key in Keys)
            {
                // A JSON null comes back as null and is reported as empty below.
                var text = language.Value.GetProperty(key).GetString();
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language.Name}/{key} is empty");
                // English is left out because it would be compared with itself.
                if (language.Name != "English") Assert.NotEqual(english.GetProperty(key).GetString(), text);
                Assert.Equal(JsonValueKind.String, language.Value.GetProperty(key).ValueKind);
            }
        }
    }
}
