/*
 * Reads the texts held by the open leaderboard dialog's row components, not the panel's own lists,
 * so the dump reports the rows as built.
 */
using System.Text.Json.Nodes;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.Leaderboard;

/// <summary>The leaderboard dialog's member of the state dump: null while none is open.</summary>
public static class LeaderboardDump
{
    public static JsonObject? Capture(GameEngine engine)
    {
        var panel = engine.Objects.FindObjectOfType<PanelTop>();
        if (!panel.IsAlive()) return null;
        // Hidden rows are captured too; without live content the array stays empty rather than
        // null.
        var rows = new JsonArray();
        if (panel!.content.IsAlive())
            foreach (var row in panel.content!.GetComponentsInChildren<ElementTop>(includeInactive: true))
                rows.Add(new JsonObject
                {
                    ["rank"] = row.position?.Value,
                    ["name"] = row.login?.Value,
                    ["score"] = row.points?.Value,
                    ["isUser"] = row.IsUser,
                    ["watch"] = row.CanWatch,
                });
        // Neither flag set means the all-time tab; loading and failed are both false once a list
        // is shown.
        return new JsonObject { ["loading"] = panel.IsLoading, ["failed"] = panel.HasFailed, ["tab"] = panel.ShowsToday ? "today" : panel.ShowsWeek ? "week" : "allTime", ["rows"] = rows };
    }
}
