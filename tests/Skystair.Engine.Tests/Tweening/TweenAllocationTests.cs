/*
 * Checks that advancing running tweens allocates no managed memory. It starts a mix of endless
 * tweens and sequences on 50 objects, warms them up, then compares the thread's allocation counter
 * before and after 600 passes.
 */
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var b = new TweenBench();
        for (var i = 0; i < 50; i++)
        {
            var t = new GameObject(b.Engine, $"o{i}").Transform;
            t.DOMove(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
            t.DOLocalRotate(new Vector3(0f, 360f, 0f), 1.3f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental);
            t.DOPunchScale(new Vector3(0.1f, 0.1f, 0f), 2f, 5).SetLoops(-1);
            var value = 0;
            b.Tweens.To(t.GameObject, () => value, v => value = v, 100, 0.9f).SetLoops(-1);
            b.Tweens.Sequence(t.GameObject)
                .Append(t.DOScaleX(2f, 0.3f))
                .AppendCallback(() => { })
                .Join(t.DOMoveZ(3f, 0.4f))
                .AppendInterval(0.1f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        // Two seconds of warm-up keep first-run costs, such as JIT compilation and reading start
        // values, out of the measurement.
        b.Tick(1f / 60f, 120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        b.Tick(1f / 60f, 600);
        // The counter is read before the asserts, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Five per object: four tweens and one sequence, whose two nested tweens are not counted.
        Assert.Equal(250, b.Tweens.ActiveCount);
    }
}
