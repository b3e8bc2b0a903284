using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Game.Data;

namespace Skystair.Game.Privacy;

/// <summary>
/// Our own short notes around the consent windows (why the game cannot run without consent, that the
/// policy is written in English), read from the "privacy-notes" resource in the languages of the privacy
/// texts and shown in the language those texts chose. A language without a note shows the English one,
/// since a blank notice would leave the player without the reason.
/// </summary>
public static class ConsentNotes
{
    public const string ResourceName = "privacy-notes";
    public const string NeedsConsent = "ConsentNotes.NeedsConsent";
    public const string PolicyInEnglish = "ConsentNotes.PolicyInEnglish";

    private static Dictionary<string, Dictionary<string, string>> Texts => AppState.Current.State<PrivacyTextState>().Notes;

    public static void InitializeFromResources(ResourceStore resources, ILog log)
    {
        Texts.Clear();
        var json = resources.LoadText(ResourceName);
        if (json is null)
        {
            log.Warning($"The text resource \"{ResourceName}\" is missing; the consent notes are empty.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var language in doc.RootElement.EnumerateObject())
            {
                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var entry in language.Value.EnumerateObject()) texts[entry.Name] = entry.Value.GetString() ?? "";
                Texts[language.Name] = texts;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Texts.Clear();
            log.Error($"The text resource \"{ResourceName}\" is broken; the consent notes are empty: {MemoryLog.OneLine(e.Message)}");
        }
    }

    /// <summary>The note of <paramref name="key"/> in the consent windows' language, else in English, else "".</summary>
    public static string GetTextValue(string key)
    {
        var language = PrivacyLocalizator.ChooseLanguage();
        if (Texts.TryGetValue(language.ToString(), out var texts) && texts.TryGetValue(key, out var text)) return text;
        return Texts.TryGetValue(nameof(Language.English), out var english) && english.TryGetValue(key, out var fallback) ? fallback : "";
    }
}
