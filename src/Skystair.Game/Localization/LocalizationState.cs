using Skystair.Engine.Core;

namespace Skystair.Game.Localization;

/// <summary>The UI text dictionary of one app, with its chosen language; <see cref="Localizator"/> serves it.</summary>
public sealed class LocalizationState
{
    /// <summary>The UI language code.</summary>
    public string activeLanguage = "en";

    /// <summary>The language has been chosen from the system language (once per app).</summary>
    public bool isInit;

    /// <summary>Language code to text key to text, in the resource's order.</summary>
    public Dictionary<string, Dictionary<string, string>> Texts = new();

    /// <summary>Where missing keys and a broken resource are reported.</summary>
    public ILog? Log;
}
