/*
 * Checks the tween shortcuts on Transform: punch scale, rotation, single-axis moves and scaling.
 * The tests start a tween on a transform of a TweenBench engine, step it with Tick or Frames, and
 * compare the transform with values worked out by hand. Rotations are compared through
 * EulerMath.DeltaAngle, because the same orientation can read as 0 or 360 degrees. The last test
 * ties the tweens' lifetime to the GameObject that owns the transform.
 */
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    [Fact]
    public void Punch_scale_swings_through_decaying_offsets_and_ends_exactly_at_the_start()
    {
        var b = new TweenBench();
        var t = b.Object.Transform;
        t.LocalScale = new Vector3(2f, 2f, 2f);
        var punch = new Vector3(0.4f, 0.4f, 0f);
        // vibrato 4 over 1 s: 4 segments of 0.1, 0.2, 0.3 and 0.4 s heading for +p, -0.375p, +0.5p and 0.
        var tween = t.DOPunchScale(punch, 1f, vibrato: 4, elasticity: 0.5f);

        b.Tick(0.05f);
        Assert.Equal(2f + 0.75f * 0.4f, t.LocalScale.X, 4); // OutQuad halfway into the first segment
        b.Tick(0.05f);
        Assert.Equal(2.4f, t.LocalScale.X, 3);
        b.Tick(0.2f);
        // The peak strength falls 1, 0.75, 0.5, and swings to the opposite side are also scaled by
        // the elasticity: 0.75 × 0.5 = 0.375, so Y is 1.85.
        Assert.Equal(2f - 0.375f * 0.4f, t.LocalScale.Y, 3);
        b.Tick(0.3f);
        Assert.Equal(2.2f, t.LocalScale.X, 3);
        // The punch has no Z part, so Z must not move.
        Assert.Equal(2f, t.LocalScale.Z);
        b.Tick(0.4f);
        // Exact equality is intended: the last segment must land on the start value itself.
        Assert.Equal(new Vector3(2f, 2f, 2f), t.LocalScale);
        Assert.True(tween.IsComplete());
    }

    [Fact]
    public void An_endless_punch_settles_on_the_start_at_every_loop()
    {
        var b = new TweenBench();
        var t = b.Object.Transform;
        t.DOPunchScale(new Vector3(0.1f, 0.1f, 0f), 2f, vibrato: 5).SetLoops(-1);
        for (var i = 0; i < 10; i++)
        {
            // Three steps reach 1.5 s, inside the 2 s loop, where the scale must be off its start.
            // The fourth lands on the loop's end. Ten rounds with exact equality would expose any
            // drift that builds up.
            b.Tick(0.5f, 3);
            Assert.NotEqual(Vector3.One, t.LocalScale);
            b.Tick(0.5f);
            Assert.Equal(Vector3.One, t.LocalScale);
        }
    }

    [Theory]
    [InlineData(RotateMode.FastBeyond360, 90f)]
    [InlineData(RotateMode.Fast, 0f)]
    public void A_full_turn_is_a_turn_only_beyond_360(RotateMode mode, float expectedYAtQuarter)
    {
        var b = new TweenBench();
        var t = b.Object.Transform;
        // Fast treats 360 as the same angle as 0 and stays still, while FastBeyond360 turns all
        // the way, passing 90 at a quarter and 180 at half time.
        t.DOLocalRotate(new Vector3(0f, 360f, 0f), 1f, mode).SetEase(Ease.Linear);
        b.Tick(0.25f);
        Assert.Equal(0f, EulerMath.DeltaAngle(expectedYAtQuarter, t.LocalEulerAngles.Y), 3);
        b.Tick(0.25f);
        Assert.Equal(0f, EulerMath.DeltaAngle(mode == RotateMode.Fast ? 0f : 180f, t.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void Fast_takes_the_short_way_round_and_a_relative_rotation_adds_to_the_start()
    {
        var b = new TweenBench();
        var t = b.Object.Transform;
        t.EulerAngles = new Vector3(0f, 350f, 0f);
        t.DORotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        b.Tick(0.5f);
        // From 350 to 10 the short way is +20 degrees, so halfway is 360, the same as 0. The long
        // way round would pass 180.
        Assert.Equal(0f, EulerMath.DeltaAngle(0f, t.EulerAngles.Y), 3);

        var u = new GameObject(b.Engine, "other").Transform;
        u.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        u.DOLocalRotate(new Vector3(0f, 270f, 0f), 1f).SetRelative().SetEase(Ease.Linear);
        b.Tick(0.5f);
        // The relative turn adds all 270 degrees: 30 + 135 = 165 at half time and 300 at the end.
        // The short way would turn by −90 and stand at −15 here.
        Assert.Equal(0f, EulerMath.DeltaAngle(165f, u.LocalEulerAngles.Y), 3);
        b.Tick(0.5f);
        Assert.Equal(0f, EulerMath.DeltaAngle(300f, u.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_whoever_else_writes_them()
    {
        var b = new TweenBench();
        var parent = new GameObject(b.Engine, "parent").Transform;
        parent.LocalPosition = new Vector3(0f, 1f, 0f);
        var t = b.Object.Transform;
        // False keeps the local position at zero, so the child starts at world Y 1.
        t.SetParent(parent, false);

        t.DOMoveY(5f, 1f).SetEase(Ease.Linear);
        t.DOLocalMoveX(2f, 1f).SetEase(Ease.Linear);
        b.Tick(0.5f);
        // World Y is halfway from 1 to 5 and local X halfway from 0 to 2. Neither tween may write
        // back a stale value for the other's axis.
        Assert.Equal(new Vector3(1f, 3f, 0f), t.Position);
        b.Tick(0.5f);
        // World Y 5 less the parent's 1 leaves a local Y of 4.
        Assert.Equal(new Vector3(2f, 4f, 0f), t.LocalPosition);
    }

    [Fact]
    public void A_relative_local_drop_comes_to_rest_by_the_given_amount_below_the_start()
    {
        var b = new TweenBench();
        var t = b.Object.Transform;
        t.LocalPosition = new Vector3(1f, 10.88f, 2f);
        t.DOLocalMoveY(-10f, 1f).SetRelative();
        b.Frames(4);
        // Four frames of 0.25 s complete the move: 10.88 − 10 = 0.88.
        Assert.Equal(0.88f, t.LocalPosition.Y, 4);
        // Y is blanked out so that X and Z can be compared exactly.
        Assert.Equal(new Vector3(1f, 0f, 2f), t.LocalPosition with { Y = 0f });
    }

    [Fact]
    public void Transform_tweens_target_the_object_and_die_with_it()
    {
        var b = new TweenBench();
        var t = b.Object.Transform;
        t.DOScale(0f, 1f);
        t.DOScaleX(3f, 1f);
        t.DOMove(Vector3.One, 1f).SetLoops(-1, LoopType.Yoyo);
        // The shortcuts set the GameObject as the target themselves, so it can be queried and its
        // destruction ends them all, the endless one included.
        Assert.True(b.Tweens.IsTweening(b.Object));
        b.Frames(1);
        b.Engine.Destroy(b.Object);
        b.Frames(1);
        Assert.Equal(0, b.Tweens.ActiveCount);
    }
}
