/*
 * Checks the basic behaviour of a single tween: easing, delay, when the start value is read, value
 * types, clocks and the link to its target. Most tests step a TweenBench with Tick, which moves
 * both clocks by the same amount. Those that depend on time scale or on destroying objects use
 * Frames, which runs whole engine frames. A tween reads its start on the first tick after its
 * delay, so code may still change the property between creation and that tick.
 */
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

public sealed class TweenerTests
{
    [Fact]
    public void A_tween_eases_out_quad_by_default_and_completes_once_at_its_end()
    {
        var b = new TweenBench();
        var completions = 0;
        var tween = b.ToX(10f, 1f).OnComplete(() => completions++);

        b.Tick(0.5f);
        // OutQuad at half time is 0.75, so X is 7.5 where a linear tween would give 5.
        Assert.Equal(7.5f, b.X, 5);
        Assert.True(tween.IsPlaying());

        b.Tick(0.5f);
        Assert.Equal(10f, b.X);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsActive());

        b.Tick(0.5f, 4);
        Assert.Equal(1, completions);
        Assert.Equal(0, b.Tweens.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_on_the_first_tick_after_the_delay_and_the_delay_runs_once()
    {
        var b = new TweenBench();
        b.ToX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2);
        b.X = 2f;

        b.Tick(0.25f);
        Assert.Equal(2f, b.X);
        b.X = 4f; // changed during the delay: this is the start
        b.Tick(0.25f);
        // The delay ends exactly here: the start is read as 4 and the progress is still zero.
        Assert.Equal(4f, b.X);
        b.Tick(0.5f);
        // Halfway from 4 to 10 is 7.
        Assert.Equal(7f, b.X, 5);
        b.Tick(0.75f); // 0.25 into the second loop, no second delay
        // The second loop starts again from 4: 4 + 0.25 × 6 = 5.5.
        Assert.Equal(5.5f, b.X, 5);
    }

    [Fact]
    public void A_tween_created_this_frame_reads_its_start_when_it_first_ticks_not_when_created()
    {
        var b = new TweenBench();
        b.X = 1f;
        b.ToX(3f, 1f).SetRelative();
        b.X = 5f;
        b.Tick(1f);
        // The offset is added to the 5 found at the first tick, not to the 1 present at creation,
        // which would give 4.
        Assert.Equal(8f, b.X);
    }

    [Fact]
    public void A_tween_of_zero_duration_jumps_to_its_end_on_its_first_tick()
    {
        var b = new TweenBench();
        var done = false;
        b.ToX(6f, 0f).OnComplete(() => done = true);
        // Creating the tween writes nothing, even with no duration.
        Assert.Equal(0f, b.X);
        b.Tick(0.01f);
        Assert.Equal(6f, b.X);
        Assert.True(done);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    [InlineData(-3, -2)]
    public void Int_tweens_round_halves_to_even(int end, int expectedHalfway)
    {
        var b = new TweenBench();
        var value = 0;
        b.Tweens.To(null, () => value, v => value = v, end, 1f).SetEase(Ease.Linear);
        b.Tick(0.5f);
        // The halfway values 0.5, 1.5, 2.5, 3.5 and −1.5 become 0, 2, 2, 4 and −2.
        Assert.Equal(expectedHalfway, value);
        b.Tick(0.5f);
        Assert.Equal(end, value);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_tweens_but_not_real_time_ones()
    {
        var b = new TweenBench();
        b.ToX(1f, 1f).SetEase(Ease.Linear);
        b.ToY(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // Frames is needed below, since Tick advances the game clock directly and would bypass the
        // time scale.
        b.Engine.Time.TimeScale = 0f;

        b.Frames(2);
        Assert.Equal(0f, b.X);
        Assert.Equal(0.5f, b.Y, 5);

        b.Engine.Time.TimeScale = 1f;
        b.Frames(1);
        // The game tween resumes from zero without catching up on the two stopped frames.
        Assert.Equal(0.25f, b.X, 5);
        Assert.Equal(0.75f, b.Y, 5);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_without_completion()
    {
        var b = new TweenBench();
        var completed = false;
        var tween = b.ToX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        b.Frames(1);
        b.Engine.Destroy(b.Object);
        b.Frames(1); // the tween still moves in the frame of the request; the object goes at its end
        Assert.False(tween.IsActive());
        var frozen = b.X;

        b.Frames(8);
        // One frame before the request and one with it make 2 × 0.25 = 0.5.
        Assert.Equal(0.5f, frozen, 5);
        Assert.Equal(frozen, b.X);
        Assert.False(completed);
        Assert.Equal(0, b.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_aimed_at_an_object_that_is_already_destroyed_is_dropped_on_its_next_tick()
    {
        var b = new TweenBench();
        b.Engine.Destroy(b.Object);
        b.Frames(1);
        var completed = false;
        // With zero duration the first tick would write 1 and complete, so an unchanged X shows
        // that the target is checked before any write.
        var tween = b.Tweens.To(null, () => b.X, v => b.X = v, 1f, 0f).SetTarget(b.Object).OnComplete(() => completed = true);
        Assert.True(tween.IsActive());

        b.Tick(0.25f);
        Assert.False(tween.IsActive());
        Assert.Equal(0f, b.X);
        Assert.False(completed);
    }

    [Fact]
    public void OnUpdate_runs_after_every_write()
    {
        var b = new TweenBench();
        var seen = new List<float>();
        b.ToX(1f, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(b.X));
        b.Tick(0.25f, 4);
        // The callback sees the value already written in the same pass, the final one included.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
    }

    [Fact]
    public void Colour_and_vector_tweens_interpolate_every_channel()
    {
        var b = new TweenBench();
        var colour = Skystair.Engine.Rendering.Color.Black.WithAlpha(0f);
        var size = new System.Numerics.Vector2(100f, 200f);
        b.Tweens.To(null, () => colour, c => colour = c, Skystair.Engine.Rendering.Color.White, 1f).SetEase(Ease.Linear);
        b.Tweens.To(null, () => size, s => size = s, new System.Numerics.Vector2(600f, 800f), 1f).SetEase(Ease.Linear);
        b.Tick(0.5f);
        // Alpha starts at 0 as well, so all four channels are halfway to 1.
        Assert.Equal(new Skystair.Engine.Rendering.Color(0.5f, 0.5f, 0.5f, 0.5f), colour);
        Assert.Equal(new System.Numerics.Vector2(350f, 500f), size);
    }

    [Fact]
    public void Settings_that_shape_timing_cannot_change_once_the_tween_plays()
    {
        var b = new TweenBench();
        var tween = b.ToX(1f, 1f);
        // One tick is enough to start the tween. From then on its delay and loop count are locked
        // and the setters throw.
        b.Tick(0.1f);
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(3));
    }
}
