namespace Meadowlot.Engine;

/// <summary>What the last drawn frame's scene pass did: how long finding what to draw took and how much it found.</summary>
public readonly record struct RenderStats(TimeSpan sceneWalk, int meshesTested, int meshesDrawn, int itemsDrawn);
