namespace Meadowlot.Engine;

/// <summary>Shake settings carried by an object (the avatar, say) that fires them at the main follow camera.</summary>
public sealed class CameraImpulseSource : Component
{
    /// <summary>Peak displacement of the camera in world units.</summary>
    public float amplitude { get; set; } = 0.25f;

    /// <summary>Seconds the shake holds at full strength.</summary>
    public float sustainTime { get; set; } = 0.15f;

    /// <summary>Shakes <see cref="FollowCamera.main"/> with these settings; nothing when there is no follow camera.</summary>
    public void GenerateImpulse() => FollowCamera.main?.Shake(amplitude, sustainTime);
}
