using System.Globalization;

namespace Skystair.Engine.Device;

/// <summary>
/// Turns a language as a person or the operating system writes it into a <see cref="SystemLanguage"/>:
/// the enum's names without spaces or hyphens ("Russian", "ChineseSimplified"), culture names ("ru-RU",
/// "zh-Hant") and POSIX locale values ("ru_RU.UTF-8"). Anything else is <see cref="SystemLanguage.Unknown"/>.
/// </summary>
public static class SystemLanguageParser
{
    private static readonly Dictionary<string, SystemLanguage> Names = BuildNames();

    // ISO 639 codes, including the old ones some systems still report (iw, in, sh, no).
    private static readonly Dictionary<string, SystemLanguage> Codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["mo"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hu"] = SystemLanguage.Hungarian, ["zh"] = SystemLanguage.Chinese,
    };

    /// <summary>POSIX locale variables that name the language of messages, strongest first.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };

    public static SystemLanguage Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return SystemLanguage.Unknown;
        var value = text.Trim();

        var compact = value.Replace(" ", "").Replace("-", "");
        if (Names.TryGetValue(compact, out var named)) return named;

        // A POSIX locale: language[_territory][.codeset][@modifier].
        var cut = value.IndexOfAny(['.', '@']);
        if (cut >= 0) value = value[..cut];
        var parts = value.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !Codes.TryGetValue(parts[0], out var language)) return SystemLanguage.Unknown;
        return language == SystemLanguage.Chinese ? ChineseVariant(parts) : language;
    }

    /// <summary>
    /// The language of a culture; for the invariant culture (what .NET reports when the locale is "C" or
    /// unset) the POSIX locale variables are read through <paramref name="environment"/>.
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (!string.IsNullOrEmpty(culture.Name)) return Parse(culture.Name);
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var variable in LocaleVariables)
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return Parse(value);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>The language of the operating system's UI culture.</summary>
    public static SystemLanguage FromOperatingSystem(Func<string, string?>? environment = null) =>
        FromCulture(CultureInfo.CurrentUICulture, environment);

    private static SystemLanguage ChineseVariant(string[] parts)
    {
        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "CHS": return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO" or "CHT": return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }

    private static Dictionary<string, SystemLanguage> BuildNames()
    {
        var names = new Dictionary<string, SystemLanguage>(StringComparer.OrdinalIgnoreCase);
        foreach (var language in Enum.GetValues<SystemLanguage>()) names[language.ToString()] = language;
        return names;
    }
}
