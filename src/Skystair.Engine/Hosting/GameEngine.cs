using Skystair.Engine.Audio;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Input;
using Skystair.Engine.Net;
using Skystair.Engine.Physics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Engine.Timing;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;

namespace Skystair.Engine.Hosting;

/// <summary>
/// The frame loop and the owner of every engine facility. One frame: input, time, starts, physics, updates,
/// routines and delayed calls, tweens, late updates, the destructions they asked for, render, then the end
/// of the frame (end-of-frame waits, destructions they asked for, a requested scene load, the commit of the
/// frame's preference changes).
/// </summary>
public sealed class GameEngine
{
    private static readonly AsyncLocal<GameEngine?> CurrentEngine = new();

    private bool _focused = true;
    private bool _audioOpen;

    public GameEngine(EngineOptions? options = null)
    {
        CurrentEngine.Value = this;
        options ??= new EngineOptions();
        Options = options;
        Backend = options.Backend ?? new HeadlessBackend();
        Log = options.Log ?? new MemoryLog();
        Preferences = options.Preferences ?? new InMemoryPreferences();
        Device = options.Device ?? new HeadlessDevice(Log);
        Audio = options.Audio ?? new SilentAudioOutput();
        _audioOpen = Audio.IsAvailable;
        Random = new GameRandom(options.Seed);
        EffectsRandom = new GameRandom(options.Seed is int seed ? unchecked(seed * 31 + 17) : null);
        Faults = new EngineFaults(Log, options.RethrowExceptions);
        Time = new EngineTime();
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(Time.Game, Time.Real, Faults);
        Invokes = new InvokeScheduler(Time.Game, Faults, target => Destroy(target));
        Scenes = new SceneManager(this);
        Tweens = new TweenManager(Time.Game, Time.Real, Faults);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Input = new InputState();
        Http = new HttpService(this, options.HttpTransport ?? new SystemHttpTransport(), options.HttpTimeout);
        MainLoop = new MainLoopQueue(this);
        Background = new BackgroundWork(MainLoop);
        Resources = new ResourceStore(options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Assets"));
    }

    /// <summary>
    /// The engine last created, run or built on in this flow of control. Code that has no engine in hand
    /// (the game's static names) finds its own app through it, so several engines can run side by side in
    /// one process (tests), each on its own thread or task.
    /// </summary>
    public static GameEngine? Current => CurrentEngine.Value;

    /// <summary>Makes this engine <see cref="Current"/> for the code that follows in this flow of control.</summary>
    public void MakeCurrent()
    {
        // Setting the same value again is free; only a switch between engines costs anything.
        if (CurrentEngine.Value != this) CurrentEngine.Value = this;
    }

    public EngineOptions Options { get; }
    public IBackend Backend { get; set; }
    public ILog Log { get; }
    public IPreferences Preferences { get; }
    public IDevice Device { get; }
    public IAudioOutput Audio { get; }
    public GameRandom Random { get; }

    /// <summary>The calendar clock: for dates the game records, never for timing (that is <see cref="Time"/>).</summary>
    public TimeProvider WallClock => Options.WallClock ?? TimeProvider.System;

    /// <summary>
    /// The draws of visual effects (particles). Kept apart from <see cref="Random"/> so that how many particles
    /// a frame of real time emits never changes the game's own draws: a seeded run plays the same windowed
    /// as headless.
    /// </summary>
    public GameRandom EffectsRandom { get; }

    /// <summary>Where hooks, routines, delayed calls and tweens report their faults.</summary>
    public EngineFaults Faults { get; }
    public EngineTime Time { get; }
    public ObjectRegistry Objects { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneManager Scenes { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public InputState Input { get; }
    public HttpService Http { get; }
    public MainLoopQueue MainLoop { get; }

    /// <summary>Work off the main loop whose result comes back to it; see <see cref="BackgroundWork"/>.</summary>
    public BackgroundWork Background { get; }
    public ResourceStore Resources { get; }
    public ServiceRegistry Services { get; } = new();

    /// <summary>Reduced motion and the interface scale, as the player chose them on this machine.</summary>
    public AccessibilityOptions Accessibility { get; } = new();

    /// <summary>True while the app is in the background.</summary>
    public bool IsApplicationPaused => !_focused;

    /// <summary>Raised for every exception a hook, routine or delayed call threw (after logging it).</summary>
    public event Action<Exception, string>? ExceptionReported
    {
        add => Faults.ExceptionReported += value;
        remove => Faults.ExceptionReported -= value;
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        MakeCurrent();
        var focused = Backend.PollFocus();
        if (focused != _focused) SetApplicationPaused(!focused);
        Input.BeginFrame();
        Time.Advance(realDelta);
        if (!_audioOpen && Audio.IsAvailable) AudioDeviceOpened();
        Objects.RunStarts();
        Physics.Simulate(Time.DeltaTime);
        Http.DeliverCompletions();
        MainLoop.RunPosted();
        Ui.ProcessInput(Input);
        Objects.RunUpdates();
        Routines.ResumeDue();
        Invokes.RunDue();
        Tweens.Update();
        Objects.RunLateUpdates();
        Objects.CommitDestroys(); // what the updates destroyed is not drawn
        // A scene about to be replaced (the splash handing over at start) is not shown: the window's first
        // picture is the real first screen.
        if (!Scenes.IsLoadPending || Time.FrameCount > 1) Backend.Render(this);
        Routines.ResumeEndOfFrame();
        Objects.CommitDestroys();
        Scenes.CommitPendingLoad();
        Preferences.Commit(); // the one point where the frame's changes reach the disk, all together
    }

    /// <summary>
    /// The host opened a sound device after the start: looping sounds that have been playing on the engine's
    /// clock alone are handed to it, so the music and loops are heard from then on.
    /// </summary>
    private void AudioDeviceOpened()
    {
        _audioOpen = true;
        foreach (var source in Objects.FindObjectsOfType<AudioSource>()) source.DeviceOpened();
    }

    /// <summary>Sends the app to the background or back, as a host does when the window loses or regains focus.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == !_focused) return;
        _focused = !paused;
        Log.Info(paused ? "App paused: in the background" : "App resumed");
        Objects.BroadcastApplicationPause(paused);
        if (paused) Preferences.Flush(); // the app may be killed in the background
    }

    /// <summary>Makes a copy of a template; its components wake before this returns.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        MakeCurrent();
        return Objects.Build(() =>
        {
            var root = template.Build(this);
            if (template.StartsInactive) root.SetActive(false);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
            return root;
        });
    }

    /// <summary>Builds objects with hooks held back until the builder returns (as a scene load does).</summary>
    public T Build<T>(Func<T> build)
    {
        MakeCurrent();
        return Objects.Build(build);
    }

    /// <summary>Destroys at the end of this frame, or <paramref name="delay"/> s of game time later.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f) Invokes.ScheduleDestroy(target, delay);
        else Objects.RequestDestroy(target);
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed) return;
        Objects.RequestDestroy(target);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target) => Objects.MarkSurvivor(target);

    public void ReportException(Exception e, string context) => Faults.Report(e, context);
}
