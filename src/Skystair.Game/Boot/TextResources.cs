using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Game.Localization;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;

namespace Skystair.Game.Boot;

/// <summary>
/// Every text the game can show, read from its text resources (the UI texts, the privacy texts, the policy),
/// so a renderer can prepare the glyphs of every language before the first frame. A missing or unreadable
/// resource adds nothing.
/// </summary>
public static class TextResources
{
    /// <summary>The resources that hold texts; the JSON ones are walked, the others are plain text.</summary>
    public static readonly string[] ResourceNames =
    {
        Localizator.ResourceName, PrivacyLocalizator.ResourceName, ConsentNotes.ResourceName, ConsentWindowBuilder.PolicyResource,
    };

    private static bool IsJson(string name) => name is Localizator.ResourceName or PrivacyLocalizator.ResourceName or ConsentNotes.ResourceName;

    public static List<string> Collect(ResourceStore resources, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var texts = new List<string>();
        foreach (var name in ResourceNames)
        {
            var text = resources.LoadText(name);
            if (text is null) continue;
            if (!IsJson(name))
            {
                texts.Add(text);
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(text);
                Walk(doc.RootElement, texts);
            }
            catch (JsonException e)
            {
                log.Warning($"Text resource '{name}' is not valid JSON; its glyphs are not prepared: {e.Message}");
            }
        }
        return texts;
    }

    private static void Walk(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                var text = e.GetString() ?? "";
                into.Add(text);
                // Labels and buttons also show texts in capitals; the Turkish dotted capital I comes from 'i'.
                into.Add(text.ToUpperInvariant());
                if (text.Contains('i')) into.Add("\u0130");
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, into);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, into);
                break;
        }
    }
}
