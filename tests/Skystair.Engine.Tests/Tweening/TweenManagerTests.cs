/*
 * Checks TweenManager on its own, without TweenBench. The nested Fixture builds a manager from
 * ManualTime's game clock, real clock and fault sink, and its Frames method hands Tweens.Update to
 * ManualTime to be run along with the clocks. Tests can therefore pause game time and read what
 * was reported to the sink.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Tests.Timing;
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

/// <summary>The tween manager built from two hand-driven clocks and a fault sink.</summary>
public sealed class TweenManagerTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the clocks and the sink exist
        /// when the manager is built from them.
        /// </summary>
        public readonly ManualTime Time = new();
        public readonly TweenManager Tweens;
        public readonly GameObject Target;

        public Fixture()
        {
            Tweens = new TweenManager(Time.Game, Time.Real, Time.Faults);
            Target = new GameObject(Time.Owners, "target");
        }

        public void Frames(int n, float seconds = 0.1f) => Time.Frames(n, seconds, Tweens.Update);
    }

    [Fact]
    public void Game_tweens_stand_still_with_the_game_clock_and_real_time_tweens_go_on()
    {
        var f = new Fixture();
        float game = 0f, real = 0f;
        f.Tweens.To(f.Target, () => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on the real clock.
        f.Tweens.To(f.Target, () => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        f.Frames(3);
        f.Time.Pause(true);
        f.Frames(4);
        // Only the three frames before the pause reach the game tween, while the real-time one
        // gets all seven.
        Assert.Equal(0.3f, game, 4);
        Assert.Equal(0.7f, real, 4);
        f.Time.Pause(false);
        f.Frames(10);
        Assert.Equal((1f, 1f), (game, real));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_completion_goes_to_the_fault_sink_and_the_other_tweens_finish()
    {
        var f = new Fixture();
        float a = 0f, b = 0f;
        var completed = false;
        f.Tweens.To(f.Target, () => a, v => a = v, 1f, 0.2f).OnComplete(() => throw new InvalidOperationException("broken completion"));
        f.Tweens.To(f.Target, () => b, v => b = v, 1f, 0.2f).OnComplete(() => completed = true);
        // The third frame leaves a margin beyond the 0.2 s duration.
        f.Frames(3);
        // The exception ends up in the sink and does not leave Frames, so the second tween can
        // still complete.
        Assert.Equal("broken completion", Assert.Single(f.Time.Faults.Errors).Message);
        Assert.True(completed);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void Endless_loops_inside_a_sequence_are_reported_as_a_warning()
    {
        var f = new Fixture();
        float x = 0f;
        var sequence = f.Tweens.Sequence(f.Target);
        sequence.Append(f.Tweens.To(f.Target, () => x, v => x = v, 1f, 0.2f).SetLoops(-1));
        f.Frames(5);
        // An endless tween would give the sequence no finite length, so it plays once there and a
        // warning is recorded.
        Assert.Contains(f.Time.Faults.Lines, l => l.Contains("Endless loops inside a sequence play once.", StringComparison.Ordinal));
    }
}
