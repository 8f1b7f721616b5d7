namespace Meadowlot.Engine;

/// <summary>The engine's developer keys, read by the hosts after each frame (never inside a game system).</summary>
public static class DeveloperKeys
{
    /// <summary>Shows or hides the collider overlay.</summary>
    public const Key ColliderOverlay = Key.F3;

    /// <summary>Applies the keys pressed in the frame that just ran.</summary>
    public static void Apply(EngineContext context)
    {
        if (context.Input.GetKeyDown(ColliderOverlay)) context.Physics.ShowColliders = !context.Physics.ShowColliders;
    }
}
