/*
 * Checks the arithmetic of Transform: world pose through a parent, conversion between Euler angles
 * and rotations, and LookAt. Poses are set through one property and read back through another,
 * with Near allowing for float rounding. The angles are in degrees and the forward direction is
 * +z.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_and_survives_reparenting()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        // Worked through: (0, 0, 1) doubles to (0, 0, 2), turns to (2, 0, 0) and is moved by the
        // parent to (12, 0, 0).
        child.transform.localPosition = new Vector3(0, 0, 1);
        // +90° about y turns +z towards +x
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(1, 0, 0), child.transform.forward);
        Near(child.transform.position, parent.transform.TransformPoint(child.transform.localPosition));
        Near(child.transform.localPosition, parent.transform.InverseTransformPoint(child.transform.position));

        // With true the world pose is kept, so the local values must absorb the parent's: the
        // scale goes from 1 to 2.
        child.transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.localScale);
        Assert.False(child.transform.IsChildOf(parent.transform));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var go = new GameObject("e");
        go.transform.localEulerAngles = new Vector3(x, y, z);
        var back = go.transform.localEulerAngles;
        // The rotation is compared before the numbers, since different angle triples can describe
        // one rotation. Near then asks for the same triple back, such as 270 rather than -90.
        Assert.True(QuaternionUtil.Angle(QuaternionUtil.Euler(x, y, z), QuaternionUtil.Euler(back)) < 0.01f);
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var go = new GameObject("l");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, go.transform.forward);
        go.transform.LookAt(new Vector3(-9, 2, 3));
        Near(-Vector3.UnitX, go.transform.forward);
    }
}
