using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Bench.Scenarios;

/// <summary>A small per-frame behaviour: drifts on the ground plane and turns back at the edge of its patch.</summary>
public sealed class Drifter : Component
{
    private const float Patch = 3f;
    private Vector3 velocity;

    protected override void Awake() => velocity = new Vector3(Rand.Range(-1f, 1f), 0f, Rand.Range(-1f, 1f));

    protected override void Update()
    {
        var p = transform.localPosition + velocity * Time.deltaTime;
        if (MathF.Abs(p.X) > Patch) velocity.X = -velocity.X;
        if (MathF.Abs(p.Z) > Patch) velocity.Z = -velocity.Z;
        transform.localPosition = p;
    }
}
