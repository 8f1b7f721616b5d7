using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.World;

/// <summary>
/// A plain capsule tagged "Player" that walks on its character controller towards a target point (with a little
/// gravity), standing in for the avatar.
/// </summary>
internal sealed class Walker : Component
{
    public float speed = 4f;
    public CharacterController controller = null!;

    private Vector3? target;

    public bool arrived => target == null;

    public static Walker Spawn(Vector3 at)
    {
        var go = new GameObject("Walker") { tag = "Player", layer = LayerMask.NameToLayer("Player") };
        go.transform.position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.8f;
        cc.center = new Vector3(0, 0.9f, 0);
        var walker = go.AddComponent<Walker>();
        walker.controller = cc;
        return walker;
    }

    /// <summary>Starts walking to the point (its height is ignored).</summary>
    public void WalkTo(Vector3 point) => target = point;

    protected override void Update()
    {
        var move = new Vector3(0, -6f, 0) * Time.deltaTime;
        if (target is { } t)
        {
            var d = new Vector3(t.X - transform.position.X, 0, t.Z - transform.position.Z);
            var step = speed * Time.deltaTime;
            if (d.Length() <= step)
            {
                move += d;
                target = null;
            }
            else
            {
                move += Vector3.Normalize(d) * step;
            }
        }
        controller.Move(move);
    }
}
