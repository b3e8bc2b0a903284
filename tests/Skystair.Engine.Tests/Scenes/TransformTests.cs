/*
 * Checks the geometry of Transform and EulerMath against vectors worked out by hand, and what
 * reparenting does to an object's state. The tests build small hierarchies in a fresh engine, set
 * local or world values and read back the other side. Near allows a small distance, because
 * results that pass through rotations are not exact in floating point.
 */
using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var engine = SceneKit.Engine();
        var parent = new GameObject(engine, "p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(engine, "c", parent.Transform);
        // Scaled by 2 this is (0, 0, 2), the rotation turns it into (2, 0, 0), and adding the
        // parent's (1, 2, 3) gives (3, 2, 3).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +90 about y turns forward (+z) into right (+x) in a left-handed world.
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void SetParent_keeps_world_placement_or_local_values()
    {
        var engine = SceneKit.Engine();
        var pivot = new GameObject(engine, "Pivot");
        pivot.Transform.Position = new Vector3(0.5f, 3, 0.5f);
        var stack = new GameObject(engine, "Stack");
        var tile = new GameObject(engine, "tile", stack.Transform);
        tile.Transform.LocalPosition = new Vector3(1, 5, 1);

        // The stack sits at the origin and has to stay there, so its local position becomes the
        // pivot's negated, and the tile below it does not move.
        stack.Transform.SetParent(pivot.Transform, worldPositionStays: true);
        Near(new Vector3(1, 5, 1), tile.Transform.Position);
        Near(new Vector3(-0.5f, -3, -0.5f), stack.Transform.LocalPosition);

        var other = new GameObject(engine, "o");
        other.Transform.LocalPosition = new Vector3(1, 1, 1);
        // Here the local (1, 1, 1) is kept instead, so the object moves to (0.5, 3, 0.5) + (1, 1,
        // 1) = (1.5, 4, 1.5).
        other.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        Near(new Vector3(1.5f, 4, 1.5f), other.Transform.Position);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        var engine = SceneKit.Engine();
        var a = new GameObject(engine, "a");
        var b = new GameObject(engine, "b", a.Transform);
        // b already hangs under a, so this would close a loop, and walking up the parents would
        // not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(-42, 0, 0)]
    [InlineData(0, 360, 0)]
    [InlineData(89, 120, 5)]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        // The angles are not compared directly, because several triples describe one rotation; -42
        // and 318 are the same turn. Building a second quaternion compares the rotations
        // themselves.
        var q2 = EulerMath.FromEuler(back);
        // q and -q are the same rotation, with dot products of 1 and -1, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back} does not describe ({x},{y},{z})");
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Rotating up (0,1,0) by z=90 gives (-1,0,0); then y=90 turns -x into +z.
        var q = EulerMath.FromEuler(0, 90, 90);
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Reparenting_into_an_inactive_parent_disables_the_object()
    {
        var engine = SceneKit.Engine();
        var off = new GameObject(engine, "off");
        off.SetActive(false);
        var o = new GameObject(engine, "o");
        var r = o.AddComponent<Recorder>();
        o.Transform.SetParent(off.Transform);
        // The object's own flag was not touched; the inactive parent alone makes it inactive in
        // the hierarchy.
        Assert.False(o.ActiveInHierarchy);
        // The recorder was given no tag, so its entries start with the dot.
        Assert.Contains(".OnDisable", r.Journal);
        // Having a parent now, it must also leave the list of roots.
        Assert.DoesNotContain(o, engine.Objects.Roots);
    }
}
