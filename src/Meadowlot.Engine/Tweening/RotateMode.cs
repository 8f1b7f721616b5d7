namespace Meadowlot.Engine;

/// <summary>
/// <see cref="Fast"/>: the shortest way to the target rotation. <see cref="FastBeyond360"/>: the Euler angles are tweened
/// from the current ones to exactly the given ones, so -360 about y is one whole turn. <see cref="LocalAxisAdd"/>: the given
/// Euler angles are added on top of the current rotation, about its local axes.
/// </summary>
public enum RotateMode { Fast, FastBeyond360, LocalAxisAdd }
