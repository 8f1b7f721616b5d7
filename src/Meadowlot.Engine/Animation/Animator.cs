using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the named nodes below its object, in its own Update.
/// Each frame: the current state's playhead advances by delta time × <see cref="speed"/> × the state's rate (game or
/// real time by <see cref="updateMode"/>); the clip's events the playhead passed fire in time order, once per loop, with
/// the late events of an ending loop before the early ones of the next; then the first transition whose conditions hold
/// is taken (any-state transitions first) and the pose cross-fades from what was shown to the new state.
/// Nodes that the playing clip does not animate return to the pose they had when the animator bound them.
/// Unknown parameter names, and values of the wrong type, are ignored without an error.
/// </summary>
public sealed class Animator : Component
{
    // a frame that spans more loops than this (a hitch, a resume) fires only the events of its last loops
    private const int MaxLoopsPerFrame = 100;

    private AnimatorController? controller;
    private double[] values = Array.Empty<double>();

    private bool bound;
    private int boundStamp;
    private Transform?[] nodes = Array.Empty<Transform?>();
    private NodePose[] pose = Array.Empty<NodePose>();   // per bound node: rest, faded-from and shown pose, side by side
    private AnimatorBinding binding = AnimatorBinding.Empty;
    // the shown pose is that of this state at this clip time, with no fade: it need not be computed again
    private AnimatorState? posedState;
    private float posedTime;

    private struct NodePose
    {
        public Vector3 restPos, restScl, fromPos, fromScl, outPos, outScl;
        public Quaternion restRot, fromRot, outRot;
    }

    private AnimatorState? current;
    private double stateTime;   // seconds since the state was entered, not wrapped (double: a loop may run for hours)
    private bool fading;
    private float fadeDuration, fadeElapsed;
    private int generation;     // bumped whenever the state is entered anew, so an event that switched state stops the rest

