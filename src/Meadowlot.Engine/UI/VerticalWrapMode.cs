namespace Meadowlot.Engine;

/// <summary>What text does when its lines are taller than its rectangle.</summary>
public enum VerticalWrapMode { Truncate, Overflow }
