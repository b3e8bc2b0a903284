/*
 * Checks delayed calls by method name through a component of a running engine, and the limiting
 * and scaling of frame time. Each Invoke test schedules Ping, runs whole frames through the
 * TestEngine helpers, then looks at the frame numbers that Ping recorded.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;
using Skystair.Engine.Core;

namespace Skystair.Engine.Tests.Timing;

public sealed class InvokeAndTimeTests
{
    /// <summary>
    /// Ping is private and has no direct caller: it is found by its name, so renaming it breaks the
    /// tests only at run time.
    /// </summary>
    private sealed class Target : Component
    {
        public readonly List<int> Calls = new();
        private void Ping() => Calls.Add(Time.FrameCount);
    }

    [Fact]
    public void Delayed_call_fires_on_game_time_not_while_paused_and_not_after_cancel()
    {
        var engine = TestEngine.Create();
        var t = new GameObject(engine, "t").AddComponent<Target>();
        t.Invoke("Ping", 2f);
        engine.Seconds(1f);
        engine.Time.TimeScale = 0f;
        engine.Seconds(5f);
        Assert.Empty(t.Calls);
        engine.Time.TimeScale = 1f;
        // The 5 s at scale 0 do not count, so the call has seen 1 + 1.05 = 2.05 s of game time,
        // just past its 2 s delay.
        engine.Seconds(1.05f);
        Assert.Single(t.Calls);

        t.Invoke("Ping", 1f);
        Assert.True(t.IsInvoking("Ping"));
        t.CancelInvoke("Ping");
        engine.Seconds(2f);
        Assert.Single(t.Calls);
    }

    [Fact]
    public void Zero_delay_fires_next_frame_and_deactivation_does_not_cancel()
    {
        var engine = TestEngine.Create();
        var t = new GameObject(engine, "t").AddComponent<Target>();
        var frame = engine.Time.FrameCount;
        t.Invoke("Ping", 0f);
        // Deactivated while the call is still pending; it must fire all the same.
        t.GameObject.SetActive(false);
        engine.Frames(2);
        // Two frames ran but there is one entry: a zero delay means the next frame, once.
        Assert.Equal(new[] { frame + 1 }, t.Calls);
    }

    [Fact]
    public void Unknown_method_is_logged_not_thrown()
    {
        // Created with default options instead of TestEngine's, and its log is a MemoryLog that
        // the test can search.
        var engine = new Skystair.Engine.Hosting.GameEngine();
        var t = new GameObject(engine, "t").AddComponent<Target>();
        t.Invoke("Nope", 0f);
        Assert.True(((Skystair.Engine.Core.MemoryLog)engine.Log).Contains("no parameterless method 'Nope'"));
    }

    /// <summary>
    /// Columns are real delta, scale, expected unscaled delta and expected game delta: 0.1 s at
    /// scale 0.5 gives 0.1 and 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0.016f, 0.016f)]
    [InlineData(1.0f, 1f, 0.33333334f, 0.33333334f)]
    [InlineData(0.1f, 0f, 0.1f, 0f)]
    [InlineData(0.1f, 0.5f, 0.1f, 0.05f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void Time_clamps_the_real_delta_and_scales_game_time(float real, float scale, float unscaled, float delta)
    {
        var time = new EngineTime { TimeScale = scale };
        time.Advance(real);
        Assert.Equal(unscaled, time.UnscaledDeltaTime, 5);
        Assert.Equal(delta, time.DeltaTime, 5);
        Assert.Equal(1, time.FrameCount);
    }
}
