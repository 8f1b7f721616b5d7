namespace Meadowlot.Engine;

/// <summary>The local pose channel a clip track drives.</summary>
public enum AnimatedProperty
{
    Position,

    /// <summary>Euler angles in degrees, interpolated as angles (so a key pair can sweep more than 180 degrees).</summary>
    Rotation,
    Scale,
}
