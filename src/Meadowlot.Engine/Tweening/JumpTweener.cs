using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Moves a transform in a straight line to a world point while it makes a number of parabolic hops of the given height
/// (hop offset 4·power·u·(1−u), u the progress within the hop), all on the one eased progress.
/// </summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Transform transform;
    private readonly Vector3 endSetting;
    private readonly float power;
    private readonly int numJumps;
    private Vector3 start, end;

    public JumpTweener(TweenRunner runner, Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
        : base(runner, duration)
    {
        this.transform = transform;
        endSetting = endValue;
        power = jumpPower;
        this.numJumps = Math.Max(1, numJumps);
    }

    private protected override void CaptureStart()
    {
        start = transform.position;
        end = relative ? start + endSetting : endSetting;
    }

    private protected override float SpeedDistance() => Vector3.Distance(start, end);

    internal override void ApplyValue(int loop, float eased)
    {
        var k = Increments(loop);
        if (k == 0 && eased == 1f)
        {
            transform.position = end;
            return;
        }
        var p = start + (end - start) * (k + eased);
        var hops = Math.Clamp(eased, 0f, 1f) * numJumps;
        var u = hops - MathF.Floor(hops);
        p.Y += 4f * power * u * (1f - u);
        transform.position = p;
    }
}