    /// <summary>Playback rate of the whole animator (negative counts as 0).</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The controller played; setting another resets the parameters and starts its default state.</summary>
    public AnimatorController? runtimeController
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            bound = false;
            fading = false;
            values = value == null ? Array.Empty<double>() : value.parameters.Select(p => p.defaultValue).ToArray();
            current = null;
            stateTime = 0;
            generation++;
            if (value?.defaultState is { } entry) Enter(entry, 0f);
        }
    }

    /// <summary>Playhead of the current state in clip lengths (the integer part counts the loops done).</summary>
    public float normalizedTime => current == null ? 0f : (float)(stateTime / current.motion.length);

    public bool isInTransition => fading;

    public string? GetCurrentStateName() => current?.name;

    public bool IsInState(string stateName) => current != null && current.name == stateName;

    /// <summary>Stable id of a parameter name, for the id overloads of the setters and getters.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    /// <summary>Cuts to the named state at its start (no cross-fade). An unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"Animator on '{name}': no state '{stateName}' to play");
            return;
        }
        Enter(s, 0f);
    }

    /// <summary>Finds the animated nodes again (after the model below the animator was rebuilt).</summary>
    public void Rebind() => bound = false;

    public void SetBool(string name, bool value) => Set(Find(name), AnimatorControllerParameterType.Bool, value ? 1 : 0);
    public void SetBool(int id, bool value) => Set(Find(id), AnimatorControllerParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => GetFlag(Find(name));
    public bool GetBool(int id) => GetFlag(Find(id));

    public void SetFloat(string name, float value) => Set(Find(name), AnimatorControllerParameterType.Float, value);
    public void SetFloat(int id, float value) => Set(Find(id), AnimatorControllerParameterType.Float, value);
    public float GetFloat(string name) => (float)Get(Find(name), AnimatorControllerParameterType.Float);
    public float GetFloat(int id) => (float)Get(Find(id), AnimatorControllerParameterType.Float);

    public void SetInteger(string name, int value) => Set(Find(name), AnimatorControllerParameterType.Int, value);
    public void SetInteger(int id, int value) => Set(Find(id), AnimatorControllerParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(Find(name), AnimatorControllerParameterType.Int);
    public int GetInteger(int id) => (int)Get(Find(id), AnimatorControllerParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition takes it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(Find(name), AnimatorControllerParameterType.Trigger, 1);
    public void SetTrigger(int id) => Set(Find(id), AnimatorControllerParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(Find(name), AnimatorControllerParameterType.Trigger, 0);
    public void ResetTrigger(int id) => Set(Find(id), AnimatorControllerParameterType.Trigger, 0);

    private AnimatorControllerParameter? Find(string parameterName) => controller?.FindParameter(parameterName);
    private AnimatorControllerParameter? Find(int id) => controller?.FindParameter(id);

    private void Set(AnimatorControllerParameter? p, AnimatorControllerParameterType type, double value)
    {
        if (p == null || p.type != type) return;
        values[p.index] = value;
    }

    private double Get(AnimatorControllerParameter? p, AnimatorControllerParameterType type) =>
        p == null || p.type != type ? 0 : values[p.index];

    private bool GetFlag(AnimatorControllerParameter? p) =>
        p is { type: AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger } && values[p.index] != 0;

    protected override void Update() =>
        Evaluate(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void Evaluate(float deltaTime)
    {
        var c = controller;
        if (c == null) return;
        if (!bound || boundStamp != c.StructureStamp()) Bind(c);
        if (current == null)
        {
            if (c.defaultState == null) return;
            Enter(c.defaultState, 0f);
        }
        var state = current!;

        var step = Rate(speed) * (double)Rate(deltaTime);
        var stateStep = step * Rate(state.speed);
        if (state.speedParameter != null) stateStep *= Rate((float)Get(c.FindParameter(state.speedParameter), AnimatorControllerParameterType.Float));
        var previous = stateTime;
        stateTime += stateStep;

        if (!FireEvents(state, previous, stateTime)) return;

        if (fading)
        {
            fadeElapsed += (float)step;
            if (fadeElapsed >= fadeDuration) fading = false;
        }

        var taken = FindTransition(c, state, previous, stateTime);
        if (taken != null)
        {
            ComputePose();
            // the new state fades from the pose shown now
            var p = pose;
            for (var i = 0; i < p.Length; i++)
            {
                ref var q = ref p[i];
                q.fromPos = q.outPos;
                q.fromRot = q.outRot;
                q.fromScl = q.outScl;
            }
            var conditions = taken.conditions;   // an index loop: a foreach over the read-only list boxes its enumerator
            for (var i = 0; i < conditions.Count; i++)
                if (conditions[i].parameter.type == AnimatorControllerParameterType.Trigger) values[conditions[i].parameter.index] = 0;
            Enter(taken.destination, taken.duration);
        }
        ComputePose();
        WritePose();
    }

    private static float Rate(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    private void Enter(AnimatorState state, float fade)
    {
        current = state;
        posedState = null;
        stateTime = 0;
        generation++;
        fading = fade > 0f && float.IsFinite(fade) && bound;
        fadeDuration = fade;
        fadeElapsed = 0f;
    }

    /// <summary>Fires the events in [from, to) of the state's clip; false when one of them stopped this animator or switched its state.</summary>
    private bool FireEvents(AnimatorState state, double from, double to)
    {
        var clip = state.motion;
        var events = clip.events;
        if (events.Count == 0 || to <= from) return true;
        var gen = generation;
        if (!clip.loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                double t = events[i].time;
                if (t >= from && t < to && !Send(events[i], gen)) return false;
            }
            return true;
        }
        double length = clip.length;
        var first = (long)Math.Floor(from / length);
        var last = (long)Math.Floor(to / length);
        if (last - first >= MaxLoopsPerFrame) first = last - MaxLoopsPerFrame + 1;
        for (var k = first; k <= last; k++)
        {
            var start = k * length;
            for (var i = 0; i < events.Count; i++)
            {
                var t = start + events[i].time;
                if (t >= from && t < to && !Send(events[i], gen)) return false;
            }
        }
        return true;
    }

    private bool Send(AnimationEvent e, int gen)
    {
        gameObject.SendMessage(e.functionName, e.boxedArgument);
        return gen == generation && isActiveAndEnabled;
    }

    private AnimatorStateTransition? FindTransition(AnimatorController c, AnimatorState state, double previous, double now)
    {
        // index loops: a foreach over the read-only lists would allocate every frame
        var any = c.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destination == state && !t.canTransitionToSelf) continue;
            if (Passes(t, state, previous, now)) return t;
        }
        var own = state.transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i], state, previous, now)) return own[i];
        return null;
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState from, double previous, double now)
    {
        if (t.hasExitTime && !ExitTimeReached(from.motion, t.exitTime, previous, now)) return false;
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(values[conditions[i].parameter.index])) return false;
        return true;
    }

    /// <summary>
    /// A one-shot clip opens the gate once its playhead reaches the exit time and keeps it open; a looping clip opens it
    /// only in the frame whose playhead passes the exit point of a loop.
    /// </summary>
    private static bool ExitTimeReached(AnimationClip clip, float exitTime, double previous, double now)
    {
        double length = clip.length;
        if (!clip.loop) return now / length >= exitTime;
        if (now <= previous) return false;
        // latest crossing point (exitTime + k)·length before now, k ≥ 0
        var k = Math.Ceiling(now / length - exitTime) - 1;
        if (k < 0) return false;
        var point = (exitTime + k) * length;
        return point >= previous;
    }

    private void Bind(AnimatorController c)
    {
        var full = c.Binding();
        var names = full.nodeNames;
        var oldNodes = nodes;
        var oldPose = pose;
        var n = names.Length;
        nodes = new Transform?[n];
        pose = new NodePose[n];
        List<string>? missing = null;
        for (var i = 0; i < n; i++)
        {
            var node = transform.FindDeep(names[i], includeInactive: true);
            nodes[i] = node;
            if (node == null)
            {
                (missing ??= new()).Add(names[i]);
                continue;
            }
            ref var q = ref pose[i];
            // a node bound before keeps its rest pose: its current pose is an animated one
            var old = Array.IndexOf(oldNodes, node);
            if (old >= 0)
            {
                q.restPos = oldPose[old].restPos;
                q.restRot = oldPose[old].restRot;
                q.restScl = oldPose[old].restScl;
            }
            else
            {
                q.restPos = node.localPosition;
                q.restRot = node.localRotation;
                q.restScl = node.localScale;
            }
            q.outPos = q.fromPos = node.localPosition;
            q.outRot = q.fromRot = node.localRotation;
            q.outScl = q.fromScl = node.localScale;
        }
        if (missing != null)
            Log.Warning($"Animator on '{name}': no node named {string.Join(", ", missing.Select(m => $"'{m}'"))} below it; those tracks are skipped");
        binding = missing == null ? full : AnimatorBinding.Build(c, names, nodes);
        posedState = null;
        bound = true;
        boundStamp = full.stamp;
    }

    private void ComputePose()
    {
        var state = current!;
        var clip = state.motion;
        var t = clip.loop ? (float)(stateTime % clip.length) : (float)Math.Min(stateTime, clip.length);
        // a held or paused clip shows what it showed last frame
        if (!fading && posedState == state && posedTime == t) return;

        var p = pose;
        // channels the clip does not animate go back to the rest pose; the others are all written below
        foreach (var channel in binding.restChannels[state.index])
        {
            var at = channel / 3;
            ref var q = ref p[at];
            switch (channel - at * 3)
            {
                case 0: q.outPos = q.restPos; break;
                case 1: q.outRot = q.restRot; break;
                default: q.outScl = q.restScl; break;
            }
        }

        var tracks = clip.tracks;
        var map = binding.trackNodes[state.index];
        for (var i = 0; i < map.Length; i++)
        {
            var at = map[i];
            if (at < 0) continue;
            var track = tracks[i];
            var v = track.Sample(t);
            switch (track.property)
            {
                case AnimatedProperty.Position: p[at].outPos = v; break;
                case AnimatedProperty.Rotation: p[at].outRot = QuaternionUtil.Euler(v); break;
                case AnimatedProperty.Scale: p[at].outScl = v; break;
            }
        }

        if (!fading)
        {
            posedState = state;
            posedTime = t;
            return;
        }
        posedState = null;
        var w = fadeDuration <= 0f ? 1f : Mathf.Clamp01(fadeElapsed / fadeDuration);
        for (var i = 0; i < p.Length; i++)
        {
            ref var q = ref p[i];
            q.outPos = Vector3.Lerp(q.fromPos, q.outPos, w);
            q.outRot = Quaternion.Slerp(q.fromRot, q.outRot, w);
            q.outScl = Vector3.Lerp(q.fromScl, q.outScl, w);
        }
    }

    private void WritePose()
    {
        var p = pose;
        for (var i = 0; i < p.Length; i++)
        {
            var node = nodes[i];
            if (node == null || !node.gameObject.IsAlive) continue;
            ref readonly var q = ref p[i];
            // unchanged channels are left alone so a still model does not dirty its transforms every frame; the
            // transform stores a rotation normalised, so one that would store what it holds is left alone too
            if (node.localPosition != q.outPos) node.localPosition = q.outPos;
            var shown = node.localRotation;
            if (shown != q.outRot && shown != Quaternion.Normalize(q.outRot)) node.localRotation = q.outRot;
            if (node.localScale != q.outScl) node.localScale = q.outScl;
        }
    }
}
