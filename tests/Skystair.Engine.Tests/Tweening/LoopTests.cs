/*
 * Checks where looping tweens stand during and after their passes, for the Restart, Yoyo and
 * Incremental loop types. A loop is one one-way pass, so a there-and-back pulse takes two. The
 * tests step a TweenBench by hand to chosen times and compare X with the value worked out for that
 * moment, along with the number of completions.
 */
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

public sealed class LoopTests
{
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Yoyo, 6, 0f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    [InlineData(LoopType.Restart, 0, 10f)]
    public void Every_one_way_pass_counts_as_a_loop_and_completion_fires_once_after_the_last(LoopType type, int loops, float expectedEnd)
    {
        var b = new TweenBench();
        var completions = 0;
        b.ToX(10f, 1f).SetLoops(loops, type).OnComplete(() => completions++);
        // Zero loops still play one pass, hence the floor of 1.
        var passes = Math.Max(1, loops);

        // For a single pass this ticks zero times. The two half-second steps below then cover the
        // last pass, to show that completion waits for its end.
        b.Tick(1f, passes - 1);
        b.Tick(0.5f);
        Assert.Equal(0, completions);
        b.Tick(0.5f);
        Assert.Equal(expectedEnd, b.X);
        Assert.Equal(1, completions);
        b.Tick(1f, 3);
        Assert.Equal(1, completions);
        Assert.Equal(expectedEnd, b.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, 5f)]
    [InlineData(LoopType.Yoyo, 5f)]
    [InlineData(LoopType.Incremental, 15f)]
    public void Halfway_through_the_second_loop(LoopType type, float expected)
    {
        var b = new TweenBench();
        b.ToX(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // 1.5 s is halfway through the second pass: Restart gives 5, Yoyo gives 5 on the way down,
        // and Incremental gives 10 + 5 = 15.
        b.Tick(0.75f, 2);
        Assert.Equal(expected, b.X, 5);
    }

    [Fact]
    public void A_yoyo_plays_the_ease_backwards_on_the_way_back()
    {
        var b = new TweenBench();
        b.ToX(10f, 1f).SetLoops(2, LoopType.Yoyo);
        b.Tick(1.25f);
        // The way back is 0.25 done, so the ease is sampled at 1 − 0.25 = 0.75, giving 9.375.
        // Easing the return afresh would give 5.625.
        Assert.Equal(10f * (0.75f * 1.25f), b.X, 4); // OutQuad at 0.75
    }

    [Fact]
    public void Six_yoyo_loops_are_three_pulses_ending_at_the_start()
    {
        var b = new TweenBench();
        b.X = 1f;
        var done = false;
        b.ToX(1.1f, 0.2f).SetLoops(6, LoopType.Yoyo).OnComplete(() => done = true);
        var peaks = 0;
        var rising = true;
        var previous = b.X;
        // Six passes of 0.2 s need about 120 steps of 0.01 s. The cap of 200 keeps a tween that
        // never completes from hanging the test.
        for (var i = 0; i < 200 && !done; i++)
        {
            b.Tick(0.01f);
            // A peak is counted at the first falling sample, and the flag blocks a second count
            // until X rises again.
            if (rising && b.X < previous) { peaks++; rising = false; }
            else if (!rising && b.X > previous) rising = true;
            previous = b.X;
        }
        Assert.True(done);
        Assert.Equal(3, peaks);
        Assert.Equal(1f, b.X);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var b = new TweenBench();
        var completed = false;
        var tween = b.ToX(1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 401 × 0.25 s = 100.25 s, which is 200 full passes plus half of the next. An even number
        // of passes behind it means this one runs forward.
        b.Tick(0.25f, 401);
        Assert.False(completed);
        Assert.True(tween.IsPlaying());
        Assert.Equal(float.PositiveInfinity, tween.Duration());
        Assert.Equal(0.5f, tween.Duration(false));
        Assert.Equal(0.75f, b.X, 5); // OutQuad halfway into a forward pass
    }
}
