using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Demo;

/// <summary>Keeps the camera above and behind its target, looking down at a three-quarter angle.</summary>
public sealed class DemoFollowCamera : Component
{
    public Transform? target;
    public Vector3 offset = new(0f, 24f, -15f);
    public float smoothing = 6f;

    /// <summary>The camera looks at this point ahead of the target, so that more of the way ahead shows.</summary>
    public Vector3 lookAhead = new(0f, 0f, 5f);

    public void Snap()
    {
        if (target == null) return;
        transform.position = target.position + offset;
        transform.LookAt(target.position + lookAhead);
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var wanted = target.position + offset;
        var t = 1f - MathF.Exp(-smoothing * Time.deltaTime);
        transform.position = Vector3.Lerp(transform.position, wanted, t);
        transform.LookAt(transform.position - offset + lookAhead);
    }
}
