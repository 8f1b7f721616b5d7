using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>Keeps its object turned so that its forward axis points at the main camera.</summary>
public class Lookat : Component
{
    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null) return;
        transform.LookAt(camera.transform.position);
    }
}
