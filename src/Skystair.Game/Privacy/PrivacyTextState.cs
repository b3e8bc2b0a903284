using Skystair.Engine.Core;
using Skystair.Engine.Device;

namespace Skystair.Game.Privacy;

/// <summary>The consent windows' text table of one app and its language; <see cref="PrivacyLocalizator"/> serves it.</summary>
public sealed class PrivacyTextState
{
    public Language activeLanguage = Language.English;

    /// <summary>The language has been chosen, at the first lookup.</summary>
    public bool LanguageDefined;

    /// <summary>The device's system language, read once at the first lookup; unset it is unknown (English texts).</summary>
    public Func<SystemLanguage> SystemLanguageSource = static () => SystemLanguage.Unknown;

    public Dictionary<Language, Dictionary<string, string>> Texts = new();

    public ILog? Log;

    /// <summary>Our own consent notes (<see cref="ConsentNotes"/>): language name to key to text.</summary>
    public Dictionary<string, Dictionary<string, string>> Notes = new();
}
