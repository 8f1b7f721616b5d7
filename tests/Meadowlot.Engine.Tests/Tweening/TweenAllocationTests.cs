/*
 * Measures that ticking a large, mixed set of running tweens allocates no managed memory on the
 * calling thread. It starts 200 groups of value, move, speed-based rotate, shake and sequence
 * tweens, warms them up, then compares the thread's allocation counter around 120 ticks.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_thousand_running_tweens_tick_without_allocating()
    {
        var counter = 0;
        for (var i = 0; i < 200; i++)
        {
            var v = 0f;
            // Lengths run from 0.5 to 2.49 s, so loop ends fall on different ticks.
            Tweens.To(() => v, x => v = x, 1f, 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => counter++);
            var t = new GameObject("o" + i).transform;
            t.TweenMove(new Vector3(i, 0, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            t.TweenLocalRotate(new Vector3(0, -360, 0), 100f, RotateMode.FastBeyond360).SetSpeedBased().SetLoops(-1, LoopType.Incremental);
            t.TweenShakeScale(0.3f, new Vector3(0.2f), 20, 180, false).SetLoops(-1, LoopType.Incremental);
            Tweens.Sequence()
                .Append(t.TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 1) }, 0.4f))
                .AppendInterval(0.1f)
                .AppendCallback(() => counter++)
                .SetLoops(-1);
        }
        var runner = host.Context.Tweens;
        // Start-up work of the tweens happens here, before the baseline is read.
        for (var i = 0; i < 10; i++) runner.Tick(1f / 60f, 1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) runner.Tick(1f / 60f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 200 groups of 5; the path inside a sequence is not counted separately.
        Assert.Equal(1000, runner.TotalPlaying);
        Assert.True(counter > 0);
    }
}
