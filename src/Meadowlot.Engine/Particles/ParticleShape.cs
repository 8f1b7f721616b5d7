namespace Meadowlot.Engine;

/// <summary>Where a <see cref="ParticleSystem"/> creates its particles and which way it throws them (in its local axes).</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of the shape radius, flying straight outward.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius in the local XZ plane, flying up (+Y) within the cone angle, wider toward the rim.</summary>
    Cone,

    /// <summary>On a disc of the shape radius in the local XZ plane, flying outward along the ground.</summary>
    Circle,
}
