/*
 * Checks when scene loads, start hooks and destruction take effect within a frame. Scenes are
 * registered as builder callbacks, then loaded at once with LoadImmediately or queued with
 * LoadScene, in which case Frames carries the load out. Recorder journals show the order of hooks,
 * static fields carry counts across reloads, and small backends note in Render what state the
 * engine is in when a frame is drawn.
 */
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Fact]
    public void Load_takes_effect_at_end_of_frame_and_keeps_survivors()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        var builds = 0;
        engine.Scenes.Register("Splash", e => new GameObject(e, "splashThing"));
        engine.Scenes.Register("Game", e =>
        {
            builds++;
            var o = new GameObject(e, "gameThing");
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Tag = "g";
        });
        engine.Scenes.LoadImmediately("Splash");
        var keeper = new GameObject(engine, "keeper");
        // Takes the object out of the scene's fate, so the change to "Game" below leaves it alive.
        engine.DontDestroyOnLoad(keeper);

        // Indexes count from zero in the order of registration, so 1 is "Game".
        engine.Scenes.LoadScene(1);
        Assert.NotNull(engine.Objects.Find("splashThing")); // still there during the frame
        engine.Frames(1);
        Assert.Null(engine.Objects.Find("splashThing"));
        Assert.NotNull(engine.Objects.Find("gameThing"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Game", engine.Scenes.ActiveSceneName);
        // The new objects wake as part of the load at the end of the frame; their Start waits for
        // the next frame and so is missing here.
        Assert.Equal(new[] { "g.Awake", "g.OnEnable" }, journal);

        engine.Scenes.LoadScene("Game"); // reload: a fresh copy
        engine.Frames(1);
        Assert.Equal(2, builds);
        Assert.Contains("g.OnDestroy", journal);
        // Finding exactly one shows that the reload removed the old copy as well as building the
        // new one.
        Assert.Single(engine.Objects.All, o => o.Name == "gameThing");
    }

    [Fact]
    public void All_awakes_of_a_scene_run_before_any_start()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        engine.Scenes.Register("S", e =>
        {
            foreach (var tag in new[] { "a", "b" })
            {
                var r = new GameObject(e, tag).AddComponent<Recorder>();
                r.Journal = journal;
                r.Tag = tag;
            }
        });
        engine.Scenes.LoadImmediately("S");
        engine.Frames(1);
        // Take(6) cuts off the updates of the same frame. Waking goes object by object, Awake then
        // OnEnable, and the starts follow only after both are awake.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start" }, journal.Take(6));
    }

    [Fact]
    public void Unknown_scene_names_and_indexes_are_refused()
    {
        var engine = SceneKit.Engine();
        // Both calls throw at once, not when the queued load would be carried out at the end of a
        // frame.
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadScene("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Scenes.LoadScene(3));
    }

    private sealed class Singleton : Component
    {
        public static Singleton? Live;
        protected internal override void Awake()
        {
            // The first copy outlives the reload, so the copy built by the second load finds it
            // here and destroys its own object, children included.
            if (Live.IsAlive()) { Destroy(GameObject); return; }
            Live = this;
            Engine.DontDestroyOnLoad(GameObject);
        }
    }

    private sealed class StartCounter : Component
    {
        public static int Starts;
        protected internal override void Start() => Starts++;
    }

    [Fact]
    public void A_second_singleton_copy_is_gone_before_any_of_its_children_start()
    {
        // Static fields outlast an engine, so both are reset first; a leftover Live or count would
        // carry over into this run.
        Singleton.Live = null;
        StartCounter.Starts = 0;
        var engine = SceneKit.Engine();
        engine.Scenes.Register("First", e =>
        {
            var root = new GameObject(e, "Manager");
            root.AddComponent<Singleton>();
            new GameObject(e, "Helper", root.Transform).AddComponent<StartCounter>();
        });
        engine.Scenes.LoadImmediately("First");
        // The first Helper starts in this frame and brings Starts to 1.
        engine.Frames(1);
        engine.Scenes.LoadScene("First");
        // The first of these frames carries out the load, and the other two would give the second
        // Helper time to start if it were still there. Starts must stay at 1.
        engine.Frames(3);
        Assert.Equal(1, StartCounter.Starts);
        Assert.Single(engine.Objects.All, o => o.Name == "Manager");
    }

    private sealed class Spy : Skystair.Engine.Hosting.IBackend
    {
        public GameObject? Watched;
        public bool SeenDestroyedAtRender;
        public bool PollFocus() => true;
        /// <summary>
        /// Watched has to be set before the first frame, because Render reads it without a null
        /// check.
        /// </summary>
        public void Render(Skystair.Engine.Hosting.GameEngine engine) => SeenDestroyedAtRender = Watched!.IsDestroyed;
    }

    [Fact]
    public void What_the_updates_destroy_is_gone_before_the_frame_is_drawn()
    {
        var spy = new Spy();
        var engine = new Skystair.Engine.Hosting.GameEngine(new Skystair.Engine.Hosting.EngineOptions { Backend = spy, RethrowExceptions = true });
        spy.Watched = new GameObject(engine, "rubble");
        engine.Frames(1);
        Assert.False(spy.SeenDestroyedAtRender);
        engine.Destroy(spy.Watched);
        // Destruction and drawing fall in the same frame here, so the assertion holds only if the
        // destroyed objects are removed before Render.
        engine.Frames(1);
        Assert.True(spy.SeenDestroyedAtRender);
    }

    private sealed class SceneSpy : Skystair.Engine.Hosting.IBackend
    {
        public readonly List<string> Drawn = new();
        public bool PollFocus() => true;
        public void Render(Skystair.Engine.Hosting.GameEngine engine) => Drawn.Add(engine.Scenes.ActiveSceneName!);
    }

    private sealed class HandOver : Component
    {
        /// <summary>
        /// Asks for the next scene in the splash's very first frame, before that frame has been
        /// drawn.
        /// </summary>
        protected internal override void Start() => Engine.Scenes.LoadScene("Game");
    }

    [Fact]
    public void A_splash_that_hands_over_at_once_is_never_drawn_but_later_reloads_are()
    {
        var spy = new SceneSpy();
        var engine = new Skystair.Engine.Hosting.GameEngine(new Skystair.Engine.Hosting.EngineOptions { Backend = spy, RethrowExceptions = true });
        engine.Scenes.Register("Splash", e => new GameObject(e, "splash").AddComponent<HandOver>());
        engine.Scenes.Register("Game", e => new GameObject(e, "game"));
        engine.Scenes.LoadImmediately("Splash");

        engine.Frames(3);
        // Three frames give two drawings: the first, in which the splash hands over, is skipped,
        // and "Splash" does not appear in the list.
        Assert.Equal(new[] { "Game", "Game" }, spy.Drawn);

        engine.Scenes.LoadScene("Game"); // a later load (a restart) still draws the frame it was asked in
        engine.Frames(1);
        Assert.Equal(3, spy.Drawn.Count);
    }
}
