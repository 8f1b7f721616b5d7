namespace Meadowlot.Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="destination"/>. It is taken when all its conditions hold and,
/// with <see cref="hasExitTime"/>, once the playhead reaches <see cref="exitTime"/> (normalised; for a looping state at
/// that point of each loop). Triggers among its conditions are consumed when it is taken. The pose cross-fades over
/// <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination, float duration)
    {
        this.controller = controller;
        this.destination = destination;
        this.duration = duration;
    }

    public AnimatorState destination { get; }
    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>Cross-fade length in seconds (0 cuts at once).</summary>
    public float duration { get; set; }

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may happen (with <see cref="hasExitTime"/>).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>For a transition from any state: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, double threshold, string parameter)
    {
        var p = controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Controller '{controller.name}' has no parameter '{parameter}'", nameof(parameter));
        var numeric = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual;
        if (numeric && p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
            throw new ArgumentException($"Parameter '{parameter}' is a {p.type}; {mode} needs a float or int", nameof(mode));
        if (!numeric && p.type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int)
            throw new ArgumentException($"Parameter '{parameter}' is a {p.type}; {mode} needs a bool or trigger", nameof(mode));
        conditionList.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    /// <summary>The bool is true, or the trigger is set (and is then consumed).</summary>
    public AnimatorStateTransition WhenTrue(string parameter) => AddCondition(AnimatorConditionMode.If, 0, parameter);
    public AnimatorStateTransition WhenTriggered(string trigger) => AddCondition(AnimatorConditionMode.If, 0, trigger);
    public AnimatorStateTransition WhenFalse(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0, parameter);
    public AnimatorStateTransition WhenGreater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, threshold, parameter);
    public AnimatorStateTransition WhenLess(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, threshold, parameter);
    public AnimatorStateTransition WhenEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);
    public AnimatorStateTransition WhenNotEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, value, parameter);

    /// <summary>Lets the transition happen only once the source state reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition AllowSelf()
    {
        canTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"→ {destination.name}";
}
