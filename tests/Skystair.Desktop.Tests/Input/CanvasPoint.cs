using System.Numerics;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Boot;

namespace Skystair.Desktop.Tests.Input;

/// <summary>
/// Where a button of the first screen lies in a window of a given size: the same game booted headless in this
/// process, with the window's aspect, so a real pointer can be sent to its centre.
/// </summary>
internal static class CanvasPoint
{
    /// <summary>The window pixel at the centre of the first active button named <paramref name="name"/> on a fresh start.</summary>
    public static Vector2 OfButton(string name, int windowWidth, int windowHeight)
    {
        var log = new MemoryLog();
        var engine = new GameEngine(new EngineOptions { Preferences = new InMemoryPreferences(), Log = log, Device = new HeadlessDevice(log), Seed = 1 });
        engine.Ui.SetScreenAspect((float)windowWidth / windowHeight);
        SkystairApp.Start(engine);
        for (var i = 0; i < 10; i++) engine.RunFrame(1f / 60f);
        var button = engine.Objects.FindObjectsOfType<Button>().FirstOrDefault(b => b.IsActiveAndEnabled && b.GameObject.Name == name)
            ?? throw new InvalidOperationException($"no active button '{name}' on a fresh start");
        var centre = engine.Ui.GetCanvasCenter(button.GetComponent<RectTransform>()!);
        return Letterbox.Fit(windowWidth, windowHeight).ToWindow(centre);
    }
}
