using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Particles;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Particles;

public sealed class ParticleLayerTests
{
    private static GameEngine NewEngine(int seed = 1) => new(new EngineOptions { RethrowExceptions = true, Seed = seed });

    private static ParticleLayer Layer(GameEngine engine, float rate, float lifetime, Transform? parent = null)
    {
        var layer = new GameObject(engine, "sparks", parent).AddComponent<ParticleLayer>();
        layer.EmissionRate = rate;
        layer.StartLifetime = lifetime;
        return layer;
    }

    private static void Run(GameEngine engine, int frames, float delta)
    {
        for (var i = 0; i < frames; i++) engine.RunFrame(delta);
    }

    [Theory]
    [InlineData(false, 20, 40)]
    [InlineData(true, 6, 12)] // reduced motion: under a third of the stream and of a burst
    public void Reduced_motion_thins_both_the_stream_and_the_bursts(bool reduced, int streamed, int burst)
    {
        var engine = NewEngine();
        engine.Accessibility.ReducedMotion = reduced;
        var layer = Layer(engine, 10f, 10f);
        Run(engine, 8, 0.25f);
        Assert.Equal(streamed, layer.LiveCount);
        layer.Clear(false);
        layer.Stop(false);
        layer.Emit(40);
        Assert.Equal(burst, layer.LiveCount);
    }

    [Theory]
    [InlineData(10f, 10f, 100, 4, 0.25f, 10)]   // 2.5 a frame: fractions carry over
    [InlineData(100f, 10f, 20, 4, 0.25f, 20)]   // the pool caps the count
    [InlineData(10f, 0.5f, 100, 12, 0.25f, 5)]  // steady state: rate × lifetime
    public void Emission_follows_the_rate_on_game_time(float rate, float lifetime, int max, int frames, float delta, int expected)
    {
        var engine = NewEngine();
        var layer = Layer(engine, rate, lifetime);
        layer.MaxParticles = max;

        // In the first row, dropping the fraction each frame would give 4 * 2 = 8 instead of 10.
        // The second row asks for 25 in its first frame and is held at 20.
        Run(engine, frames, delta);

        Assert.Equal(expected, layer.LiveCount);
        Assert.Equal(expected, layer.Particles.Length);
    }

