namespace Meadowlot.Engine;

/// <summary>The physics of one host: bodies, character controllers and trigger contacts, stepped once per frame.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Moves bodies and delivers this frame's contacts.</summary>
    public void Step(float deltaTime)
    {
    }
}
