/*
 * Exercises the physics world through whole engine frames: falling, forces, fixed steps, adding
 * and removing bodies, moving statics and fast collisions. The helpers build a fresh engine, a
 * floor whose top is at y = 0, and boxes whose scale is their size. Tests then advance time with
 * Run or with single RunFrame calls, and compare positions, velocities and counters with values
 * worked out by hand. A step lasts 0.02 s, so a frame of that length gives exactly one step, while
 * frames of 1/60 s leave a remainder that carries over.
 */
using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Physics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { RethrowExceptions = true, Seed = 1 });

    private static GameObject Floor(GameEngine engine)
    {
        var floor = new GameObject(engine, "floor");
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        floor.Transform.LocalScale = new Vector3(20f, 2f, 20f);
        floor.AddComponent<BoxCollider>();
        return floor;
    }

    /// <summary>
    /// Without a collider the object has only a Rigidbody, yet it must still land as a box of its
    /// own scale, as the first test checks both ways.
    /// </summary>
    private static Rigidbody Box(GameEngine engine, Vector3 position, Vector3 scale, bool withCollider = true)
    {
        var box = new GameObject(engine, "box");
        box.Transform.Position = position;
        box.Transform.LocalScale = scale;
        if (withCollider) box.AddComponent<BoxCollider>();
        return box.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Time advances in whole frames until the sum reaches the wanted seconds, so the last frame
    /// may overshoot by part of a frame.
    /// </summary>
    private static void Run(GameEngine engine, float seconds, float frame = 1f / 60f)
    {
        for (var t = 0f; t < seconds; t += frame) engine.RunFrame(frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_falls_onto_the_floor_and_rests_on_it(bool withCollider)
    {
        var engine = NewEngine();
        Floor(engine);
        var body = Box(engine, new Vector3(0f, 3f, 0f), Vector3.One, withCollider);

        // Free fall for 0.3 s covers about 0.44 units, so 2.9 is passed with room to spare even if
        // a step is still due.
        Run(engine, 0.3f);
        Assert.True(body.Transform.Position.Y < 2.9f, "it should be falling");
        Run(engine, 4f);

        // The floor's top is at 0 and the box is 1 high, so its centre rests at 0.5.
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(body.Transform.Position.X, -0.05f, 0.05f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_at_the_next_step()
    {
        var engine = NewEngine();
        var body = Box(engine, Vector3.Zero, new Vector3(0.3f, 1f, 1f));
        engine.RunFrame(0f); // Start, no step

        body.AddForce(new Vector3(2f, 2f, 0f), ForceMode.Impulse);
        // AddForce only queues the impulse; the velocity stays unchanged until a step applies it.
        Assert.Equal(Vector3.Zero, body.Velocity);
        engine.RunFrame(0.02f);

        Assert.Equal(1, engine.Physics.StepCount);
        // No mass was set and the speed is 2 / 1, so the mass is 1 by default and doesn't follow
        // from the box being 0.3 wide.
        Assert.Equal(2f, body.Velocity.X, 3);
        // Gravity takes at most one step's share, 9.81 × 0.02.
        Assert.InRange(body.Velocity.Y, 2f - 9.81f * 0.02f - 1e-3f, 2f + 1e-3f);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    /// <summary>
    /// With a push of 2, mass 2 and one step of 0.02 s: Impulse gives 2 / 2 = 1, VelocityChange 2,
    /// Force 2 / 2 × 0.02 = 0.02 and Acceleration 2 × 0.02 = 0.04. Only the first and third depend
    /// on mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    public void Force_modes_scale_the_change_of_velocity(ForceMode mode, float mass, float expectedVx)
    {
        var engine = NewEngine();
        var body = Box(engine, Vector3.Zero, Vector3.One);
        body.Mass = mass;
        body.UseGravity = false;
        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        engine.RunFrame(0.02f);
        Assert.Equal(expectedVx, body.Velocity.X, 4);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        var engine = NewEngine();
        var body = Box(engine, new Vector3(0f, 5f, 0f), Vector3.One);
        // This frame is shorter than a step, so nearly a whole step is already saved up. Even a
        // little time leaking through at scale zero would set off a step and fail the test.
        engine.RunFrame(1f / 60f);
        engine.Time.TimeScale = 0f;
        var steps = engine.Physics.StepCount;
        var before = body.Transform.Position;
        body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse);

        Run(engine, 1f);

        Assert.Equal(steps, engine.Physics.StepCount);
        Assert.Equal(before, body.Transform.Position);
    }

    /// <summary>
    /// Time carries over between frames: 6 × 1/60 = 0.1 s gives 5 steps, and 0.05 + 0.001 + 0.009 +
    /// 0.02 = 0.08 s gives 4. The third case adds up to just 0.02 s, so float rounding must not
    /// lose its one step. The last is cut to 0.333 s, which holds 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f }, 5)]
    [InlineData(new[] { 0.05f, 0.001f, 0.009f, 0.02f }, 4)]
    [InlineData(new[] { 0.019f, 0.0009f, 0.0001f }, 1)]
    [InlineData(new[] { 1f }, 16)] // a frame is capped at 1/3 s
    public void Fixed_steps_are_counted_over_uneven_frames(float[] deltas, int expectedSteps)
    {
        var engine = NewEngine();
        foreach (var d in deltas) engine.RunFrame(d);
        Assert.Equal(expectedSteps, engine.Physics.StepCount);
    }

    [Fact]
    public void A_half_time_scale_halves_the_steps()
    {
        var engine = NewEngine();
        engine.Time.TimeScale = 0.5f;
        // Ten frames of 0.02 s at half scale make 0.1 s of game time, hence 5 steps.
        for (var i = 0; i < 10; i++) engine.RunFrame(0.02f);
        Assert.Equal(5, engine.Physics.StepCount);
    }

    [Fact]
    public void Destroying_removes_the_body_and_destroying_again_does_not_throw()
    {
        var engine = NewEngine();
        Floor(engine);
        var body = Box(engine, new Vector3(0f, 2f, 0f), Vector3.One);
        engine.RunFrame(0.02f);
        Assert.Equal(2, engine.Physics.BodyCount);

        // Destroy is called twice before a frame runs and once after it, so both a pending and a
        // finished removal are asked for again. Only the floor may remain.
        engine.Destroy(body.GameObject);
        engine.Destroy(body.GameObject);
        engine.RunFrame(0.02f);
        engine.Destroy(body.GameObject);
        engine.RunFrame(0.02f);

        Assert.Equal(1, engine.Physics.BodyCount);
    }

    [Fact]
    public void Deactivating_removes_the_body_activating_adds_it_and_a_later_destroy_does_not_throw()
    {
        var engine = NewEngine();
        var body = Box(engine, new Vector3(0f, 2f, 0f), Vector3.One);
        engine.RunFrame(0.02f);

        body.GameObject.SetActive(false);
        // The count is read without running a frame, so deactivating must take the body out at
        // once; activating below must act just as promptly.
        Assert.Equal(0, engine.Physics.BodyCount);
        var parked = body.Transform.Position;
        Run(engine, 0.2f);
        Assert.Equal(parked, body.Transform.Position);

        body.GameObject.SetActive(true);
        Assert.Equal(1, engine.Physics.BodyCount);
        body.GameObject.SetActive(false);
        // The body already left the world when its object was deactivated, so destroying must cope
        // with having nothing left to remove.
        engine.Destroy(body.GameObject);
        engine.RunFrame(0.02f);
        Assert.Equal(0, engine.Physics.BodyCount);
    }

    [Fact]
    public void A_rigidbody_added_at_run_time_takes_over_the_static_collider_and_gives_it_back()
    {
        var engine = NewEngine();
        var tile = new GameObject(engine, "tile");
        tile.Transform.Position = new Vector3(0f, 3f, 0f);
        tile.AddComponent<BoxCollider>();
        var collider = tile.GetComponent<BoxCollider>()!;
        Assert.True(collider.IsStatic);

        var body = tile.AddComponent<Rigidbody>();
        Assert.False(collider.IsStatic);
        // The count stays at 1: the Rigidbody replaces the collider's static entry instead of
        // adding a second one.
        Assert.Equal(1, engine.Physics.BodyCount);
        Run(engine, 0.2f);
        Assert.True(tile.Transform.Position.Y < 3f);

        // Only the component is destroyed, not the tile. After the next frame the collider is
        // static again and still counted once.
        engine.Destroy(body);
        engine.RunFrame(0.02f);
        Assert.True(collider.IsStatic);
        Assert.Equal(1, engine.Physics.BodyCount);
    }

    [Fact]
    public void A_static_collider_follows_its_transform()
    {
        var engine = NewEngine();
        var floor = Floor(engine);
        var body = Box(engine, new Vector3(0f, 0.5f, 0f), Vector3.One);
        Run(engine, 0.5f);

        // The floor's top goes from 0 to -2. In half a second the box can fall about 1.2 units,
        // from 0.5 to around -0.7, so it is below zero but still in the air or just short of
        // landing.
        floor.Transform.Position = new Vector3(0f, -3f, 0f); // the floor drops away
        Run(engine, 0.5f);
        Assert.True(body.Transform.Position.Y < 0f);

        floor.Transform.LocalScale = new Vector3(20f, 8f, 20f); // and grows back up under the box
        Run(engine, 2f);
        // A height of 8 centred on -3 puts the top at 1, so the box has to be lifted to rest at
        // 1.5.
        Assert.InRange(body.Transform.Position.Y, 1.45f, 1.6f);
    }

    /// <summary>
    /// At -40 the piece covers 0.8 units a step and would end a step inside the tile. At -150 it
    /// covers 3, going from 4 to 1 to -2, so checking only the end of each step would miss the tile
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData(-40f)]
    [InlineData(-150f)]
    public void A_small_fast_piece_does_not_tunnel_through_a_one_unit_tile(float speed)
    {
        var engine = NewEngine();
        var tile = new GameObject(engine, "tile");
        tile.AddComponent<BoxCollider>();
        var piece = Box(engine, new Vector3(0f, 4f, 0f), new Vector3(0.05f, 0.05f, 0.05f));
        piece.UseGravity = false;
        piece.Velocity = new Vector3(0f, speed, 0f);

        Run(engine, 0.5f);

        // The tile's top is at 0.5, so a piece that was stopped has its centre near or above
        // 0.525; 0.4 leaves room for a little sinking in.
        Assert.True(piece.Transform.Position.Y > 0.4f, $"the piece went through, at {piece.Transform.Position.Y}");
    }

    [Fact]
    public void Rubble_thrown_off_a_tower_strikes_it_and_comes_to_rest_on_the_floor()
    {
        var engine = NewEngine();
        engine.Physics.WarmUp();
        Floor(engine);
        for (var i = 0; i < 5; i++)
        {
            var tile = new GameObject(engine, $"tile{i}");
            tile.Transform.Position = new Vector3(0f, 0.5f + i, 0f);
            tile.AddComponent<BoxCollider>();
        }
        // The piece is 0.4 wide, so its near face is at 0.55, just 0.05 from the tower's side at
        // 0.5.
        var rubble = Box(engine, new Vector3(0.75f, 3.5f, 0f), new Vector3(0.4f, 1f, 1f));
        rubble.AddForce(new Vector3(-2f, 1f, 0f), ForceMode.Impulse); // thrown back against the tower

        // The smallest x over the whole second is kept, because a piece that went into the tower
        // and bounced back out would look fine at the end. Contact is at x = 0.7, and the limit of
        // 0.6 allows 0.1 of overlap.
        var closest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60f);
            closest = MathF.Min(closest, rubble.Transform.Position.X);
        }
        Assert.True(closest > 0.6f, $"the tower's tiles should stop it, it reached x = {closest}");
        Run(engine, 5f);

        // The piece may end up lying on its wide side, with its centre at 0.2, or standing at 0.5;
        // the range accepts both.
        Assert.InRange(rubble.Transform.Position.Y, 0.15f, 0.55f);
        Assert.True(rubble.Velocity.Length() < 0.1f);
    }
}
