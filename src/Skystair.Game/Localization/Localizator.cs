using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Game.Data;

namespace Skystair.Game.Localization;

/// <summary>
/// The UI text dictionary: language code to text key to text, loaded once from the "locales" resource.
/// Arabic, Persian and Hebrew texts are stored in reading order and reversed at lookup, because the text
/// widgets lay every string out left to right.
/// </summary>
public static class Localizator
{
    public const string ResourceName = "locales";

    private static LocalizationState State => AppState.Current.State<LocalizationState>();

    /// <summary>The UI language code.</summary>
    public static string activeLanguage
    {
        get => State.activeLanguage;
        set => State.activeLanguage = value;
    }

    private static Dictionary<string, Dictionary<string, string>> LocalizedTexts => State.Texts;
    private static ILog? TextLog => State.Log;

    /// <summary>The language codes in the dictionary, in the resource's order.</summary>
    public static IReadOnlyCollection<string> Codes => LocalizedTexts.Keys;

    /// <summary>Fills the dictionary from the "locales" resource; runs once at app start.</summary>
    public static void InitilizeDictionary(GameEngine engine)
    {
        State.Log = engine.Log;
        var text = engine.Resources.LoadText(ResourceName);
        if (text is null)
        {
            engine.Log.Error($"The text resource \"{ResourceName}\" is missing; every text will be empty.");
            return;
        }
        Load(text);
    }

    /// <summary>
    /// Reads the dictionary; on a broken resource the languages read so far keep their texts and loading
    /// stops there.
    /// </summary>
    public static void Load(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var language in doc.RootElement.EnumerateObject())
            {
                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                LocalizedTexts[language.Name] = texts;
                foreach (var entry in language.Value.EnumerateObject())
                    texts[entry.Name] = entry.Value.GetString() ?? "";
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            TextLog?.Error($"Loading \"{ResourceName}\" stopped: {e}");
        }
    }

    /// <summary>The text of a key in the active language ("" when missing), optionally upper-cased.</summary>
    public static string GetTextValue(string key, bool allCaps)
    {
        var result = Lookup(key, activeLanguage);
        return allCaps ? ToUpper(result, activeLanguage) : result;
    }

    /// <summary>Upper case by the language's rules where they differ from the invariant ones (Turkish i and ı).</summary>
    public static string ToUpper(string text, string lang) =>
        lang == "tr" ? Turkish.TextInfo.ToUpper(text) : text.ToUpperInvariant();

    private static readonly System.Globalization.CultureInfo Turkish = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");

    public static string GetTextValue(string key, string lang) => Lookup(key, lang);

    /// <summary>Each language's own name, upper-cased, in the dictionary's order.</summary>
    public static List<string> GetLanguages()
    {
        var list = new List<string>();
        foreach (var code in LocalizedTexts.Keys) list.Add(ToUpper(GetTextValue("Language", code), code));
        return list;
    }

    /// <summary>The UTF-16 code units in the opposite order; nothing else is reshaped.</summary>
    public static string Reverse(string str)
    {
        var units = str.ToCharArray();
        Array.Reverse(units);
        return new string(units);
    }

    public static bool IsRightToLeft(string lang) => lang is "ar" or "fa" or "iw";

    /// <summary>
    /// A text of the active language with its placeholders {0}, {1} ... replaced by <paramref name="values"/>.
    /// A right-to-left text arrives reversed, so its placeholders do too ("}0{"); the values go in as they
    /// are, since numbers read left to right in either direction. Placed by hand, not by string.Format:
    /// a translation that garbles a placeholder must not throw.
    /// </summary>
    public static string Fill(string text, params string[] values)
    {
        var reversed = IsRightToLeft(activeLanguage);
        for (var i = 0; i < values.Length; i++)
        {
            var placeholder = "{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
            text = text.Replace(reversed ? Reverse(placeholder) : placeholder, values[i]);
        }
        return text;
    }

    private static string Lookup(string key, string lang)
    {
        if (LocalizedTexts.TryGetValue(lang, out var texts) && texts.TryGetValue(key, out var text))
            return IsRightToLeft(lang) ? Reverse(text) : text;
        TextLog?.Info($"No text for key \"{key}\" in language \"{lang}\" at {Environment.StackTrace.Replace(Environment.NewLine, " | ")}");
        return "";
    }

    /// <summary>
    /// The UI language for a system language; everything not listed is English. Every Chinese variant gets
    /// the Chinese texts: a Chinese desktop reports Simplified or Traditional, never the generic value.
    /// </summary>
    public static string CodeFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic => "ar",
        SystemLanguage.Bulgarian => "bg",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "cn",
        SystemLanguage.Czech => "cs",
        SystemLanguage.Danish => "da",
        SystemLanguage.Dutch => "nl",
        SystemLanguage.Estonian => "et",
        SystemLanguage.Finnish => "fi",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Greek => "el",
        SystemLanguage.Hebrew => "iw",
        SystemLanguage.Indonesian => "id",
        SystemLanguage.Italian => "it",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Latvian => "lv",
        SystemLanguage.Lithuanian => "lt",
        SystemLanguage.Polish => "pl",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Romanian => "ro",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Slovak => "sk",
        SystemLanguage.Slovenian => "sl",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Swedish => "sv",
        SystemLanguage.Thai => "th",
        SystemLanguage.Turkish => "tr",
        SystemLanguage.Vietnamese => "vi",
        _ => "en",
    };
}
