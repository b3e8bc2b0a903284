using System.Numerics;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Input;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

/// <summary>A headless engine with one 720 x 1280 canvas named "UI".</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Seed = 1 });
        Canvas = UiFactory.Canvas(Engine, "UI");
    }

    public GameEngine Engine { get; }
    public Canvas Canvas { get; }
    public MemoryLog Log => (MemoryLog)Engine.Log;

    /// <summary>A raycast image with its rect given in y-up canvas units (relative to <paramref name="parent"/>'s bottom left).</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null) =>
        UiFactory.Image(parent ?? Canvas.Transform, name, Anchors.BottomLeft, new Vector2(x, y), new Vector2(w, h));

    /// <summary>Sends a pointer click at a y-up canvas point through the input queue and runs one frame.</summary>
    public void ClickUp(float x, float y)
    {
        Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerClick, Canvas.ToScreen(new Vector2(x, y))));
        Engine.RunFrame(1f / 60f);
    }

    public void TapKey()
    {
        Engine.Input.Enqueue(new InputEvent(InputEventKind.Tap));
        Engine.RunFrame(1f / 60f);
    }

    /// <summary>The hit at a y-up canvas point.</summary>
    public Component? HitUp(float x, float y) => Engine.Ui.HitTest(Canvas.ToScreen(new Vector2(x, y)));
}
