using System.Text.Json.Nodes;
using Skystair.Engine.Hosting;
using Skystair.Engine.UI;

namespace Skystair.Game.Automation;

/// <summary>
/// The dump's <c>buttons</c>: every button a pointer can press now (active, interactable and the topmost
/// element at its own centre), with its object name, its handlers and its centre in canvas units (top left
/// origin), and <c>canvas</c>, the canvas's size, so a driver outside the game can aim a real pointer.
/// </summary>
public static class ButtonsDump
{
    public static JsonArray Capture(GameEngine engine)
    {
        var list = new JsonArray();
        foreach (var button in engine.Objects.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable || button.GetComponent<RectTransform>() is not { } rect) continue;
            var centre = engine.Ui.GetCanvasCenter(rect);
            var hit = engine.Ui.HitTest(centre);
            if (hit is null || engine.Ui.FindSelectable(hit) != button) continue;
            list.Add(new JsonObject
            {
                ["name"] = button.GameObject.Name,
                ["handlers"] = new JsonArray(button.OnClick.HandlerNames.Select(h => (JsonNode?)h).ToArray()),
                ["at"] = new JsonArray(centre.X, centre.Y),
            });
        }
        return list;
    }

    public static JsonArray Canvas(GameEngine engine) => new(engine.Ui.ScreenCanvasSize.X, engine.Ui.ScreenCanvasSize.Y);
}
