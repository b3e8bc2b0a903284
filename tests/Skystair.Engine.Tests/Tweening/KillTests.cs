/*
 * Checks how tweens stop early: by their own Kill or Complete, by target, by KillAll, or because a
 * callback throws. The tests build a TweenBench, create tweens on its X and Y, and drive them with
 * Tick, which advances both clocks and then runs one manager pass. Creation order matters, because
 * several cases depend on which tween comes first in a pass. Results are read from the property
 * values, the Log list, the tween's state flags and ActiveCount.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

public sealed class KillTests
{
    [Fact]
    public void Kill_freezes_the_value_and_fires_no_completion()
    {
        var b = new TweenBench();
        var completed = false;
        var tween = b.ToX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        b.Tick(0.25f);
        tween.Kill();
        b.Tick(1f);
        // Only the first 0.25 s counts. The further second would have taken a live linear tween to
        // 1.
        Assert.Equal(0.25f, b.X, 5);
        Assert.False(completed);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsComplete());
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_fires_the_completion_even_during_the_delay()
    {
        var b = new TweenBench();
        var completions = 0;
        b.X = 2f;
        var tween = b.ToX(3f, 1f).SetRelative().SetDelay(5f).OnComplete(() => completions++);
        b.Tick(0.25f);
        tween.Kill(true);
        // The delay still had 4.75 s to run, so the completing kill has to resolve the relative
        // end itself: 2 + 3 = 5.
        Assert.Equal(5f, b.X);
        Assert.Equal(1, completions);
        // Completing a tween that has already ended must do nothing, so the counter stays at 1.
        tween.Complete();
        b.Tick(1f);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Completing_an_endless_tween_by_a_kill_ends_the_loop_under_way()
    {
        var b = new TweenBench();
        var completed = false;
        var tween = b.ToX(1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        b.Tick(1.5f);
        tween.Complete();
        // At 1.5 s the second yoyo pass is running back towards 0, so completing lands on that
        // pass's end, 0, and not on the tween's end value 1.
        Assert.Equal(0f, b.X);
        Assert.True(completed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_kill_during_the_tween_update_takes_effect_when_the_update_ends(bool victimFirst, bool complete)
    {
        var b = new TweenBench();
        Tween? victim = null;
        if (victimFirst) victim = b.ToY(1f, 1f).SetEase(Ease.Linear).OnComplete(() => b.Log.Add("victim"));
        b.ToX(1f, 0.25f).OnComplete(() =>
        {
            b.Log.Add("killer");
            // The lambda captures the variable, not its value, so a victim created after the
            // killer is still found when the callback runs.
            victim!.Kill(complete);
            // The flag drops at once, although the victim's value may still move in this pass.
            Assert.False(victim.IsActive());
        });
        if (!victimFirst) victim = b.ToY(1f, 1f).SetEase(Ease.Linear).OnComplete(() => b.Log.Add("victim"));

        b.Tick(0.25f);
        Assert.Equal(complete ? 1f : 0.25f, b.Y, 5); // moved on this pass whatever its place in the list
        Assert.Equal(complete ? new[] { "killer", "victim" } : new[] { "killer" }, b.Log);
        b.Tick(0.25f);
        Assert.Equal(complete ? 1f : 0.25f, b.Y, 5);
        Assert.Equal(0, b.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_killed_earlier_in_the_pass_that_would_end_it_never_completes()
    {
        var b = new TweenBench();
        Tween? victim = null;
        // The killer is created first, so its completion runs before the victim's, which is due in
        // the same pass.
        b.ToX(1f, 0.25f).OnComplete(() => victim!.Kill());
        victim = b.ToY(1f, 0.25f).OnComplete(() => b.Log.Add("victim"));
        b.Tick(0.25f);
        Assert.Empty(b.Log);
        Assert.Equal(0, b.Tweens.ActiveCount);
    }

    [Fact]
    public void Two_tweens_on_one_property_both_run_the_newer_writes_last_and_the_older_takes_over()
    {
        var b = new TweenBench();
        var older = b.ToX(10f, 1f).SetEase(Ease.Linear);
        b.Tick(0.25f);
        var newer = b.ToX(-10f, 0.5f).SetEase(Ease.Linear);
        b.Tick(0.25f);
        // The older tween writes 5 first in this pass and the newer reads that as its start: 5 +
        // 0.5 × (−10 − 5) = −2.5.
        Assert.Equal(-2.5f, b.X, 4); // the newer started from 2.5
        b.Tick(0.25f);
        // The older wrote 7.5 in this pass, then the newer overwrote it with its end value.
        Assert.Equal(-10f, b.X);
        Assert.False(newer.IsActive());
        Assert.True(older.IsActive());
        b.Tick(0.25f);
        Assert.Equal(10f, b.X);
    }

    [Fact]
    public void Kill_by_target_counts_only_that_targets_running_tweens()
    {
        var b = new TweenBench();
        var other = new GameObject(b.Engine, "other");
        b.ToX(1f, 1f);
        b.ToY(1f, 1f);
        b.Tweens.To(other, () => 0f, _ => { }, 1f, 1f);
        b.Tweens.Sequence(b.Object);
        Assert.True(b.Tweens.IsTweening(b.Object));
        Assert.Equal(4, b.Tweens.ActiveCount);

        // The three are the X tween, the Y tween and the empty sequence. A second call finds
        // nothing left and returns 0.
        Assert.Equal(3, b.Tweens.Kill(b.Object));
        Assert.Equal(0, b.Tweens.Kill(b.Object));
        Assert.False(b.Tweens.IsTweening(b.Object));
        Assert.True(b.Tweens.IsTweening(other));

        b.Tweens.KillAll();
        Assert.Equal(0, b.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_created_by_a_completion_first_moves_on_the_next_pass()
    {
        var b = new TweenBench();
        b.ToX(1f, 0.25f).OnComplete(() => b.ToY(1f, 1f).SetEase(Ease.Linear));
        b.Tick(0.25f);
        Assert.Equal(0f, b.Y);
        // The finished X tween has gone and the new Y tween is already counted, though it has not
        // moved yet.
        Assert.Equal(1, b.Tweens.ActiveCount);
        b.Tick(0.25f);
        Assert.Equal(0.25f, b.Y, 5);
    }

    [Fact]
    public void An_exception_in_a_callback_is_reported_and_the_manager_keeps_working()
    {
        var b = new TweenBench();
        b.ToX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.ToY(1f, 1f).SetEase(Ease.Linear);
        // TweenBench sets RethrowExceptions, so the callback's failure surfaces from Tick wrapped
        // in an EngineHookException.
        Assert.Throws<Skystair.Engine.Hosting.EngineHookException>(() => b.Tick(0.25f));
        b.Tick(0.25f);
        // 0.5 covers both quarter-second ticks, so the pass that threw still counted for the tween
        // behind the failing one.
        Assert.Equal(0.5f, b.Y, 5);
        Assert.Equal(1, b.Tweens.ActiveCount);
    }
}
