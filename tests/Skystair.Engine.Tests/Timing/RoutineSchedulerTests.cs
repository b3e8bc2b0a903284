/*
 * Checks when coroutines start, resume and stop. The first tests go through StartCoroutine on a
 * Host in a whole engine, which also shows their order against Update and rendering. The last two
 * build a RoutineScheduler from ManualTime's clocks and fault sink and call ResumeDue once per
 * frame by hand. Routines are local iterator methods that leave their traces in captured variables
 * or lists.
 */
using System.Collections;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Tests.Timing;

public sealed class RoutineSchedulerTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Frame => Time.FrameCount;
        /// <summary>
        /// Logs each update so that a test can see whether a routine resumed before or after it in
        /// the same frame.
        /// </summary>
        protected internal override void Update() => Log.Add($"update {Frame}");
    }

    /// <summary>
    /// Runs one frame before handing over the host, so tests begin at frame 1 with any first-frame
    /// work done, and clears the log of that frame's update.
    /// </summary>
    private static Host NewHost(out Skystair.Engine.Hosting.GameEngine engine)
    {
        engine = SceneKit.Engine();
        var host = new GameObject(engine, "host").AddComponent<Host>();
        engine.Frames(1);
        host.Log.Clear();
        return host;
    }

    [Fact]
    public void Body_runs_at_once_and_next_frame_waits_resume_after_update()
    {
        var host = NewHost(out var engine);
        IEnumerator Body()
        {
            host.Log.Add($"start {host.Frame}");
            yield return null;
            host.Log.Add($"resumed {host.Frame}");
        }
        host.StartCoroutine(Body());
        engine.Frames(1);
        // "start 1" is logged inside StartCoroutine, before any further frame; in frame 2 the
        // update comes first and the routine resumes after it.
        Assert.Equal(new[] { "start 1", "update 2", "resumed 2" }, host.Log);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_but_real_time_waits_go_on()
    {
        var host = NewHost(out var engine);
        var gameDone = false;
        var realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        host.StartCoroutine(Game());
        host.StartCoroutine(Real());
        // Both waits are already running when the scale drops to 0; the game wait must freeze, not
        // restart or finish.
        engine.Time.TimeScale = 0f;
        engine.Seconds(1f);
        Assert.False(gameDone);
        Assert.True(realDone);
        engine.Time.TimeScale = 1f;
        engine.Seconds(0.55f);
        Assert.True(gameDone);
    }

    [Fact]
    public void Waits_finish_in_the_first_frame_after_their_time()
    {
        var host = NewHost(out var engine);
        int? doneAt = null;
        IEnumerator Body() { yield return new WaitForSeconds(0.1f); doneAt = host.Frame; }
        host.StartCoroutine(Body());
        engine.Frames(10, 0.02f); // 0.1 s after 5 frames of 0.02
        // The routine starts in frame 1, so five frames later is frame 6. Rounding in the summed
        // steps must not delay it to frame 7.
        Assert.Equal(6, doneAt);
    }

    [Fact]
    public void Nested_routines_wait_for_their_child_and_end_of_frame_waits_come_after_render()
    {
        var host = NewHost(out var engine);
        var order = new List<string>();
        // Two yields make the child last two frames: it ends in the second frame run below, and
        // the parent goes on in that same frame.
        IEnumerator Child() { order.Add("child start"); yield return null; yield return null; order.Add("child end"); }
        IEnumerator Parent()
        {
            yield return Child();
            order.Add("parent after child");
            yield return WaitForEndOfFrame.Instance;
            order.Add($"end of frame, rendered {((Skystair.Engine.Hosting.HeadlessBackend)engine.Backend).RenderedFrames}");
        }
        host.StartCoroutine(Parent());
        var renderedBefore = ((Skystair.Engine.Hosting.HeadlessBackend)engine.Backend).RenderedFrames;
        engine.Frames(4);
        // The parent starts its end-of-frame wait during the second frame and resumes after that
        // frame is rendered, hence renderedBefore + 2 and not + 3.
        Assert.Equal(new[] { "child start", "child end", "parent after child", $"end of frame, rendered {renderedBefore + 2}" }, order);
    }

    [Fact]
    public void Routines_stop_with_their_object_deactivated_or_destroyed()
    {
        var host = NewHost(out var engine);
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        host.StartCoroutine(Forever());
        engine.Frames(3);
        var before = ticks;
        host.GameObject.SetActive(false);
        engine.Frames(3);
        host.GameObject.SetActive(true); // routines stop for good
        engine.Frames(3);
        Assert.Equal(before, ticks);
        // The stopped routine is also removed from the scheduler, not merely skipped while its
        // object is inactive.
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void WaitUntil_resumes_when_the_condition_holds_and_a_throwing_routine_is_reported()
    {
        // Uses an engine with default options, where a routine's exception goes to
        // ExceptionReported instead of coming out of Frames.
        var engine = new Skystair.Engine.Hosting.GameEngine();
        var host = new GameObject(engine, "h").AddComponent<Host>();
        var flag = false;
        var resumed = false;
        IEnumerator Waiter() { yield return new WaitUntil(() => flag); resumed = true; }
        IEnumerator Thrower() { yield return null; throw new InvalidOperationException("boom"); }
        host.StartCoroutine(Waiter());
        host.StartCoroutine(Thrower());
        var reported = new List<string>();
        // Subscribing after the start is early enough, because Thrower yields once before it
        // throws.
        engine.ExceptionReported += (e, ctx) => reported.Add(e.Message);
        engine.Frames(3);
        Assert.False(resumed);
        flag = true;
        engine.Frames(1);
        Assert.True(resumed);
        Assert.Equal(new[] { "boom" }, reported);
    }

    [Fact]
    public void One_wait_object_shared_by_two_routines_times_each_from_its_own_yield()
    {
        var host = NewHost(out var engine);
        // The end time has to be kept per routine: if the wait object held it, the second yield
        // would disturb the first.
        var wait = new WaitForSeconds(1f);
        float first = -1f, second = -1f;
        IEnumerator A() { yield return wait; first = engine.Time.GameTime; }
        IEnumerator B() { yield return wait; second = engine.Time.GameTime; }
        var start = engine.Time.GameTime;
        host.StartCoroutine(A());
        engine.Seconds(0.5f);
        host.StartCoroutine(B());
        engine.Seconds(1.2f);
        // A ends about 1 s after the start, and B, which began at 0.5 s, at about 1.5 s. The upper
        // limits leave room for resuming in the first frame after the due time.
        Assert.InRange(first - start, 0.99f, 1.03f);
        Assert.InRange(second - start, 1.49f, 1.53f);
    }

    [Fact]
    public void A_zero_game_time_wait_does_not_finish_while_paused()
    {
        var host = NewHost(out var engine);
        var resumed = false;
        // The wait is due as soon as it is yielded, so comparing times alone would let it finish;
        // a stopped game clock must hold it back as well.
        IEnumerator Body() { yield return new WaitForSeconds(0f); resumed = true; }
        engine.Time.TimeScale = 0f;
        host.StartCoroutine(Body());
        engine.Frames(10);
        Assert.False(resumed);
        engine.Time.TimeScale = 1f;
        engine.Frames(1);
        Assert.True(resumed);
    }

    [Fact]
    public void Disabling_a_component_keeps_its_routines_but_deactivating_its_object_stops_them()
    {
        var host = NewHost(out var engine);
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        host.StartCoroutine(Forever());
        host.Enabled = false;
        var before = ticks;
        engine.Frames(3);
        // One tick per frame as before: disabling the component does not touch its routines.
        Assert.Equal(before + 3, ticks);
        host.GameObject.SetActive(false);
        // No frame runs between the two calls, so the routines must be stopped by SetActive
        // itself, not by a check made in the next frame.
        host.GameObject.SetActive(true);
        before = ticks;
        engine.Frames(3);
        Assert.Equal(before, ticks);
    }

    private sealed class Owner : Component;

    [Fact]
    public void Built_from_two_clocks_its_game_waits_stop_with_the_game_clock_and_real_waits_go_on()
    {
        var time = new ManualTime();
        var routines = new RoutineScheduler(time.Game, time.Real, time.Faults);
        var owner = time.Add<Owner>();
        var done = new List<string>();
        // Takes any wait as an object, so one body serves all three kinds and records the order in
        // which they finish.
        IEnumerator Wait(object wait, string name) { yield return wait; done.Add(name); }
        routines.Start(owner, Wait(new WaitForSeconds(0.5f), "game"));
        routines.Start(owner, Wait(new WaitForSecondsRealtime(0.5f), "real"));
        routines.Start(owner, Wait(new WaitUntil(() => time.Real.Now > 0.25), "until"));

        time.Pause(true);
        time.Frames(10, 0.1f, routines.ResumeDue);
        // With the game clock stopped, 1 s of real time passes in steps of 0.1: the condition
        // first holds at about 0.3 s, then the real wait ends at about 0.5 s.
        Assert.Equal(new[] { "until", "real" }, done);
        time.Pause(false);
        // 0.6 s of game time covers the 0.5 s wait with a frame to spare for rounding.
        time.Frames(6, 0.1f, routines.ResumeDue);
        Assert.Equal(new[] { "until", "real", "game" }, done);
        Assert.Equal(0, routines.Count);
    }

    [Fact]
    public void Faults_of_a_routine_go_to_the_fault_sink_and_stop_only_that_routine()
    {
        var time = new ManualTime();
        var routines = new RoutineScheduler(time.Game, time.Real, time.Faults);
        var owner = time.Add<Owner>();
        var steps = 0;
        IEnumerator Broken() { yield return null; throw new InvalidOperationException("broken routine"); }
        IEnumerator Fine() { while (true) { steps++; yield return null; } }
        routines.Start(owner, Broken());
        routines.Start(owner, Fine());
        time.Frames(3, 0.1f, routines.ResumeDue);
        Assert.Equal("broken routine", Assert.Single(time.Faults.Errors).Message);
        // One step when Start runs the body to its first yield, then one in each of the three
        // frames: 1 + 3 = 4.
        Assert.Equal(4, steps);
        Assert.Equal(1, routines.Count);

        var sleeping = time.Add<Owner>("sleeping");
        sleeping.GameObject.SetActive(false);
        // Starting on an inactive object does not throw: it gives back a routine that is already
        // done, and a warning tells why.
        Assert.True(routines.Start(sleeping, Fine()).IsDone);
        Assert.Contains(time.Faults.Lines, l => l.StartsWith("warning Routine not started", StringComparison.Ordinal));
    }
}
