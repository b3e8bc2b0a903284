using System.Collections;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Hosting;

/// <summary>Work off the main loop stays pending until its result has been handed to the routine waiting for it.</summary>
public sealed class BackgroundWorkTests
{
    private sealed class Host : Component
    {
        public int Frame => Time.FrameCount;
    }

    [Fact]
    public void A_job_done_on_its_worker_is_pending_until_the_frame_in_which_its_routine_takes_the_result()
    {
        var engine = SceneKit.Engine();
        var host = new GameObject(engine, "host").AddComponent<Host>();
        using var gate = new ManualResetEventSlim();
        var job = engine.Background.Run(() => { gate.Wait(); return 42; });
        var (taken, takenFrame) = (0, -1);
        IEnumerator Take()
        {
            yield return job;
            (taken, takenFrame) = (job.Result, host.Frame);
        }
        host.StartCoroutine(Take());

        engine.Frames(3);
        Assert.Equal(1, engine.Background.PendingCount);
        gate.Set();
        // The worker has finished, its hand-over waits on the main loop: still pending, not yet taken.
        Assert.True(SpinWait.SpinUntil(() => engine.MainLoop.PendingCount > 0, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, engine.Background.PendingCount);
        Assert.Equal(0, taken);

        engine.Frames(1);
        Assert.Equal(0, engine.Background.PendingCount);
        Assert.Equal((42, engine.Time.FrameCount), (taken, takenFrame));
    }

    [Fact]
    public void Work_that_throws_ends_the_wait_with_its_failure_and_no_result()
    {
        var engine = SceneKit.Engine();
        var job = engine.Background.Run<int>(() => throw new FormatException("not a picture"));
        Assert.True(SpinWait.SpinUntil(() => engine.MainLoop.PendingCount > 0, TimeSpan.FromSeconds(10)));
        engine.Frames(1);

        Assert.True(job.IsDone);
        Assert.Equal("not a picture", Assert.IsType<FormatException>(job.Failure).Message);
        Assert.Throws<InvalidOperationException>(() => job.Result);
        Assert.Equal(0, engine.Background.PendingCount);
    }
}
