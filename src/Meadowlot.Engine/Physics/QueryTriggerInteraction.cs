namespace Meadowlot.Engine;

/// <summary>Whether a query reports trigger colliders. <see cref="UseGlobal"/> reports them.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
