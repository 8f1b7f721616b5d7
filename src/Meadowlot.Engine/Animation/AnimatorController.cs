namespace Meadowlot.Engine;

/// <summary>
/// The shared definition an <see cref="Animator"/> runs: parameters, named states with clips, and transitions
/// (from a state, or from any state, checked first). One controller may drive many animators; each animator keeps its
/// own parameter values and playhead. Declare parameters before the transitions that test them.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly Dictionary<int, AnimatorControllerParameter> byHash = new();
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyStateList = new();
    private AnimatorState? entry;

    public AnimatorController(string name = "Controller") { this.name = name; }

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;
    public IReadOnlyList<AnimatorState> states => stateList;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => entry ?? (stateList.Count > 0 ? stateList[0] : null);
        set
        {
            if (value != null) CheckOwn(value);
            entry = value;
        }
    }

    /// <summary>Bumped when states are added, so animators bind their nodes again.</summary>
    internal int version { get; private set; }

    public AnimatorControllerParameter AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, value);
    public AnimatorControllerParameter AddInt(string name, int value = 0) => AddParameter(name, AnimatorControllerParameterType.Int, value);
    public AnimatorControllerParameter AddBool(string name, bool value = false) => AddParameter(name, AnimatorControllerParameterType.Bool, value ? 1 : 0);
    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger, 0);

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, double defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var hash = Animator.StringToHash(name);
        if (byHash.TryGetValue(hash, out var clash))
            throw new ArgumentException(clash.name == name
                ? $"Controller '{this.name}' already has a parameter '{name}'"
                : $"Parameter '{name}' has the same hash as '{clash.name}'; rename one", nameof(name));
        var p = new AnimatorControllerParameter(name, type, defaultValue, parameterList.Count);
        parameterList.Add(p);
        byHash[hash] = p;
        return p;
    }

    public AnimatorControllerParameter? FindParameter(string name) =>
        byHash.TryGetValue(Animator.StringToHash(name), out var p) && p.name == name ? p : null;

    internal AnimatorControllerParameter? FindParameter(int hash) => byHash.GetValueOrDefault(hash);

    /// <summary>Adds a state playing <paramref name="clip"/> (an empty looping one-second clip when null: the rest pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException($"Controller '{this.name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(this, name, clip ?? new AnimationClip(name, 1f, loop: true), stateList.Count);
        stateList.Add(s);
        version++;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in stateList)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>A transition checked from whatever state plays (before that state's own transitions).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        CheckOwn(destination);
        var t = new AnimatorStateTransition(this, destination, duration);
        anyStateList.Add(t);
        return t;
    }

    internal void CheckOwn(AnimatorState state)
    {
        if (state.index >= stateList.Count || stateList[state.index] != state)
            throw new ArgumentException($"State '{state.name}' belongs to another controller", nameof(state));
    }

    private AnimatorBinding? binding;

    /// <summary>Where the tracks land when every node is found; made again after the controller or a clip changed.</summary>
    internal AnimatorBinding Binding()
    {
        if (binding == null || binding.stamp != StructureStamp()) binding = AnimatorBinding.Build(this);
        return binding;
    }

    /// <summary>Changes to the controller or its clips' tracks since an animator bound it.</summary>
    internal int StructureStamp()
    {
        var stamp = version;
        foreach (var s in stateList) stamp = unchecked(stamp * 31 + s.motion.version);
        return stamp;
    }

    public override string ToString() => $"AnimatorController '{name}'";
}
