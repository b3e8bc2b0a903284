using System.Diagnostics;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;
using Skystair.Game.Localization;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>
/// A headless engine with the house-ad templates, a UI root holding "CanvasUI", both feed components and a
/// context for their requests, pointed at a service on loopback. Its engine has its own house-ad state, like a
/// fresh process. Requests travel on worker threads, so waits here count wall time, not frames.
/// </summary>
internal sealed class HouseAdScene
{
    public HouseAdScene(Uri? service, SystemLanguage language = SystemLanguage.English, double httpTimeoutSeconds = 10)
    {
        Log = new MemoryLog();
        Device = new HeadlessDevice(Log, language);
        Engine = new GameEngine(new EngineOptions
        {
            RethrowExceptions = true,
            Seed = 1,
            Log = Log,
            Device = Device,
            HttpTimeout = TimeSpan.FromSeconds(httpTimeoutSeconds),
        });
        if (service is not null) Engine.Services.Register(HouseAdsEndpoint.Of(service));
        HouseAdTemplates.Register(Engine.Resources);
        // The panels' button and badge words are the game's texts, in the device's language.
        Localizator.InitilizeDictionary(Engine);
        LocalizationManager.isInit = false;
        new GameObject(Engine, "Localization").AddComponent<LocalizationManager>();
        UiRoot = UiFactory.Canvas(Engine, "UI").Transform;
        HouseAdObjects.BuildCanvas(UiRoot);
        var feeds = new GameObject(Engine, "Feeds");
        feeds.AddComponent<ToviraAds>();
        feeds.AddComponent<ToviraAdsIcon>();
        Context = HouseAdsContext.For(Engine);
        Engine.Frames(1);
    }

    public GameEngine Engine { get; }
    public MemoryLog Log { get; }
    public HeadlessDevice Device { get; }
    public Transform UiRoot { get; }
    public Component Context { get; }
    public CrossPromoState State => CrossPromoState.For(Engine);

    /// <summary>
    /// Runs frames until <paramref name="done"/>; fails the test after <paramref name="seconds"/> of wall time,
    /// a bound generous enough for a loaded machine's local fetch (a passing test stops as soon as it is done).
    /// </summary>
    public void RunUntil(Func<bool> done, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"not done after {seconds} s");
            Engine.RunFrame(SceneKit.Step);
            if (Engine.Http.PendingCount > 0) Thread.Sleep(1);
        }
    }

    /// <summary>Starts a feed's fetch with a fresh listener and runs until it is told the outcome.</summary>
    public RecordingListener Load(bool icon, string key = "skystair", double seconds = 60)
    {
        var listener = new RecordingListener();
        if (icon)
        {
            ToviraAdsIcon.Listener = listener;
            ToviraAdsIcon.LoadAd(key, Context);
        }
        else
        {
            ToviraAds.Listener = listener;
            ToviraAds.LoadAd(key, Context);
        }
        RunUntil(() => listener.Calls.Count > 0, seconds);
        Engine.Frames(3); // nothing more comes after the outcome
        return listener;
    }

    /// <summary>Log lines written from <paramref name="from"/> on.</summary>
    public string[] LinesSince(int from) => Log.Lines.Skip(from).ToArray();

    /// <summary>Clicks through the normal hit test, as a player would; fails the test if the script fails.</summary>
    public void Click(string name) => Automation.ScriptDriver.RunToEnd(Engine, [$"click {name} 2"], 600);
}
