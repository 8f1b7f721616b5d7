namespace Meadowlot.Engine;

/// <summary>How a tween plays its next loop: from the start again, backwards, or on from where the last one ended.</summary>
public enum LoopType { Restart, Yoyo, Incremental }
