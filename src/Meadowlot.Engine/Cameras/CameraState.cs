using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>A named framing of the <see cref="FollowCamera"/>.</summary>
public sealed class CameraState
{
    public CameraState(string name, Vector3 cameraAngle, Vector3 trackedObjectOffset, float cameraDistance, float fieldOfView = 0f)
    {
        this.name = name;
        this.cameraAngle = cameraAngle;
        this.trackedObjectOffset = trackedObjectOffset;
        this.cameraDistance = cameraDistance;
        this.fieldOfView = fieldOfView;
    }

    public string name { get; set; }

    /// <summary>The camera's world rotation as Euler angles in degrees.</summary>
    public Vector3 cameraAngle { get; set; }

    /// <summary>World-axis offset from the followed object to the point the camera frames.</summary>
    public Vector3 trackedObjectOffset { get; set; }

    /// <summary>How far behind the framed point (against the camera's forward) the camera stands.</summary>
    public float cameraDistance { get; set; }

    /// <summary>Vertical field of view in degrees; 0 leaves the camera's lens as it is.</summary>
    public float fieldOfView { get; set; }

    public override string ToString() => $"CameraState '{name}'";
}
