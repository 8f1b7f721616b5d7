using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A running blend of a <see cref="FollowCamera"/> toward a state. It either completes (its callback runs once) or is
/// killed (by <see cref="Kill"/> or by the camera's next switch), and then its callback never runs.
/// </summary>
public sealed class CameraBlend
{
    private readonly FollowCamera owner;
    internal readonly Vector3 fromAngle, fromOffset, toAngle, toOffset;
    internal readonly float fromDistance, toDistance, fromFov, toFov;
    internal readonly Action? onComplete;
    internal float elapsed;

    internal CameraBlend(FollowCamera owner, CameraState target, float duration, float delay, bool unscaled, Action? onComplete)
    {
        this.owner = owner;
        stateName = target.name;
        this.duration = duration;
        this.delay = delay;
        this.unscaled = unscaled;
        this.onComplete = onComplete;
        fromAngle = owner.cameraAngle;
        fromOffset = owner.trackedObjectOffset;
        fromDistance = owner.cameraDistance;
        fromFov = owner.fieldOfView;
        toAngle = target.cameraAngle;
        toOffset = target.trackedObjectOffset;
        toDistance = target.cameraDistance;
        toFov = target.fieldOfView > 0f ? target.fieldOfView : fromFov;
    }

    public string stateName { get; }
    public float duration { get; }
    public float delay { get; }

    /// <summary>Runs on real time (true) or game time (false).</summary>
    public bool unscaled { get; }

    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }
    public bool isPlaying => !isComplete && !isKilled;

    /// <summary>Share of the duration done, 0..1, before easing (0 during the delay).</summary>
    public float progress => duration <= 0f ? (elapsed >= delay ? 1f : 0f) : Mathf.Clamp01((elapsed - delay) / duration);

    /// <summary>Stops the blend where it is; its completion callback will not run.</summary>
    public void Kill()
    {
        if (!isPlaying) return;
        isKilled = true;
        owner.Forget(this);
    }

    internal void MarkComplete() => isComplete = true;

    public override string ToString() => $"CameraBlend → '{stateName}' ({(isComplete ? "complete" : isKilled ? "killed" : "playing")})";
}
