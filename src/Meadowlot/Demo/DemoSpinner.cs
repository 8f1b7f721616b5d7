/*
 * Adds to the rotation by frame time but recomputes the height from the Y captured in Start, so
 * the bob cannot drift and any other change to Y is overwritten.
 */
using Meadowlot.Engine;

namespace Meadowlot.Demo;

/// <summary>Turns its object about Y and lets it bob gently.</summary>
public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 60f;
    public float bobHeight = 0.35f;
    private float baseY;

    protected override void Start() => baseY = transform.position.Y;

    protected override void Update()
    {
        transform.Rotate(new System.Numerics.Vector3(0f, 1f, 0f), degreesPerSecond * Time.deltaTime);
        var p = transform.position;
        p.Y = baseY + MathF.Sin(Time.time * 2f) * bobHeight;
        transform.position = p;
    }
}
