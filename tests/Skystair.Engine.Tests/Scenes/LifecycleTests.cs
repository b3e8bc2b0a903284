/*
 * Checks the order and timing of component hooks by letting Recorder components write into a
 * journal and comparing it with an expected sequence. A test builds an engine through SceneKit,
 * adds recorders, then steps the engine with Frames or Seconds, which is when Start, the updates
 * and queued destruction happen. Awake and OnEnable don't wait for a frame: an active object has
 * them in the journal as soon as its builder returns. Many tests clear the journal after the
 * setup, so the expected list holds only what follows. The tag before the dot tells which recorder
 * wrote an entry.
 */
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    // Built in a scope, as scenes and templates are, so the journal is in place before Awake.
    private static Recorder Add(GameObject o, List<string> journal, string tag) => o.Engine.Build(() =>
    {
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = tag;
        return r;
    });

    [Fact]
    public void Hooks_run_in_order_over_the_first_frames_and_at_destruction()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        var o = new GameObject(engine, "a");
        Add(o, journal, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        // Start belongs to the first frame alone; both frames then add an Update and a LateUpdate.
        engine.Frames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, journal);

        journal.Clear();
        // Destroy only queues the object. It still gets this frame's Update and LateUpdate before
        // OnDisable and OnDestroy run.
        engine.Destroy(o);
        Assert.False(o.IsDestroyed); // usable until the end of the frame
        engine.Frames(1);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(o.IsDestroyed);
        // Once destroyed, the object throws on use rather than ignoring the call.
        Assert.Throws<ObjectDestroyedException>(() => o.SetActive(true));
    }

    [Fact]
    public void Components_added_during_update_start_next_frame_and_never_update_twice()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        var spawner = Add(new GameObject(engine, "s"), journal, "s");
        var spawned = 0;
        spawner.OnUpdate = r =>
        {
            // The test reads the old value: 0 in the first Update, which goes on to spawn, and 1
            // in the second, which returns. Without it a new child would appear in each frame.
            if (spawned++ > 0) return;
            Add(new GameObject(engine, "child"), journal, "c");
        };
        engine.Frames(1); // s starts, updates, spawns c (Awake, OnEnable)
        engine.Frames(1);
        // The first row is frame one, the second is frame two. The child wakes in the middle of
        // s.Update but gets no Start, Update or LateUpdate in that frame. In frame two its Start
        // comes ahead of s.Update, because pending starts run before the updates.
        Assert.Equal(new[]
        {
            "s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable", "s.LateUpdate",
            "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Deactivation_cascades_to_active_children_and_activation_wakes_late_awakers()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        var parent = new GameObject(engine, "p");
        var child = new GameObject(engine, "c", parent.Transform);
        var offChild = new GameObject(engine, "off", parent.Transform);
        // Switched off by its own flag, so it stays inactive whatever the parent does, until the
        // test turns it on.
        offChild.SetActive(false);
        Add(parent, journal, "p");
        Add(child, journal, "c");
        Add(offChild, journal, "off"); // inactive: no Awake yet
        engine.Frames(1);
        journal.Clear();

        // The parent is told before the child. The third object writes nothing, since it was not
        // enabled in the first place.
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        engine.Frames(1);
        Assert.Equal(2, journal.Count); // no updates while inactive

        journal.Clear();
        offChild.SetActive(true); // parent still inactive: nothing wakes
        Assert.Empty(journal);
        parent.SetActive(true);
        // p and c have been awake before, so they only get OnEnable. For the third object this is
        // the first time it and its parent are both active, so its delayed Awake runs now,
        // followed by OnEnable.
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable", "off.Awake", "off.OnEnable" }, journal);
        journal.Clear();
        engine.Frames(1);
        // Start runs once in a component's life: p and c had theirs before the deactivation and do
        // not get it again, which leaves only off.Start.
        Assert.Equal(new[] { "off.Start", "p.Update", "c.Update", "off.Update", "p.LateUpdate", "c.LateUpdate", "off.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first_and_a_second_request_is_ignored()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        var parent = new GameObject(engine, "p");
        var child = new GameObject(engine, "c", parent.Transform);
        Add(parent, journal, "p");
        Add(child, journal, "c");
        engine.Frames(1);
        journal.Clear();

        // Three requests cover two objects: the parent twice, and a child that is already going
        // down with it. The journal must still show one OnDisable and one OnDestroy for each.
        engine.Destroy(parent);
        engine.Destroy(parent);
        engine.Destroy(child);
        engine.Frames(1);
        // Updates go parent first, teardown goes child first, and the child's OnDisable and
        // OnDestroy are both finished before the parent's begin.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.True(child.IsDestroyed);
        Assert.Null(engine.Objects.Find("c"));
    }

    [Fact]
    public void Destroying_other_objects_from_update_is_safe_while_iterating()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        // ToList is needed: Select is lazy, so without it every pass over victims would create
        // five more objects instead of returning these.
        var victims = Enumerable.Range(0, 5).Select(i => Add(new GameObject(engine, $"v{i}"), journal, $"v{i}")).ToList();
        var killer = Add(new GameObject(engine, "k"), journal, "k");
        // The killer also queues itself, while its own Update is still running and the engine is
        // going through the components.
        killer.OnUpdate = _ => { foreach (var v in victims) engine.Destroy(v.GameObject); engine.Destroy(killer.GameObject); };
        // Three frames, so that an object left in the update list, or destroyed a second time,
        // would raise the counts below above 1.
        engine.Frames(3);
        Assert.All(victims, v => Assert.True(v.IsDestroyed));
        Assert.Equal(1, journal.Count(j => j == "k.Update"));
        Assert.Equal(1, journal.Count(j => j == "v0.OnDestroy"));
    }

    [Fact]
    public void Delayed_destruction_runs_on_game_time_and_survives_deactivation()
    {
        var engine = SceneKit.Engine();
        var o = new GameObject(engine, "o");
        // The delay is 0.5 seconds of game time. The steps add 0.45, then nothing while the scale
        // is 0, then 0.1, which makes 0.55 and passes the limit.
        engine.Destroy(o, 0.5f);
        // The countdown must not depend on the object being active.
        o.SetActive(false);
        engine.Seconds(0.45f);
        Assert.False(o.IsDestroyed);
        engine.Time.TimeScale = 0f;
        engine.Seconds(2f);
        Assert.False(o.IsDestroyed);
        engine.Time.TimeScale = 1f;
        engine.Seconds(0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Templates_set_fields_before_awake_and_inactive_templates_stay_asleep()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        string? seenInAwake = null;
        // The builder sets the fields after AddComponent with no Build call of its own. That works
        // because Instantiate holds Awake back until the builder has returned, so OnAwake already
        // sees the tag.
        var template = new Template("t", e =>
        {
            var root = new GameObject(e, "t");
            var r = root.AddComponent<Recorder>();
            r.Journal = journal;
            r.Tag = "set-by-builder";
            r.OnAwake = x => seenInAwake = x.Tag;
            return root;
        });
        var copy = engine.Instantiate(template);
        Assert.Equal("set-by-builder", seenInAwake);
        Assert.Equal(new[] { "set-by-builder.Awake", "set-by-builder.OnEnable" }, journal);

        journal.Clear();
        // Uses the same builder again, so this copy writes to the same journal; an empty journal
        // therefore proves that it has not woken.
        var sleeping = engine.Instantiate(new Template("s", template.Build, startsInactive: true));
        Assert.False(sleeping.ActiveSelf);
        Assert.Empty(journal);
        sleeping.SetActive(true);
        // The two entries are the Awake and OnEnable that were held back until now.
        Assert.Equal(2, journal.Count);
        Assert.NotSame(copy, sleeping);
    }

    [Fact]
    public void Application_pause_reaches_active_components()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        Add(new GameObject(engine, "a"), journal, "a");
        var off = new GameObject(engine, "off");
        Add(off, journal, "off");
        // Switched off only after it has woken, so being awake is not enough to receive the pause
        // hook.
        off.SetActive(false);
        journal.Clear();
        var backend = (Skystair.Engine.Hosting.HeadlessBackend)engine.Backend;
        backend.Focused = false;
        // The engine notices the change of focus while running a frame, so each change needs a
        // frame of its own to be reported.
        engine.Frames(1);
        backend.Focused = true;
        engine.Frames(1);
        // The filter drops the updates of both frames. A bool in an interpolated string prints as
        // True or False, with a capital.
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)" }, journal.Where(j => j.Contains("Pause")));
    }

    [Fact]
    public void Find_sees_only_active_objects_unless_asked()
    {
        var engine = SceneKit.Engine();
        var o = new GameObject(engine, "hidden");
        o.AddComponent<Recorder>();
        o.SetActive(false);
        Assert.Null(engine.Objects.Find("hidden"));
        Assert.Null(engine.Objects.FindObjectOfType<Recorder>());
        Assert.Same(o, engine.Objects.FindIncludingInactive("hidden"));
        Assert.NotNull(engine.Objects.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void An_asleep_object_switched_on_by_a_builder_wakes_when_the_builder_returns()
    {
        var engine = SceneKit.Engine();
        var journal = new List<string>();
        var holder = new GameObject(engine, "holder");
        // Goes inactive before the recorder is added, so Awake is still owed when the builder
        // switches the holder on.
        holder.SetActive(false);
        Add(holder, journal, "h");
        // The builder wakes an object other than the one it returns. That object's hooks must not
        // be lost or run twice, so the list below holds each of them once.
        engine.Instantiate(new Template("t", e => { holder.SetActive(true); return new GameObject(e, "x"); }));
        engine.Frames(1);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.Start", "h.Update", "h.LateUpdate" }, journal);
    }

    [Fact]
    public void A_child_rescued_from_a_dying_parent_by_a_sibling_survives_without_error()
    {
        var engine = SceneKit.Engine();
        var parent = new GameObject(engine, "p");
        var rescued = new GameObject(engine, "a", parent.Transform);
        var rescuer = Add(new GameObject(engine, "b", parent.Transform), new List<string>(), "b");
        // Runs inside b's OnDestroy, so the parent's children change while the parent is being
        // torn down.
        rescuer.OnDestroyAction = () => rescued.Transform.SetParent(null);
        engine.Frames(1);
        engine.Destroy(parent);
        engine.Frames(1);
        Assert.True(parent.IsDestroyed);
        // It was still a child of p when Destroy was called. What goes down with a parent is thus
        // settled during the teardown, not at the request.
        Assert.False(rescued.IsDestroyed);
        Assert.Null(rescued.Transform.Parent);
    }
}
