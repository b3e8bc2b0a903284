using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Analytics;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Tests.Analytics;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

/// <summary>
/// A headless engine with the analytics objects, a UI root canvas and whatever dialogs a test opens under it.
/// Its engine has its own game state, so no test sees another's strip or analytics.
/// </summary>
internal sealed class DialogScene
{
    public const float Step = SceneKit.Step;

    private readonly AnalyticsScene _analytics;

    public DialogScene()
    {
        _analytics = new AnalyticsScene(new InMemoryPreferences());
        UiRoot = UiFactory.Canvas(Engine, "UI").Transform;
        Frames(1);
        _analytics.Received.Clear();
    }

    public GameEngine Engine => _analytics.Engine;
    public Transform UiRoot { get; }
    public IPreferences Prefs => Engine.Preferences;
    public HeadlessDevice Device => (HeadlessDevice)Engine.Device;

    /// <summary>Analytics events sent since the scene was ready.</summary>
    public List<string> Events => _analytics.Received;

    public GameObject Open(Template template) => Engine.Instantiate(template, UiRoot);

    public void Frames(int n) => Engine.Frames(n);

    public void Seconds(float s) => Engine.Seconds(s);

    /// <summary>Clicks through the normal hit test, as a player would; fails the test if the script fails.</summary>
    public void Click(string name) => Automation.ScriptDriver.RunToEnd(Engine, [$"click {name} 1"], 600);

}