    [Fact]
    public void Nothing_is_born_or_ages_at_time_scale_zero()
    {
        var engine = NewEngine();
        var layer = Layer(engine, 10f, 1f);
        Run(engine, 2, 0.25f);
        // Two frames at 10 a second have made 5 particles, so there is something that could age or
        // die.
        var live = layer.LiveCount;
        var age = layer.Particles[0].Age;
        engine.Time.TimeScale = 0f;

        // These frames add up to 5 seconds, five times the lifetime, so ageing on real time would
        // clear the layer.
        Run(engine, 20, 0.25f);

        Assert.Equal(live, layer.LiveCount);
        Assert.Equal(age, layer.Particles[0].Age);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_inside_the_shape()
    {
        float[] Draw(int seed)
        {
            var engine = NewEngine(seed);
            var layer = Layer(engine, 20f, 5f);
            // The shape is centred on the layer: width 2 around x = 10 gives 9 to 11, height 4
            // gives -2 to 2. Speed 0 keeps particles where they were born, so the ranges test the
            // birth positions.
            layer.Transform.Position = new Vector3(10f, 0f, 0f);
            layer.ShapeSize = new Vector3(2f, 4f, 0f);
            layer.StartSpeed = 0f;
            Run(engine, 4, 0.25f);
            var xs = new List<float>();
            foreach (var p in layer.Particles)
            {
                Assert.InRange(p.Position.X, 9f, 11f);
                Assert.InRange(p.Position.Y, -2f, 2f);
                // Folds x and y into one number, so a change in either shows in the comparison.
                xs.Add(p.Position.X + 10f * p.Position.Y);
            }
            return xs.ToArray();
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void Stop_lets_live_particles_finish_their_lifetime()
    {
        var engine = NewEngine();
        var layer = Layer(engine, 8f, 1f);
        // 8 a second makes 2 a frame, so 4 particles are alive, the oldest at most 0.5 s old.
        Run(engine, 2, 0.25f);
        var live = layer.LiveCount;

        layer.Stop();
        Assert.False(layer.IsPlaying);
        Assert.True(layer.IsAlive);
        engine.RunFrame(0.25f);
        Assert.Equal(live, layer.LiveCount); // none born, none old enough to die
        // With the frame above, a full second has passed since Stop, the whole lifetime, so the
        // youngest particles are gone too.
        Run(engine, 3, 0.25f);

        Assert.Equal(0, layer.LiveCount);
        Assert.False(layer.IsAlive);
    }

    [Fact]
    public void Particles_move_with_their_speed_and_fall_with_gravity()
    {
        var engine = NewEngine();
        var layer = Layer(engine, 0f, 10f);
        layer.StartSpeed = 2f;
        // Only the direction counts, not its length of 3: speed 2 over 1 second must give x = 2,
        // not 6.
        layer.Direction = new Vector3(3f, 0f, 0f);
        layer.Gravity = 1f;
        layer.Emit(1);

        Run(engine, 4, 0.25f);

        var p = layer.Particles[0];
        Assert.Equal(2f, p.Position.X, 4);
        Assert.Equal(-1f, p.Velocity.Y, 4);
        // Velocity has to be updated before position in each frame: y is then -0.25 * (0.25 + 0.5
        // + 0.75 + 1) = -0.625. Moving first would reach only -0.375 and fail.
        Assert.True(p.Position.Y < -0.5f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Stop_with_children_stops_the_layers_below(bool withChildren, bool childStillPlays)
    {
        var engine = NewEngine();
        var parent = Layer(engine, 10f, 1f);
        var child = Layer(engine, 10f, 1f, parent.Transform);
        // A third level shows that Stop reaches the whole subtree, not just direct children.
        var grandchild = Layer(engine, 10f, 1f, child.Transform);
        // Layers begin to play at their start, so a frame has to pass before they can be stopped.
        engine.RunFrame(0.25f);
        Assert.True(child.IsPlaying && grandchild.IsPlaying);

        parent.Stop(withChildren);

        Assert.False(parent.IsPlaying);
        Assert.Equal(childStillPlays, child.IsPlaying);
        Assert.Equal(childStillPlays, grandchild.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_is_decided_at_start_so_settings_made_after_adding_count()
    {
        var engine = NewEngine();
        var quiet = Layer(engine, 10f, 1f);
        // Set after AddComponent has returned; reading the flag while the component is being added
        // would miss it.
        quiet.PlayOnAwake = false;
        var loud = Layer(engine, 10f, 1f);
        Run(engine, 2, 0.25f);

        Assert.False(quiet.IsPlaying);
        Assert.Equal(0, quiet.LiveCount);
        Assert.True(loud.IsPlaying);

        // Deactivating drops the live particles at once, without a frame, and activating again
        // resumes play.
        loud.GameObject.SetActive(false);
        Assert.Equal(0, loud.LiveCount);
        loud.GameObject.SetActive(true);
        Assert.True(loud.IsPlaying);
    }

    [Fact]
    public void The_unit_scale_multiplies_speed_and_size_and_a_fade_in_starts_particles_clear()
    {
        var engine = NewEngine();
        var layer = Layer(engine, 0f, 10f);
        layer.UnitScale = 100f;
        layer.StartSpeed = 2f;
        layer.StartSize = 0.5f;
        layer.Direction = Vector3.UnitX;
        layer.FadeIn = 1f;
        layer.StartColor = new Skystair.Engine.Rendering.Color(1f, 1f, 1f, 0.8f);
        layer.Emit(1);
        // Read before a frame has run: at age 0 the fade gives alpha 0, and the size is already
        // 0.5 * 100 = 50.
        Assert.Equal(0f, layer.Particles[0].Color.A);
        Assert.Equal(50f, layer.Particles[0].Size, 4);

        Run(engine, 2, 0.25f);
        var p = layer.Particles[0];
        // Speed 2 * 100 for 0.5 s gives 100. The fade is half done at that age, so alpha is half
        // of the start colour's 0.8.
        Assert.Equal(100f, p.Position.X, 3);
        Assert.Equal(0.8f * 0.5f, p.Color.A, 4);

        // The age is now 1.5 s, past the fade, and alpha must stay at the start colour's value and
        // not keep growing.
        Run(engine, 4, 0.25f);
        Assert.Equal(0.8f, layer.Particles[0].Color.A, 4);
    }

    [Theory]
    [InlineData(0.5f)]   // few particles a frame
    [InlineData(0.05f)]  // ten times as many frames, each emitting fewer
    public void Particles_never_take_the_games_own_draws_whatever_the_frame_length(float delta)
    {
        var engine = NewEngine(seed: 42);
        var layer = Layer(engine, rate: 50f, lifetime: 2f);
        layer.StartSpeedRandom = 1f;
        layer.StartSizeRandom = 1f;
        // Both rows cover 2 seconds of game time, in 4 or 40 frames.
        Run(engine, (int)(2f / delta), delta);

        Assert.True(layer.LiveCount > 0);
        // A fresh generator with the engine's seed gives the sequence the game should see. A
        // single draw taken from engine.Random by the layer would shift it and break the
        // comparison.
        var expected = new Skystair.Engine.Core.GameRandom(42);
        for (var i = 0; i < 5; i++) Assert.Equal(expected.Range(0, 1000), engine.Random.Range(0, 1000));
    }

    [Fact]
    public void A_refused_birth_is_drawn_again_and_skipped_after_the_last_try()
    {
        var engine = NewEngine();
        var layer = Layer(engine, rate: 0f, lifetime: 5f);
        layer.ShapeSize = new Vector3(100f, 0f, 0f);
        var asked = 0;
        layer.Admit = p => { asked++; return p.Position.X > 0f; };
        layer.Emit(20);
        Assert.Equal(20, layer.LiveCount);
        Assert.All(layer.Particles.ToArray(), p => Assert.True(p.Position.X > 0f));
        Assert.True(asked > 20, "no birth was drawn again");

        asked = 0;
        layer.Admit = _ => { asked++; return false; };
        layer.Emit(3);
        Assert.Equal(20, layer.LiveCount);
        Assert.Equal(3 * ParticleLayer.AdmitTries, asked);
    }
}
