/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline, and how they play,
 * loop, nest and end. The tests build a sequence from a TweenBench's tweens, step it with Tick or
 * Frames, and compare the values with the playhead's position. The Log list records the order in
 * which callbacks and completions fire. Tweens must be placed before they start to play, and once
 * placed they are driven by their sequence instead of counting as active on their own.
 */
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callback_place_items_on_one_timeline()
    {
        var b = new TweenBench();
        float z = 0f, w = 0f;
        // Append puts an item at the current end, Join starts it together with the last appended
        // tween, and Insert takes an absolute time. The interval then stretches the end from 2 to
        // 2.5, where the callback lands.
        var seq = b.Tweens.Sequence()
            .Append(b.ToX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => b.Log.Add("x")))                                          // 0 .. 1
            .Append(b.ToY(1f, 1f).SetEase(Ease.Linear).OnComplete(() => b.Log.Add("y")))                                          // 1 .. 2
            .Join(b.Tweens.To(null, () => z, v => z = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => b.Log.Add("z")))        // 1 .. 1.5
            .Insert(0.5f, b.Tweens.To(null, () => w, v => w = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => b.Log.Add("w")))  // 0.5 .. 1.5
            .AppendInterval(0.5f)
            .AppendCallback(() => b.Log.Add("callback"))                                                                          // 2.5
            .OnComplete(() => b.Log.Add("sequence"));
        Assert.Equal(2.5f, seq.Duration());
        Assert.Equal(1, b.Tweens.ActiveCount); // the placed tweens belong to the sequence

        b.Tick(0.5f);
        Assert.Equal((0.5f, 0f, 0f, 0f), (b.X, b.Y, z, w));
        b.Tick(0.75f);
        // The playhead is at 1.25: y is 0.25 into its second, z is 0.25 into its half second, and
        // w, begun at 0.5, is 0.75 through.
        Assert.Equal((1f, 0.25f, 0.5f, 0.75f), (b.X, b.Y, z, w));
        b.Tick(0.5f);
        Assert.Equal((1f, 0.75f, 1f, 1f), (b.X, b.Y, z, w));
        // z and w both end at 1.5, yet w is logged first: it starts at 0.5 and z at 1, although z
        // was placed earlier.
        Assert.Equal(new[] { "x", "w", "z" }, b.Log);
        b.Tick(0.25f);
        Assert.Equal(1f, b.Y);
        Assert.Equal(new[] { "x", "w", "z", "y" }, b.Log);
        // All tweens are finished at 2, but the trailing interval and callback keep the sequence
        // alive until 2.5.
        Assert.True(seq.IsActive());

        b.Tick(0.5f);
        Assert.Equal(new[] { "x", "w", "z", "y", "callback", "sequence" }, b.Log);
        Assert.False(seq.IsActive());
        Assert.Equal(0, b.Tweens.ActiveCount);
    }

    [Fact]
    public void A_big_step_still_completes_every_nested_tween_before_the_sequence()
    {
        var b = new TweenBench();
        b.Tweens.Sequence()
            .Append(b.ToX(1f, 0.1f).OnComplete(() => b.Log.Add("x")))
            .AppendCallback(() => b.Log.Add("callback"))
            .Append(b.ToY(1f, 0.1f).OnComplete(() => b.Log.Add("y")))
            .OnComplete(() => b.Log.Add("sequence"));
        // One step of 5 s overshoots the 0.2 s timeline, so all items start and end within a
        // single pass and must still fire in timeline order.
        b.Tick(5f);
        Assert.Equal(new[] { "x", "callback", "y", "sequence" }, b.Log);
        Assert.Equal((1f, 1f), (b.X, b.Y));
    }

    [Fact]
    public void Nested_tweens_read_their_start_when_the_playhead_first_reaches_them()
    {
        var b = new TweenBench();
        b.Tweens.Sequence()
            .AppendInterval(1f)
            .Append(b.ToX(10f, 1f).SetEase(Ease.Linear));
        b.Tick(0.5f);
        Assert.Equal(0f, b.X);
        // The playhead is still in the interval, so this write becomes the nested tween's start.
        // At 1.5 s it is halfway from 6 to 10, which is 8.
        b.X = 6f;
        b.Tick(1f);
        Assert.Equal(8f, b.X, 5);
    }

    [Fact]
    public void A_sequence_is_linear_while_its_tweens_keep_their_own_ease()
    {
        var b = new TweenBench();
        b.Tweens.Sequence().Append(b.ToX(1f, 1f)).Append(b.ToY(1f, 1f).SetEase(Ease.Linear));
        b.Tick(0.5f);
        // 0.75 is the default OutQuad at half time. An ease on the sequence itself would shift the
        // playhead and change this number.
        Assert.Equal(0.75f, b.X, 5);
        b.Tick(1f);
        Assert.Equal(0.5f, b.Y, 5);
    }

    [Fact]
    public void A_callback_alone_after_a_start_delay_fires_when_the_delay_is_over()
    {
        var b = new TweenBench();
        var fired = 0;
        b.Tweens.Sequence().SetDelay(3f).AppendCallback(() => fired++);
        b.Frames(11); // 2.75 s
        Assert.Equal(0, fired);
        // The twelfth frame brings the time to exactly 3 s. The sequence has no length of its own,
        // so it fires its callback and ends there.
        b.Frames(1);
        Assert.Equal(1, fired);
        b.Frames(8);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_start_delay_comes_again_with_every_loop()
    {
        var b = new TweenBench();
        var callbacks = 0;
        var completions = 0;
        // One loop lasts 0.5 s of delay plus 1 s of movement, so two loops take 3 s. A delay set
        // after the items were appended still comes before them.
        var seq = b.Tweens.Sequence()
            .Append(b.ToX(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetDelay(0.5f)
            .SetLoops(2)
            .OnComplete(() => completions++);

        b.Tick(0.25f);
        Assert.Equal(0f, b.X);
        b.Tick(0.75f);
        Assert.Equal(0.5f, b.X, 5);
        b.Tick(0.25f);
        // The time is 1.25 s: 0.75 s of movement, with the callback at its end still to come.
        Assert.Equal((0.75f, 0), (b.X, callbacks));
        b.Tick(0.5f); // delay of the second loop: back at the start, waiting
        // At 1.75 s the second loop is 0.25 s into its delay. The first loop's callback has fired
        // and X has been rewound to 0.
        Assert.Equal((0f, 1), (b.X, callbacks));
        b.Tick(0.75f);
        Assert.Equal(0.5f, b.X, 5);
        Assert.Equal(0, completions);
        // Elapsed leaves the delays out: 2.5 s of clock time less two delays of 0.5 s is 1.5 s.
        Assert.Equal(1.5f, seq.Elapsed, 5);
        b.Tick(0.5f);
        Assert.Equal((1f, 2, 1), (b.X, callbacks, completions));
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_ends_at_the_start()
    {
        var b = new TweenBench();
        b.Tweens.Sequence()
            .Append(b.ToX(1f, 1f).SetEase(Ease.Linear))
            .Append(b.ToY(1f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        b.Tick(2.5f);
        // The timeline is 2 s long, so at 2.5 s the playhead is 0.5 s into the way back and stands
        // at 1.5: X is still 1 and Y is halfway.
        Assert.Equal((1f, 0.5f), (b.X, b.Y));
        b.Tick(1f);
        // At 3.5 s the playhead stands at 0.5, so Y has been rewound past its beginning to 0 and X
        // is halfway.
        Assert.Equal((0.5f, 0f), (b.X, b.Y));
        b.Tick(1f);
        Assert.Equal((0f, 0f), (b.X, b.Y));
        Assert.Equal(0, b.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_loops_rewind_every_nested_tween_and_replay_the_callbacks()
    {
        var b = new TweenBench();
        var callbacks = 0;
        b.Tweens.Sequence()
            .Append(b.ToX(1f, 1f).SetEase(Ease.Linear))
            .Append(b.ToX(3f, 1f).SetEase(Ease.Linear)) // starts from the first one's end
            .InsertCallback(0.5f, () => callbacks++)
            .SetLoops(3);
        b.Tick(1.5f);
        // The second tween runs from 1 to 3 and is halfway, giving 2.
        Assert.Equal(2f, b.X, 5);
        b.Tick(0.75f);
        // At 2.25 s the second loop is 0.25 s in. Both tweens share X, so the rewind has to bring
        // it back to 0, not to the second tween's start of 1.
        Assert.Equal(0.25f, b.X, 5);
        Assert.Equal(1, callbacks);
        b.Tick(0.5f);
        Assert.Equal(2, callbacks);
        b.Tick(10f);
        // The large step runs out the rest of the second loop and the whole third, and the third
        // loop's callback must not be skipped.
        Assert.Equal((3f, 3), (b.X, callbacks));
    }

    [Fact]
    public void PrependInterval_moves_everything_placed_so_far()
    {
        var b = new TweenBench();
        // The prepended interval moves the X tween to 0.5 .. 1.5, and the join still refers to
        // that tween, so Y runs 0.5 .. 1.
        var seq = b.Tweens.Sequence().Append(b.ToX(1f, 1f).SetEase(Ease.Linear)).PrependInterval(0.5f).Join(b.ToY(1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1.5f, seq.Duration());
        b.Tick(0.75f);
        Assert.Equal((0.25f, 0.5f), (b.X, b.Y));
    }

    [Fact]
    public void A_tween_that_already_plays_or_sits_in_another_sequence_cannot_be_placed()
    {
        var b = new TweenBench();
        var playing = b.ToX(1f, 1f);
        // The tick starts the first tween. The next one is created afterwards, so that being
        // placed is the only thing that bars it.
        b.Tick(0.1f);
        var placed = b.ToY(1f, 1f);
        b.Tweens.Sequence().Append(placed);
        var other = b.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => other.Append(playing));
        Assert.Throws<InvalidOperationException>(() => other.Append(placed));
        // A sequence cannot hold itself either.
        Assert.Throws<InvalidOperationException>(() => other.Append(other));
        Assert.Throws<InvalidOperationException>(() => placed.SetLoops(2)); // its place on the timeline is fixed
    }

    [Fact]
    public void Killing_a_sequence_stops_what_it_holds()
    {
        var b = new TweenBench();
        var inner = b.ToX(1f, 1f);
        var seq = b.Tweens.Sequence(b.Object).Append(inner);
        b.Tick(0.5f);
        // The nested tween has the same target, but only the sequence is counted, because it owns
        // the tween.
        Assert.Equal(1, b.Tweens.Kill(b.Object));
        var frozen = b.X;
        b.Tick(1f);
        Assert.Equal(frozen, b.X);
        Assert.False(seq.IsActive());
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void Completing_a_sequence_by_a_kill_runs_what_is_left_in_order()
    {
        var b = new TweenBench();
        var seq = b.Tweens.Sequence()
            .Append(b.ToX(1f, 1f).OnComplete(() => b.Log.Add("x")))
            .AppendCallback(() => b.Log.Add("callback"))
            .Append(b.ToY(2f, 1f).OnComplete(() => b.Log.Add("y")))
            .OnComplete(() => b.Log.Add("sequence"));
        b.Tick(0.25f);
        // X is finished from where it stands, then the callback runs, then Y plays in full
        // although it never started.
        seq.Kill(true);
        Assert.Equal(new[] { "x", "callback", "y", "sequence" }, b.Log);
        Assert.Equal((1f, 2f), (b.X, b.Y));
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_its_loops_and_completes_before_its_holder()
    {
        var b = new TweenBench();
        var inner = b.Tweens.Sequence()
            .Append(b.ToX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => b.Log.Add("inner callback"))
            .SetLoops(2)
            .OnComplete(() => b.Log.Add("inner"));
        var outer = b.Tweens.Sequence().Append(inner).Append(b.ToY(1f, 1f).SetEase(Ease.Linear)).OnComplete(() => b.Log.Add("outer"));
        // The inner sequence takes up its full looped length, 2 × 0.5 = 1 s, followed by 1 s for
        // Y.
        Assert.Equal(2f, outer.Duration());

        b.Tick(0.75f);
        // The inner sequence is 0.25 s into its second loop, so X has restarted and is halfway
        // again.
        Assert.Equal((0.5f, 0f), (b.X, b.Y));
        b.Tick(0.75f);
        Assert.Equal((1f, 0.5f), (b.X, b.Y));
        // The inner callback fires once per loop, but the inner completion only after the last
        // one.
        Assert.Equal(new[] { "inner callback", "inner callback", "inner" }, b.Log);
        b.Tick(0.5f);
        Assert.Equal(new[] { "inner callback", "inner callback", "inner", "outer" }, b.Log);
    }
}
