/*
 * Checks when the physics world really simulates and when it only counts time. Each test builds a
 * small scene from static boxes and bodies, runs whole frames, and then reads the world's
 * counters: steps due, steps simulated, and static colliders waiting to be synced. The order
 * matters, because colliders queue up while nothing is awake and are flushed once a body needs
 * them. Heights are checked as well, so that a flush with an outdated position would show as a
 * wrong landing.
 */
using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Physics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Physics;

/// <summary>With no body awake the world is not stepped; anything that can move brings the steps back.</summary>
public sealed class IdleStepTests
{
    /// <summary>
    /// A static object is a box collider with no Rigidbody. Its scale is its size, so the floor at
    /// y = -1 with height 2 has its top at y = 0.
    /// </summary>
    private static GameObject Static(GameEngine engine, Vector3 position, Vector3 scale)
    {
        var o = new GameObject(engine, "static");
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<BoxCollider>();
        return o;
    }

    private static Rigidbody Dynamic(GameEngine engine, Vector3 position)
    {
        var o = new GameObject(engine, "body");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        return o.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Statics_alone_are_not_stepped_but_the_steps_are_still_counted_and_a_new_body_falls_at_once()
    {
        var engine = SceneKit.Engine();
        var floor = Static(engine, new Vector3(0f, -1f, 0f), new Vector3(20f, 2f, 20f));
        // The column stands at z = 3, clear of the unit body that later falls at z = 0.
        for (var i = 0; i < 30; i++) Static(engine, new Vector3(0f, 0.5f + i, 3f), Vector3.One);
        engine.Frames(60);

        // 60 frames give 50 steps, which fits frames of 1/60 s and a fixed step of 0.02 s.
        Assert.Equal(50, engine.Physics.StepCount);
        Assert.Equal(0, engine.Physics.SimulatedStepCount);
        Assert.Equal(31, engine.Physics.PendingStaticSyncs); // none entered the simulation yet

        // The floor moved while nothing was stepped: the body must meet it where it is now.
        floor.Transform.Position = new Vector3(0f, -3f, 0f);
        engine.Frames(1);
        Assert.Equal(31, engine.Physics.PendingStaticSyncs);
        var body = Dynamic(engine, new Vector3(0f, 0f, 0f));
        engine.Frames(1);
        Assert.True(engine.Physics.SimulatedStepCount > 0);
        Assert.Equal(0, engine.Physics.PendingStaticSyncs);
        engine.Seconds(3f);
        // The moved floor has its top at -3 + 1 = -2, so a unit box rests at -1.5. On the old
        // floor it would stop at 0.5.
        Assert.InRange(body.Transform.Position.Y, -1.55f, -1.45f);
    }

    [Fact]
    public void A_long_wait_pushes_static_colliders_in_batches_while_nothing_steps()
    {
        var engine = SceneKit.Engine();
        // The <= makes one collider more than a batch, so a single batch can't empty the queue.
        for (var i = 0; i <= PhysicsWorld.SyncBatch; i++) Static(engine, new Vector3(0f, 0.5f + i, 0f), Vector3.One);
        engine.Frames(2);

        Assert.Equal(0, engine.Physics.PendingStaticSyncs);
        Assert.Equal(0, engine.Physics.SimulatedStepCount);
    }

    [Fact]
    public void A_sleeping_body_stops_the_steps_and_an_impulse_wakes_it()
    {
        var engine = SceneKit.Engine();
        Static(engine, new Vector3(0f, -1f, 0f), new Vector3(20f, 2f, 20f));
        var body = Dynamic(engine, new Vector3(0f, 0.5f, 0f));
        engine.Seconds(6f);
        Assert.True(body.Sleeping, "a body at rest should fall asleep");

        // The count is taken once the body sleeps, so that a single extra step in the next 30
        // frames would show.
        var steps = engine.Physics.SimulatedStepCount;
        engine.Frames(30);
        Assert.Equal(steps, engine.Physics.SimulatedStepCount);

        // An impulse of 5 on a body of mass 1 gives 5 units per second. Three frames allow about
        // 0.2 units of climb, from 0.5 to well past 0.6.
        body.AddForce(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        engine.Frames(3);
        Assert.False(body.Sleeping);
        Assert.True(engine.Physics.SimulatedStepCount > steps);
        Assert.True(body.Transform.Position.Y > 0.6f, $"the impulse should throw it up, it is at {body.Transform.Position.Y}");
    }

    [Fact]
    public void Static_colliders_wait_once_each_and_only_moved_ones_are_synced_while_bodies_are_awake()
    {
        var engine = SceneKit.Engine();
        var still = Static(engine, new Vector3(0f, -1f, 0f), new Vector3(20f, 2f, 20f));
        var moving = Static(engine, new Vector3(5f, 0f, 0f), Vector3.One);
        var gone = Static(engine, new Vector3(9f, 0f, 0f), Vector3.One);
        engine.Frames(2);
        moving.Transform.Position = new Vector3(6f, 0f, 0f);
        moving.Transform.Position = new Vector3(7f, 0f, 0f);
        Assert.Equal(3, engine.Physics.PendingStaticSyncs); // each once, however often it moved

        engine.Destroy(gone);
        engine.Frames(1);
        Assert.Equal(2, engine.Physics.PendingStaticSyncs); // a destroyed collider leaves the queue
        // Both colliders left are still waiting for their sync, so BodyCount includes those not
        // yet in the simulation.
        Assert.Equal(2, engine.Physics.BodyCount);

        var body = Dynamic(engine, new Vector3(7f, 3f, 0f));
        engine.Frames(1);
        Assert.Equal(0, engine.Physics.PendingStaticSyncs);
        Assert.True(still.GetComponent<BoxCollider>()!.InSimulation);

        // The box top is now at -0.2 + 0.5 = 0.3, so the body rests at 0.8. The range excludes
        // both the bare floor (0.5) and the box's former place (1.0).
        moving.Transform.Position = new Vector3(7f, -0.2f, 0f);
        Assert.Equal(1, engine.Physics.PendingStaticSyncs); // only the one that moved
        engine.Seconds(2f);
        Assert.InRange(body.Transform.Position.Y, 0.7f, 0.9f); // it lands on the moved box where it is now
    }
}
