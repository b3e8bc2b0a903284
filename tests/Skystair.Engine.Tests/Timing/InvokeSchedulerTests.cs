/*
 * Most tests build a Fixture, schedule a private method of a Target by name, and step the clocks
 * so that RunDue is called once after each advance. Target records the clock time of each call,
 * and faults and due destructions are collected in lists instead of being acted on. The tests
 * named Through_a_component repeat the main rules through a whole engine, where frames come from
 * RunFrame.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Tests.Timing;

/// <summary>Delayed and repeating calls by name, on a hand-driven clock.</summary>
public sealed class InvokeSchedulerTests
{
    /// <summary>
    /// Frame length used by Fixture.Seconds; the delays in these tests are mostly multiples of it,
    /// so due times fall on frames.
    /// </summary>
    private const float Step = 0.1f;

    private sealed class Target : Component
    {
        public readonly List<double> Calls = new();
        /// <summary>
        /// Must be set before the first Ping, which reads it without a null check; Fixture.Target
        /// does so, and tests with an engine do it themselves.
        /// </summary>
        public Clock? Clock;
        public Action<Target>? OnPing;
        public int Pings => Calls.Count;

        private void Ping()
        {
            // Rounding removes the small error of adding up float steps, so times compare equal to
            // literals such as 0.3.
            Calls.Add(Math.Round(Clock!.Now, 3));
            // Runs after the call is recorded, so a handler sees Pings == 1 during the first call.
            OnPing?.Invoke(this);
        }

        private void Fail() => throw new InvalidOperationException("broken call");
    }

    private sealed class Fixture
    {
        public readonly ManualTime Time = new();
        public readonly List<GameObject> Destroyed = new();
        public readonly InvokeScheduler Invokes;

        /// <summary>
        /// Destructions that fall due are only added to Destroyed; the objects themselves stay
        /// alive.
        /// </summary>
        public Fixture() => Invokes = new InvokeScheduler(Time.Game, Time.Faults, Destroyed.Add);

        public Target Target()
        {
            var t = Time.Add<Target>();
            t.Clock = Time.Game;
            return t;
        }

        /// <summary>
        /// Rounds the frame count, because a float division such as 1.9 / 0.1 may land just below
        /// 19 and a plain cast would drop a frame.
        /// </summary>
        public void Seconds(float s) => Time.Frames((int)Math.Round(s / Step), Step, Invokes.RunDue);
    }

    [Fact]
    public void A_repeating_call_fires_after_its_delay_then_at_its_rate()
    {
        var f = new Fixture();
        var t = f.Target();
        f.Invokes.Schedule(t, "Ping", 0.3f, 0.5f);
        f.Seconds(1.9f);
        // The first call comes at 0.3 and then one every 0.5; the next, at 2.3, lies beyond the
        // 1.9 s that were run.
        Assert.Equal(new[] { 0.3, 0.8, 1.3, 1.8 }, t.Calls);
        Assert.True(f.Invokes.IsScheduled(t, "Ping"));
    }

    [Fact]
    public void Cancelling_stops_a_repeating_call_also_from_inside_the_call()
    {
        var f = new Fixture();
        var outside = f.Target();
        var inside = f.Target();
        // Cancels during its own second call, when the scheduler is in the middle of its pass and
        // about to plan the repeat.
        inside.OnPing = self => { if (self.Pings == 2) f.Invokes.Cancel(self, "Ping"); };
        f.Invokes.Schedule(outside, "Ping", 0.1f, 0.2f);
        f.Invokes.Schedule(inside, "Ping", 0.1f, 0.2f);
        // Both targets are called at 0.1 and 0.3, so each stands at two when the outside one is
        // cancelled.
        f.Seconds(0.4f);
        // A null name covers the target's calls whatever their method.
        f.Invokes.Cancel(outside, null);
        f.Seconds(2f);
        Assert.Equal(2, outside.Pings);
        Assert.Equal(2, inside.Pings);
        Assert.False(f.Invokes.IsScheduled(inside, "Ping"));
    }

    [Fact]
    public void A_call_scheduled_from_inside_a_call_waits_for_a_later_frame_and_the_repeat_goes_on()
    {
        var f = new Fixture();
        var t = f.Target();
        // The first call also asks for one extra call at once: it runs in the next frame, not in this pass.
        t.OnPing = self => { if (self.Pings == 1) f.Invokes.Schedule(self, "Ping", 0f, -1f); };
        f.Invokes.Schedule(t, "Ping", 0.2f, 1f);
        f.Seconds(1.3f);
        // 0.3 is the extra call, where the interval of -1 means no repeat; 1.2 is the original
        // repeat, not moved by it.
        Assert.Equal(new[] { 0.2, 0.3, 1.2 }, t.Calls);
    }

    [Fact]
    public void Nothing_fires_while_the_clock_stands_still_and_the_rest_of_the_delay_is_kept()
    {
        var f = new Fixture();
        var t = f.Target();
        f.Invokes.Schedule(t, "Ping", 0.5f, 0.5f);
        f.Seconds(0.3f);
        f.Time.Pause(true);
        f.Seconds(5f);
        Assert.Empty(t.Calls);
        f.Time.Pause(false);
        // 0.3 s had passed before the pause, so the remaining 0.2 s completes the 0.5 s delay.
        f.Seconds(0.2f);
        Assert.Single(t.Calls);
        f.Seconds(0.5f);
        Assert.Equal(2, t.Pings);
    }

    [Fact]
    public void A_long_frame_fires_a_repeating_call_once_and_later_frames_catch_up()
    {
        var f = new Fixture();
        var t = f.Target();
        f.Invokes.Schedule(t, "Ping", 0.1f, 0.1f);
        // One frame of 1 s passes the due times 0.1, 0.2, 0.3 and so on, yet only one call is
        // made.
        f.Time.Frame(1f, f.Invokes.RunDue);
        Assert.Equal(1, t.Pings);
        f.Time.Frames(3, 0.01f, f.Invokes.RunDue);
        // The next due time is counted from the last due time, not from now, so the backlog gives
        // one call in each of the three short frames: 1 + 3 = 4.
        Assert.Equal(4, t.Pings);
    }

    [Fact]
    public void A_failing_call_is_reported_and_keeps_repeating()
    {
        var f = new Fixture();
        var t = f.Target();
        f.Invokes.Schedule(t, "Fail", 0.1f, 0.1f);
        f.Seconds(0.3f);
        // Due at 0.1, 0.2 and 0.3: a throw neither ends the repetition nor escapes from RunDue.
        Assert.Equal(3, f.Time.Faults.Errors.Count);
        // The error reported carries the message thrown in Fail, not that of a wrapper added by
        // calling through a name.
        Assert.All(f.Time.Faults.Errors, e => Assert.Equal("broken call", e.Message));
        Assert.Contains("Invoke Fail", f.Time.Faults.Lines[0]);
    }

    [Fact]
    public void An_unknown_method_is_reported_and_nothing_is_scheduled()
    {
        var f = new Fixture();
        var t = f.Target();
        f.Invokes.Schedule(t, "Nope", 0f, -1f);
        Assert.False(f.Invokes.IsScheduled(t, null));
        // The report is there before any frame has run, so the name is looked up when scheduling,
        // not when the call is due.
        Assert.Contains("no parameterless method 'Nope'", f.Time.Faults.Lines.Single());
    }

    [Fact]
    public void A_delayed_destruction_runs_once_when_due_unless_cancelled()
    {
        var f = new Fixture();
        var kept = new GameObject(f.Time.Owners, "kept");
        var gone = new GameObject(f.Time.Owners, "gone");
        f.Invokes.ScheduleDestroy(gone, 0.5f);
        f.Invokes.ScheduleDestroy(kept, 0.5f);
        f.Invokes.CancelObject(kept);
        f.Seconds(0.4f);
        Assert.Empty(f.Destroyed);
        // Many frames pass after the due time, so a single entry shows that the request is dropped
        // once it has run.
        f.Seconds(1f);
        Assert.Equal(new[] { gone }, f.Destroyed);
    }

    [Fact]
    public void Calls_of_a_destroyed_owner_are_dropped()
    {
        var f = new Fixture();
        var t = f.Target();
        f.Invokes.Schedule(t, "Ping", 0.1f, 0.1f);
        f.Seconds(0.2f);
        t.Engine.Destroy(t.GameObject);
        t.Engine.Frames(1); // the owners' engine commits the destruction
        f.Seconds(1f);
        // Pings at 0.1 and 0.2 happened before the destruction. The test does not cancel anything,
        // so the scheduler must notice by itself that the owner is gone.
        Assert.Equal(2, t.Pings);
        Assert.False(f.Invokes.IsScheduled(t, null));
    }

    [Fact]
    public void Through_a_component_a_delay_fires_on_game_time_not_while_paused_and_not_after_cancel()
    {
        var engine = SceneKit.Engine();
        var t = new GameObject(engine, "t").AddComponent<Target>();
        t.Clock = engine.Time.Game;
        t.Invoke("Ping", 2f);
        engine.Seconds(1f);
        engine.Time.TimeScale = 0f;
        engine.Seconds(5f);
        Assert.Empty(t.Calls);
        engine.Time.TimeScale = 1f;
        engine.Seconds(1.05f);
        Assert.Single(t.Calls);

        t.Invoke("Ping", 1f);
        Assert.True(t.IsInvoking("Ping"));
        t.CancelInvoke("Ping");
        engine.Seconds(2f);
        Assert.Single(t.Calls);
    }

    [Fact]
    public void Through_a_component_a_zero_delay_fires_next_frame_and_deactivation_does_not_cancel()
    {
        var engine = SceneKit.Engine();
        var t = new GameObject(engine, "t").AddComponent<Target>();
        t.Clock = engine.Time.Game;
        var pingFrames = new List<int>();
        // Target records times, but this rule is about frames, so the handler notes the frame
        // number instead.
        t.OnPing = _ => pingFrames.Add(engine.Time.FrameCount);
        var frame = engine.Time.FrameCount;
        t.Invoke("Ping", 0f);
        t.GameObject.SetActive(false);
        engine.Frames(2);
        Assert.Equal(new[] { frame + 1 }, pingFrames);
    }

    [Fact]
    public void Through_a_component_an_unknown_method_is_logged_not_thrown()
    {
        var engine = new Skystair.Engine.Hosting.GameEngine();
        var t = new GameObject(engine, "t").AddComponent<Target>();
        t.Invoke("Nope", 0f);
        Assert.True(((Skystair.Engine.Core.MemoryLog)engine.Log).Contains("no parameterless method 'Nope'"));
    }

    [Fact]
    public void Through_a_component_invoke_repeating_pauses_with_the_time_scale()
    {
        var engine = SceneKit.Engine();
        var t = new GameObject(engine, "t").AddComponent<Target>();
        t.Clock = engine.Time.Game;
        t.InvokeRepeating("Ping", 0.5f, 0.5f);
        // Slightly more than 1 s, so that rounding in the frame sums cannot push the call due at
        // 1.0 out of the run.
        engine.Seconds(1.01f);
        Assert.Equal(2, t.Pings);
        engine.Time.TimeScale = 0f;
        engine.Seconds(3f);
        Assert.Equal(2, t.Pings);
        engine.Time.TimeScale = 1f;
        engine.Seconds(0.5f);
        // The pause added nothing: game time is now just past 1.5 s, when the third call is due.
        Assert.Equal(3, t.Pings);
    }
}
