using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// The headless frame loop over a crowded scene: 2 000 objects that each move themselves a little every frame
/// (in 20 rows under parent objects) and 1 000 running tweens. Times one <see cref="EngineContext.RunFrame"/>.
/// </summary>
public sealed class FrameLoopScenario : IBenchScenario
{
    public const int Objects = 2000;
    public const int Rows = 20;
    public const int Tweens = 1000;
    public const int WarmupFrames = 300;
    public const int Frames = 2000;

    public string Name => "frame loop";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(seed: 7);
        var movers = BuildMovers();
        var tweens = StartTweens(movers, Tweens);

        var context = host.Context;
        var step = host.TimeStep;
        var t = Timing.Measure(WarmupFrames, Frames, () => context.RunFrame(step));

        report.Add(Name, "objects updating", Objects, "", "0");
        report.Add(Name, "running tweens", tweens, "", "0");
        report.AddTiming(Name, "frame (RunFrame)", t);
    }

    private static GameObject[] BuildMovers()
    {
        var movers = new GameObject[Objects];
        var perRow = Objects / Rows;
        for (var r = 0; r < Rows; r++)
        {
            var row = new GameObject("Row_" + r);
            row.transform.position = new Vector3(0f, 0f, r * 6f);
            for (var i = 0; i < perRow; i++)
            {
                var go = new GameObject("Mover_" + (r * perRow + i), row.transform);
                go.transform.localPosition = new Vector3(i * 0.5f - perRow * 0.25f, 0f, 0f);
                go.AddComponent<Drifter>();
                movers[r * perRow + i] = go;
            }
        }
        return movers;
    }

    /// <summary>
    /// The tween half of the scene, kept apart so that it can be switched on when the tween library is in:
    /// start <paramref name="count"/> endless tweens on the movers (for example an endless yoyo of the local
    /// y position over 1.5 s with in-out-quad easing on every second mover, so each mover is moved both by its
    /// component and by a tween) and return how many were started.
    /// </summary>
    /// <summary>Endless scale and spin tweens on the first movers' children, the kinds the game keeps running.</summary>
    private static int StartTweens(GameObject[] targets, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var t = new GameObject("Tweened_" + i, targets[i % targets.Length].transform).transform;
            if (i % 2 == 0) t.TweenScale(1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
            else t.TweenLocalRotate(new Vector3(0, -360, 0), 3f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).SetUpdate(true);
        }
        return count;
    }
}
