using System.Text.Json.Nodes;
using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>The last-chance panel's member of the state dump: its countdown while it is on screen, else null.</summary>
public static class LastHopeDump
{
    public static JsonNode? Capture()
    {
        var panel = LastHope.instance;
        if (!panel.IsAlive() || !panel!.GameObject.ActiveInHierarchy || panel.imgTimer is null) return null;
        return new JsonObject
        {
            ["fill"] = panel.imgTimer.FillAmount,
            ["number"] = int.TryParse(panel.txtTimer?.Value, out var n) ? n : null,
        };
    }
}
