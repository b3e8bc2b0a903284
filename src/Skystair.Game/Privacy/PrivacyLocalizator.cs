using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Game.Data;

namespace Skystair.Game.Privacy;

/// <summary>
/// The texts of the consent windows: language to text key to text, read once from the "privacy" resource,
/// with a language choice of its own made from the system language at the first lookup.
/// Texts of right-to-left languages are returned in reading order, exactly as stored; reversing them for
/// our left-to-right text drawing is the label's job (<see cref="PrivacyLocalizedText"/>).
/// </summary>
/// <remarks>
/// The table and the language belong to the app's state (<see cref="PrivacyTextState"/>); the app start wires
/// it:
/// <see cref="SystemLanguageSource"/> reads the device's language (only at the first lookup), and
/// <see cref="InitializeFromResources"/> loads the table and gives the log that missing keys are written to.
/// </remarks>
public static class PrivacyLocalizator
{
    public const string ResourceName = "privacy";

    private static PrivacyTextState State => AppState.Current.State<PrivacyTextState>();

    public static Language activeLanguage
    {
        get => State.activeLanguage;
        set => State.activeLanguage = value;
    }

    public static bool LanguageDefined
    {
        get => State.LanguageDefined;
        set => State.LanguageDefined = value;
    }

    /// <summary>
    /// The device's system language, read once, at the first <see cref="GetTextValue"/>. The app start sets
    /// it to the engine's device; unset, the language is <see cref="SystemLanguage.Unknown"/> (English texts).
    /// </summary>
    public static Func<SystemLanguage> SystemLanguageSource
    {
        get => State.SystemLanguageSource;
        set => State.SystemLanguageSource = value;
    }

    private static Dictionary<Language, Dictionary<string, string>> LocalizedTexts
    {
        get => State.Texts;
        set => State.Texts = value;
    }

    private static ILog? TextLog
    {
        get => State.Log;
        set => State.Log = value;
    }

    /// <summary>The languages that have texts, in the resource's order.</summary>
    public static IReadOnlyCollection<Language> Languages => LocalizedTexts.Keys;

    /// <summary>Loads the table from the "privacy" resource (the app start calls this once).</summary>
    public static void InitializeFromResources(ResourceStore resources, ILog? log = null)
    {
        TextLog = log ?? TextLog;
        var json = resources.LoadText(ResourceName);
        if (json is null)
        {
            TextLog?.Error($"The text resource \"{ResourceName}\" is missing; the consent windows will show no texts.");
            LocalizedTexts = new Dictionary<Language, Dictionary<string, string>>();
            return;
        }
        Initialize(json, log);
    }

    /// <summary>
    /// Replaces the table with the one in <paramref name="json"/>: an object of languages (named as
    /// <see cref="Language"/>), each an object of key to text. Unknown language names are skipped and
    /// logged; broken JSON is logged and leaves the table empty, so every text is "".
    /// </summary>
    public static void Initialize(string json, ILog? log = null)
    {
        TextLog = log ?? TextLog;
        var table = new Dictionary<Language, Dictionary<string, string>>();
        LocalizedTexts = table;
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!TryParseLanguage(member.Name, out var language))
                {
                    TextLog?.Warning($"\"{ResourceName}\": unknown language \"{member.Name}\" skipped.");
                    continue;
                }
                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var entry in member.Value.EnumerateObject())
                    texts[entry.Name] = entry.Value.GetString() ?? "";
                table[language] = texts;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            table.Clear();
            TextLog?.Error($"The text resource \"{ResourceName}\" is broken; the consent windows will show no texts: {ILogText(e.Message)}");
        }
    }

    /// <summary>The text of <paramref name="key"/> in the active language, chosen at the first call; "" when missing.</summary>
    public static string GetTextValue(string key) => Lookup(key, ChooseLanguage());

    /// <summary>The active language, chosen from the system language at the first call.</summary>
    public static Language ChooseLanguage()
    {
        if (!LanguageDefined)
        {
            activeLanguage = LanguageFor(SystemLanguageSource());
            LanguageDefined = true;
        }
        return activeLanguage;
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="lang"/>; leaves the active language alone.</summary>
    public static string GetTextValueForLanguage(string key, Language lang) => Lookup(key, lang);

    /// <summary>The texts of these languages read from right to left.</summary>
    public static bool IsRightToLeft(Language lang) => lang is Language.Arabic or Language.Ivrit or Language.Persian;

    /// <summary>
    /// The text language for a system language; everything not listed is English. Generic Chinese gets the
    /// Simplified texts, like the UI's Chinese, so a Chinese player never sees an English consent window.
    /// </summary>
    public static Language LanguageFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Russian or SystemLanguage.Belarusian or SystemLanguage.Ukrainian => Language.Russian,
        SystemLanguage.Arabic => Language.Arabic,
        SystemLanguage.Hungarian => Language.Vengerski,
        SystemLanguage.Vietnamese => Language.Vietnam,
        SystemLanguage.Greek => Language.Greek,
        SystemLanguage.Hebrew => Language.Ivrit,
        SystemLanguage.Indonesian => Language.Indonesian,
        SystemLanguage.Spanish => Language.Spanish,
        SystemLanguage.Italian => Language.Italian,
        SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => Language.ChineeseSimplified,
        SystemLanguage.Korean => Language.Korean,
        SystemLanguage.Latvian => Language.Latvian,
        SystemLanguage.Lithuanian => Language.Litva,
        SystemLanguage.German => Language.Germany,
        SystemLanguage.Dutch => Language.Niderland,
        SystemLanguage.Polish => Language.Polish,
        SystemLanguage.Portuguese => Language.Portuguese,
        SystemLanguage.Romanian => Language.Romanian,
        SystemLanguage.SerboCroatian => Language.Serbian,
        SystemLanguage.Slovenian => Language.Slovenia,
        SystemLanguage.Thai => Language.Thai,
        SystemLanguage.Turkish => Language.Turkish,
        SystemLanguage.French => Language.French,
        SystemLanguage.Czech => Language.Czhech,
        SystemLanguage.Swedish => Language.Sweden,
        SystemLanguage.Estonian => Language.Estonian,
        SystemLanguage.Japanese => Language.Japan,
        SystemLanguage.Bulgarian => Language.Bulgarian,
        SystemLanguage.Slovak => Language.Slovakian,
        SystemLanguage.Danish => Language.Danish,
        SystemLanguage.Finnish => Language.Finnish,
        SystemLanguage.ChineseTraditional => Language.ChineseTraditional,
        _ => Language.English,
    };

    private static string Lookup(string key, Language lang)
    {
        if (LocalizedTexts.TryGetValue(lang, out var texts) && texts.TryGetValue(key, out var text)) return text;
        // No fallback to English: the label stays empty, and the trace says which label asked.
        TextLog?.Info($"No privacy text for key \"{key}\" in {lang} at {ILogText(Environment.StackTrace)}");
        return "";
    }

    // Exact names only: an enum parse would also take numbers and comma lists.
    private static bool TryParseLanguage(string name, out Language language) =>
        Enum.TryParse(name, ignoreCase: false, out language) && language.ToString() == name;

    private static string ILogText(string message) => MemoryLog.OneLine(message);
}
