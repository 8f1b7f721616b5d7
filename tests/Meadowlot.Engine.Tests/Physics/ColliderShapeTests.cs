/*
 * Checks collider geometry from the outside, by fitting or sizing a shape and then probing just
 * inside and just outside the surface it should have. The probes are small CheckSphere queries, so
 * a wrong scale, turn or centre flips one of the two answers. The last test follows the collider
 * overlay from a key press, through host frames, to the debug lines a physics step draws. Those
 * queries are static, while the overlay test reads its state from the host's context, so a host
 * must exist before a test builds its objects.
 */
using System.Numerics;
using Meadowlot.Engine;
using P = Meadowlot.Engine.Physics;

namespace Meadowlot.Engine.Tests.Physics;

public sealed class ColliderShapeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_box_fits_the_mesh_renderers_of_its_object_and_children_in_its_own_space()
    {
        var root = new GameObject("tree");
        root.transform.position = new Vector3(5f, 0f, 0f);
        root.transform.localScale = new Vector3(2f, 2f, 2f);
        var trunk = new GameObject("trunk", root.transform);
        trunk.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Capsule;   // 1 × 2 × 1
        trunk.transform.localPosition = new Vector3(0f, 1f, 0f);
        var crown = new GameObject("crown", root.transform);
        crown.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Sphere;
        crown.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        crown.transform.localScale = new Vector3(3f, 1f, 3f);

        var box = root.AddComponent<BoxCollider>();
        Assert.True(box.FitToRenderers());
        // The trunk spans y 0 to 2 and the crown y 2 to 3, so together they reach from 0 to 3 with
        // the middle at 1.5. The root's own position and scale must not enter.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), box.center);
        Assert.Equal(new Vector3(3f, 3f, 3f), box.size);
        // in the world the object's scale doubles it
        Assert.True(P.CheckSphere(new Vector3(5f + 2.9f, 3f, 0f), 0.05f));
        // Half of 3, doubled, puts the face 3 units from x = 5. The probes at 2.9 and 3.1 lie on
        // either side of it.
        Assert.False(P.CheckSphere(new Vector3(5f + 3.1f, 3f, 0f), 0.05f));

        Assert.False(new GameObject("empty").AddComponent<BoxCollider>().FitToRenderers());
    }

    [Fact]
    public void Spheres_and_capsules_follow_their_object_s_scale_and_turn()
    {
        var ball = new GameObject("ball");
        ball.transform.localScale = new Vector3(1f, 3f, 1f);   // the largest axis sets the radius
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        // 0.5 times the largest scale, 3, gives 1.5 even along x, where the scale is 1.
        Assert.True(P.CheckSphere(new Vector3(1.45f, 0f, 0f), 0.01f));
        Assert.False(P.CheckSphere(new Vector3(1.55f, 0f, 0f), 0.01f));

        var log = new GameObject("log");
        log.transform.position = new Vector3(0f, 0f, 10f);
        log.transform.rotation = QuaternionUtil.Euler(0f, 0f, 90f);   // lying along x
        var capsule = log.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 4f;
        // Height 4 reaches 2 from the centre. After the turn that reach lies along x, and only the
        // radius of 0.5 is left along y.
        Assert.True(P.CheckSphere(new Vector3(1.9f, 0f, 10f), 0.05f));
        Assert.False(P.CheckSphere(new Vector3(0f, 1.9f, 10f), 0.05f));
    }

    private sealed class PressF3 : IInputSource
    {
        public int onFrame;
        /// <summary>
        /// The key is down for a single frame, so a later step sees it released and the overlay
        /// must stay as it was.
        /// </summary>
        public void Poll(InputState state, int frame) => state.SetKey(Key.F3, frame == onFrame);
    }

    [Fact]
    public void F3_toggles_the_collider_overlay()
    {
        var zone = new GameObject("zone").AddComponent<BoxCollider>();
        zone.isTrigger = true;
        var physics = host.Context.Physics;
        var keys = new PressF3 { onFrame = 2 };
        host.Context.InputSource = keys;
        host.Step();
        Assert.False(physics.ShowColliders);
        host.Step();
        Assert.True(physics.ShowColliders);
        host.Step();
        Assert.True(physics.ShowColliders);
        // Stepping physics directly, with zero time, is enough to draw the box's twelve edges.
        physics.Step(0f);
        Assert.Equal(12, host.Context.DebugLines.Count);   // one wire box
        Assert.All(host.Context.DebugLines, l => Assert.Equal(Color.yellow, l.color));
        host.Context.DebugLines.Clear();
        // Three frames have run, so frame 5 is the second of the next two, and that second press
        // turns the overlay off.
        keys.onFrame = 5;
        host.Step(2);
        Assert.False(physics.ShowColliders);
    }
}
