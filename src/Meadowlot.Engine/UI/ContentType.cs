namespace Meadowlot.Engine;

/// <summary>What an input field accepts.</summary>
public enum ContentType { Standard, IntegerNumber }
