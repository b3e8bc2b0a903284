/*
 * Drives AudioDeviceRetry with hand-picked times, so periods of seconds pass without waiting. Poll
 * starts a try once one is due and returns true when an earlier try has opened the device. In all
 * but one test the tries land in a list and run only when the test calls them, which separates
 * starting a try from finishing it. The Stop test with a blocked try passes no queue and uses real
 * threads.
 */
using Skystair.Desktop.Audio;
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Audio;

/// <summary>A sound device that appears after the start is opened, tried again off the frame, a few seconds apart.</summary>
public sealed class AudioDeviceRetryTests
{
    /// <summary>A fake device that appears at the try numbered <see cref="AppearsAt"/>; tries run when the test lets them.</summary>
    private sealed class FakeDevice
    {
        public int AppearsAt { get; init; } = int.MaxValue;
        public int Opens { get; private set; }
        public List<Action> Queued { get; } = new();
        public bool QuietWhileOpening { get; private set; } = true;

        public bool Open()
        {
            Opens++;
            // Latches: one open outside QuietThread.Run leaves it false for good.
            QuietWhileOpening &= QuietThread.IsQuiet;
            return Opens >= AppearsAt;
        }

        public void RunQueued()
        {
            // Copied and cleared before running, so work that queues more neither breaks the loop
            // nor runs in the same call.
            var work = Queued.ToList();
            Queued.Clear();
            foreach (var w in work) w();
        }
    }

    private static AudioDeviceRetry Retry(FakeDevice device) =>
        new(() => QuietThread.Run(device.Open), now: 0, TimeSpan.FromSeconds(3), device.Queued.Add);

    [Fact]
    public void A_try_is_made_every_period_and_never_two_at_once()
    {
        var device = new FakeDevice();
        var retry = Retry(device);

        Assert.False(retry.Poll(2.9));
        Assert.Empty(device.Queued);
        Assert.False(retry.Poll(3.0));
        // Frames go on while the try is under way: no second one is started.
        Assert.False(retry.Poll(3.1));
        // 7.0 is past the second due time of 6.0, so only the unfinished try holds another back.
        Assert.False(retry.Poll(7.0));
        Assert.Single(device.Queued);
        device.RunQueued();
        Assert.False(retry.Poll(5.9)); // the next is due a period after the last began
        Assert.False(retry.Poll(7.5));
        device.RunQueued();
        Assert.Equal((2, 2), (retry.Tries, device.Opens));
        Assert.True(device.QuietWhileOpening);
    }

    [Fact]
    public void A_device_that_appears_is_reported_once_and_no_more_tries_follow()
    {
        var device = new FakeDevice { AppearsAt = 2 };
        var retry = Retry(device);
        var reports = 0;
        // Twenty seconds of frames: tries start at 3 s and 6 s, the second succeeds and the next
        // frame's poll reports it. Tries at 9, 12, 15 and 18 s would show up in the count of
        // opens.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            if (retry.Poll(frame / 60.0)) reports++;
            device.RunQueued();
        }
        Assert.Equal(1, reports);
        Assert.Equal(2, device.Opens);
    }

    [Fact]
    public void A_try_that_throws_is_one_more_silent_try()
    {
        var tries = 0;
        var queued = new List<Action>();
        var retry = new AudioDeviceRetry(() => ++tries == 1 ? throw new InvalidOperationException("driver") : true, 0, TimeSpan.FromSeconds(1), queued.Add);
        retry.Poll(1);
        // The exception must stay inside the queued action, or this call would fail the test.
        queued[0]();
        retry.Poll(2);
        queued[1]();
        Assert.True(retry.Poll(2.5));
    }

    [Fact]
    public async Task Stopping_waits_for_a_try_under_way_and_tells_whether_it_left_a_device_open()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var retry = new AudioDeviceRetry(() =>
        {
            entered.Set();
            release.Wait();
            return true;
        }, 0, TimeSpan.FromSeconds(1));
        // Must return while the try blocks on release, so the try has to run on another thread.
        retry.Poll(1);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)));
        var stopping = Task.Run(retry.Stop);
        await Task.Delay(100);
        Assert.False(stopping.IsCompleted);
        release.Set();
        Assert.True(await stopping.WaitAsync(TimeSpan.FromSeconds(30))); // opened but never handed over: the caller closes it
        Assert.False(retry.Poll(100));
    }

    [Fact]
    public void Without_a_try_under_way_stopping_ends_the_tries()
    {
        var device = new FakeDevice { AppearsAt = 1 };
        var retry = Retry(device);
        Assert.False(retry.Stop());
        // 10 is well past the first due time of 3, so only the stop keeps the queue empty.
        Assert.False(retry.Poll(10));
        Assert.Empty(device.Queued);
    }
}
