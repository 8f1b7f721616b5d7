using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Demo;

/// <summary>Walks its object over the ground with the stick or WASD / arrow keys and turns it to face the way it goes.</summary>
public sealed class DemoWalker : Component
{
    public float speed = 7f;

    /// <summary>How far from the centre the walker may go along X and Z.</summary>
    public float limit = 20f;

    protected override void Update()
    {
        var move = Input.joystick;
        if (move.LengthSquared() < 1e-4f) move = EngineContext.Current.Input.KeyboardMove();
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        if (move == Vector2.Zero) return;
        var step = new Vector3(move.X, 0f, move.Y) * speed * Time.deltaTime;
        var p = transform.position + step;
        p.X = Math.Clamp(p.X, -limit, limit);
        p.Z = Math.Clamp(p.Z, -limit, limit);
        transform.position = p;
        var facing = QuaternionUtil.LookRotation(new Vector3(move.X, 0f, move.Y));
        transform.rotation = QuaternionUtil.RotateTowards(transform.rotation, facing, 720f * Time.deltaTime);
    }
}
