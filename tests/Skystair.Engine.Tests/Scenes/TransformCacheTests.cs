/*
 * Checks that a Transform's kept world placement goes stale and is worked out again when it or an
 * ancestor changes. Chain builds root, mid and leaf and reads the leaf, so that tests start from
 * an up-to-date state; they then change one link and compare the leaf with a result computed
 * without the cache. A counting watcher shows how often changes are announced: once when the
 * transform goes stale, and not again until a read has refreshed it.
 */
using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Scenes;

/// <summary>World placements are kept between reads; every change up the chain must still show at once.</summary>
public sealed class TransformCacheTests
{
    private sealed class CountingWatcher : TransformWatcher
    {
        public int Told;
        internal override void WorldChanged() => Told++;
    }

    /// <summary>The world matrix composed afresh from the local values, as the reference.</summary>
    private static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // rotation, translation, then the parent. Tests compare the result exactly, with no
        // tolerance, so the order of the factors matters even for rounding.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Composed(t.Parent);
    }

    private static (Transform root, Transform mid, Transform leaf) Chain()
    {
        var engine = SceneKit.Engine();
        var root = new GameObject(engine, "root").Transform;
        var mid = new GameObject(engine, "mid", root).Transform;
        var leaf = new GameObject(engine, "leaf", mid).Transform;
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        mid.LocalPosition = new Vector3(0f, 1f, 0f);
        mid.LocalScale = new Vector3(2f, 1f, 1f);
        // Worked through: mid's scale turns (0.5, 0, 0.25) into (1, 0, 0.25), mid's position makes
        // it (1, 1, 0.25) and root's makes it (2, 3, 3.25).
        leaf.LocalPosition = new Vector3(0.5f, 0f, 0.25f);
        _ = leaf.Position; // the whole chain is up to date now
        return (root, mid, leaf);
    }

    public static TheoryData<string> Changes => new() { "root position", "root rotation", "root scale", "root euler", "mid position", "mid rotation", "reparent", "detach" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_shows_in_the_leaf_at_once(string change)
    {
        var (root, mid, leaf) = Chain();
        var watcher = new CountingWatcher();
        leaf.AddWatcher(watcher);
        Assert.False(leaf.IsStale);

        switch (change)
        {
            case "root position": root.LocalPosition = new Vector3(-4f, 0f, 9f); break;
            case "root rotation": root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f); break;
            case "root scale": root.LocalScale = new Vector3(3f, 0.5f, 2f); break;
            case "root euler": root.LocalEulerAngles = new Vector3(0f, 90f, 0f); break;
            // Position and Rotation take world values, unlike the local ones set on root, so these
            // cases go through the conversion into the parent's space.
            case "mid position": mid.Position = new Vector3(10f, 10f, 10f); break;
            case "mid rotation": mid.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f); break;
            case "reparent":
                // The new parent gets its position before mid joins it, so that SetParent is the
                // only change the leaf sees.
                var other = new GameObject(root.GameObject.Engine, "other").Transform;
                other.LocalPosition = new Vector3(0f, 7f, 0f);
                mid.SetParent(other, worldPositionStays: false);
                break;
            case "detach": mid.DetachFromParent(); break;
        }

        // Must be checked before any placement is read, because the read of LocalToWorld below
        // brings the leaf up to date.
        Assert.True(leaf.IsStale);
        Assert.Equal(1, watcher.Told);
        var expected = Composed(leaf);
        Assert.Equal(expected, leaf.LocalToWorld);
        // The leaf's parent is mid in all the cases, since reparenting and detaching act on mid,
        // not on the leaf.
        Assert.Equal(Vector3.Transform(leaf.LocalPosition, Composed(leaf.Parent!)), leaf.Position);
        Assert.False(leaf.IsStale);
    }

    [Fact]
    public void Watchers_are_told_once_per_change_from_up_to_date_and_again_after_a_read()
    {
        var (root, _, leaf) = Chain();
        var watcher = new CountingWatcher();
        leaf.AddWatcher(watcher);

        root.LocalPosition += Vector3.UnitX;
        root.LocalPosition += Vector3.UnitX; // stale already: nobody read it in between
        Assert.Equal(1, watcher.Told);

        // This read ends the stale state, so the next change counts as a new one and Told goes
        // from 1 to 2.
        _ = leaf.Position;
        root.LocalPosition += Vector3.UnitX;
        Assert.Equal(2, watcher.Told);

        leaf.RemoveWatcher(watcher);
        // Brings the leaf up to date once more; otherwise the silence after the next change would
        // prove nothing about the removed watcher.
        _ = leaf.Position;
        root.LocalPosition += Vector3.UnitX;
        Assert.Equal(2, watcher.Told);
    }

    [Fact]
    public void Reading_a_parent_leaves_the_children_stale_and_they_still_update()
    {
        var (root, mid, leaf) = Chain();
        root.LocalPosition = new Vector3(5f, 5f, 5f);
        // Brings mid up to date but not what lies below it.
        _ = mid.Position;
        Assert.False(mid.IsStale);
        Assert.True(leaf.IsStale);

        root.LocalPosition = new Vector3(6f, 5f, 5f); // mid is told again; leaf was stale all along
        Assert.Equal(Composed(leaf), leaf.LocalToWorld);
        Assert.Equal(Vector3.Transform(leaf.LocalPosition, Composed(mid)), leaf.Position);
    }

    [Fact]
    public void World_rotation_and_scale_follow_the_parent()
    {
        var (root, mid, leaf) = Chain();
        // Reads rotation and scale before the change, so that an old value kept by mistake would
        // show up below.
        _ = leaf.Rotation;
        _ = leaf.LossyScale;
        root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        root.LocalScale = new Vector3(2f, 2f, 2f);

        // A quaternion product applies its right factor first, so the parent stands on the left,
        // the opposite of the matrices above. Normalizing at each level matters because the
        // comparison is exact.
        Assert.Equal(Quaternion.Normalize(Quaternion.Normalize(root.LocalRotation * mid.LocalRotation) * leaf.LocalRotation), leaf.Rotation);
        // Scales multiply component by component: with a leaf scale of 1, mid's (2, 1, 1) and
        // root's (2, 2, 2) give (4, 2, 2).
        Assert.Equal(leaf.LocalScale * mid.LocalScale * root.LocalScale, leaf.LossyScale);
    }
}
