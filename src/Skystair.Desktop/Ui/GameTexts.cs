using System.Text.Json;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Ui;

/// <summary>
/// Every string value of the game's text resources (locales, privacy texts), so the font atlases hold the
/// glyphs of every language before the first frame. A missing or unreadable file adds nothing.
/// </summary>
public static class GameTexts
{
    public static readonly string[] ResourceNames = { "locales", "privacy", "privacy-notes", "privacy-policy" };

    public static List<string> Collect(ResourceStore resources, ILog log)
    {
        var texts = new List<string>();
        foreach (var name in ResourceNames)
        {
            var json = resources.LoadText(name);
            if (json is null) continue;
            if (!name.StartsWith("locales", StringComparison.Ordinal) && name is not ("privacy" or "privacy-notes"))
            {
                texts.Add(json); // plain text
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(json);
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
