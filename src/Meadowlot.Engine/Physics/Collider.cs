namespace Meadowlot.Engine;

/// <summary>Base of every collider shape. A trigger reports contacts; a solid one also blocks character controllers.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
