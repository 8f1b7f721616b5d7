/*
 * Tests one parameter for a transition; the animator passes in its own stored value, so a
 * condition shared by many animators holds no playback state.
 */
namespace Meadowlot.Engine;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorControllerParameter parameter, AnimatorConditionMode mode, double threshold)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    public AnimatorControllerParameter parameter { get; }
    public AnimatorConditionMode mode { get; }
    public double threshold { get; }

    /// <summary>
    /// If and IfNot ignore the threshold, as bools and triggers are stored as 1 or 0. Greater and
    /// Less are strict: 3 against 3 passes neither.
    /// </summary>
    internal bool Holds(double value) => mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };
}
