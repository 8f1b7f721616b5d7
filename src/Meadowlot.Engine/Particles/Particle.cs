using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
}
