/*
 * Checks that dragging pans the camera so that the grabbed ground stays under the pointer, and
 * that control passes between the drag and the follow rig. The constructor builds a camera, a rig
 * and a scripted pointer inside a headless host. The test then enables the drag, plays a gesture
 * and disables it again.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Engine.Tests.UI;

namespace Meadowlot.Engine.Tests.Cameras;

public sealed class CameraDragTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedPointer pointer = new();
    private readonly Camera camera;
    private readonly FollowCamera rig;

    public CameraDragTests()
    {
        host.Context.InputSource = pointer;
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cameraObject.AddComponent<Camera>();
        rig = cameraObject.AddComponent<FollowCamera>();
        // Without damping the rig places the camera fully in one frame, so the drag starts from a
        // settled view.
        rig.damping = 0f;
        rig.Follow = new GameObject("Target").transform;
        rig.AddState(new CameraState("Normal", new Vector3(50f, 30f, 0f), Vector3.Zero, 20f, 40f));
        rig.SetState("Normal");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Follows the ray to the plane y = 0, so it must not run level. From the starting view the
    /// centre ray meets the ground at the target, the origin.
    /// </summary>
    private Vector3 GroundUnder(Vector2 screen)
    {
        var (origin, direction) = camera.ScreenPointToRay(screen);
        return origin + direction * (-origin.Y / direction.Y);
    }

    [Fact]
    public void Dragging_moves_the_ground_with_the_pointer_and_hands_the_view_back_to_the_rig_when_disabled()
    {
        var drag = CameraDrag.AddTo(camera.gameObject);
        Assert.False(drag.enabled);
        Assert.True(rig.enabled);

        drag.enabled = true;
        Assert.False(rig.enabled);
        var start = new Vector2(host.Context.ScreenWidth / 2f, host.Context.ScreenHeight / 2f);
        var end = start + new Vector2(80, -60);
        var grabbed = GroundUnder(start);
        pointer.Next(ScriptedPointer.Down(start));
        pointer.Next(ScriptedPointer.Move(start + (end - start) / 2));
        pointer.Next(ScriptedPointer.Move(end));
        pointer.Next(ScriptedPointer.Up(end));
        host.Step(5);

        var now = camera.WorldToScreenPoint(grabbed);
        Assert.True(Vector2.Distance(end, new Vector2(now.X, now.Y)) < 1f, $"the grabbed ground is at {now}, the pointer at {end}");
        // With no input left, any movement would mean that the drag drifts or the rig still
        // steers.
        var parked = camera.transform.position;
        host.Step(3);
        Assert.Equal(parked, camera.transform.position);

        drag.enabled = false;
        Assert.True(rig.enabled);
        host.Step();
        Assert.NotEqual(parked, camera.transform.position);
    }
}
