namespace Meadowlot.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>: a clip, a playback speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorStateTransition> transitionList = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, int index)
    {
        this.controller = controller;
        this.name = name;
        motion = clip;
        this.index = index;
    }

    public string name { get; }
    public AnimationClip motion { get; }

    /// <summary>Playback rate of this state (multiplies the animator's speed).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that further multiplies the playback rate (e.g. a walk cycle scaled by "Speed"), or null.</summary>
    public string? speedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    internal readonly int index;

    /// <summary>Adds a transition to <paramref name="destination"/> that cross-fades over <paramref name="duration"/> seconds.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0f)
    {
        controller.CheckOwn(destination);
        var t = new AnimatorStateTransition(controller, destination, duration);
        transitionList.Add(t);
        return t;
    }

    public override string ToString() => $"AnimatorState '{name}'";
}
