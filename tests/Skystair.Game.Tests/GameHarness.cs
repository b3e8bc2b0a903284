using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Boot;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.Tests;

/// <summary>
/// A whole game, headless: the real scenes on an engine with a fixed step, a seeded random source and an
/// in-memory (or given) preference store. Each harness has its own game state, like a fresh process.
/// </summary>
internal sealed class GameHarness
{
    public const float Step = SceneKit.Step;

    public const string ConsentKey = "PrivacyPolicyApplyWindow.Appear";

    /// <summary>A returning player: consent given and the tutorial seen, unless a store is passed in.</summary>
    public static InMemoryPreferences ReturningPlayer()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(ConsentKey, 1);
        prefs.SetInt(Var.TUTOR, 1);
        return prefs;
    }

    /// <param name="services">Registers outside services (video ads, the online game service) before the game starts.</param>
    /// <param name="dataFolder">The data folder the game keeps its own files in (recorded runs); none: it writes no files.</param>
    public GameHarness(IPreferences? prefs = null, int? seed = 1, SystemLanguage language = SystemLanguage.English, Action<GameEngine>? services = null,
        string? dataFolder = null, TimeProvider? wallClock = null)
    {
        Log = new MemoryLog();
        Prefs = prefs ?? ReturningPlayer();
        Device = new HeadlessDevice(Log, language);
        Engine = SceneKit.Engine(seed, Prefs, Log, Device, dataFolder: dataFolder, wallClock: wallClock);
        services?.Invoke(Engine);
        SkystairApp.Start(Engine);
        Frames(2); // splash hands over to the game scene
    }

    public GameEngine Engine { get; }
    public IPreferences Prefs { get; }
    public HeadlessDevice Device { get; }
    public MemoryLog Log { get; }

    public ControllerLvl Lvl => ControllerLvl.instance ?? throw new InvalidOperationException("no stack controller");

    /// <summary>A blank app in this test's flow of control: its own, empty game state, as in a fresh process.</summary>
    public static GameEngine FreshApp() => SceneKit.Engine();

    public void Frames(int n) => Engine.Frames(n);

    public void Seconds(float s) => Engine.Seconds(s);

    /// <summary>Runs script lines to their end (at most ten minutes of frames) and fails the test if the script fails.</summary>
    public void Script(params string[] lines) => Automation.ScriptDriver.RunToEnd(Engine, lines, 60 * 600);

    /// <summary>Starts the run the way a player does: the start prompt.</summary>
    public void StartRun() => Script("click btnStart");

    /// <summary>Names of the active objects directly under the UI root, as the state dump lists them.</summary>
    public List<string> UiNames() => Skystair.Game.Automation.StateDump.Capture(Engine)["ui"]!.AsArray().Select(n => (string)n!).ToList();

    public string[] Events() => Log.Lines.Where(l => l.Contains(" Sends Event: ")).Select(l => l[(l.IndexOf(" Sends Event: ", StringComparison.Ordinal) + 14)..]).ToArray();

    public void TapAt(float offset) => Script($"tap-at {offset.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
}
