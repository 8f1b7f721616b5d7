namespace Meadowlot.Engine;

/// <summary>How a clip's curve moves between two keys.</summary>
public enum AnimationInterpolation
{
    Linear,

    /// <summary>A smooth cubic through the keys, easing in and out at the first and last key.</summary>
    Smooth,
}
