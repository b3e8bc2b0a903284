using System.Text.Json;
using Skystair.Engine.Hosting;

namespace Skystair.Desktop.Ui;

/// <summary>
/// Every string value of the game's text resources (locales, privacy texts), so the font atlases hold the
/// glyphs of every language before the first frame. A missing or unreadable file adds nothing.
/// </summary>
public static class GameTexts
{
    public static readonly string[] ResourceNames = { "locales", "privacy" };

    public static List<string> Collect(ResourceStore resources, ILog log)
    {
        var texts = new List<string>();
        foreach (var name in ResourceNames)
        {
            var json = resources.LoadText(name);
            if (json is null) continue;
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
            case JsonValueKind.String: into.Add(e.GetString() ?? ""); break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, into);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, into);
                break;
        }
    }
}
