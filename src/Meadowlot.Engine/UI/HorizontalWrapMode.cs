namespace Meadowlot.Engine;

/// <summary>What text does when a line is wider than its rectangle.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
