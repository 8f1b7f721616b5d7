using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A clip defined in code: a length in seconds, a loop flag, keyframed local poses of named nodes under the animator's
/// object, and events at clip times. Built fluently, e.g.
/// <c>new AnimationClip("Swing", 1f, loop: true).Rotate("Bip002 R Hand", (0f, a), (0.4f, b), (1f, a)).Event(0.45f, "Hit")</c>.
/// Key and event times are seconds into the clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = new();
    private readonly List<AnimationEvent> eventList = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }

    /// <summary>The interpolation of tracks added without one.</summary>
    public AnimationInterpolation interpolation { get; set; } = AnimationInterpolation.Linear;

    public IReadOnlyList<AnimationTrack> tracks => trackList;

    /// <summary>Events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Bumped when a track is added, so animators that bound the clip's nodes bind again.</summary>
    internal int version { get; private set; }

    public AnimationClip Move(string node, params (float time, Vector3 value)[] keys) => Add(node, AnimatedProperty.Position, interpolation, keys);
    public AnimationClip Move(string node, AnimationInterpolation mode, params (float time, Vector3 value)[] keys) => Add(node, AnimatedProperty.Position, mode, keys);

    /// <summary>Local rotation keys as Euler angles in degrees.</summary>
    public AnimationClip Rotate(string node, params (float time, Vector3 euler)[] keys) => Add(node, AnimatedProperty.Rotation, interpolation, keys);
    public AnimationClip Rotate(string node, AnimationInterpolation mode, params (float time, Vector3 euler)[] keys) => Add(node, AnimatedProperty.Rotation, mode, keys);

    public AnimationClip Scale(string node, params (float time, Vector3 value)[] keys) => Add(node, AnimatedProperty.Scale, interpolation, keys);
    public AnimationClip Scale(string node, AnimationInterpolation mode, params (float time, Vector3 value)[] keys) => Add(node, AnimatedProperty.Scale, mode, keys);

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when the playhead passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName) => Event(time, functionName, 0);

    /// <summary>As <see cref="Event(float, string)"/>, passing <paramref name="intParameter"/> to a method that takes an int.</summary>
    public AnimationClip Event(float time, string functionName, int intParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0f || time > length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{functionName}' of clip '{name}' must lie within 0..{length} s");
        var e = new AnimationEvent(time, functionName, intParameter);
        var at = eventList.Count;
        while (at > 0 && eventList[at - 1].time > time) at--;
        eventList.Insert(at, e);
        return this;
    }

    private AnimationClip Add(string node, AnimatedProperty property, AnimationInterpolation mode, (float, Vector3)[] keys)
    {
        foreach (var t in trackList)
            if (t.node == node && t.property == property)
                throw new ArgumentException($"Clip '{name}' already animates {property} of '{node}'", nameof(node));
        trackList.Add(new AnimationTrack(node, property, mode, keys));
        version++;
        return this;
    }

    public override string ToString() => $"AnimationClip '{name}' ({length} s{(loop ? ", loop" : "")})";
}
