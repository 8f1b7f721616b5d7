using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A follow rig for the object carrying the main <see cref="Camera"/>. Every LateUpdate (after movement, tweens and
/// physics): rotation = <see cref="cameraAngle"/>; position = the followed point + <see cref="trackedObjectOffset"/>
/// − forward × <see cref="cameraDistance"/> + the shake offset. The followed point trails <see cref="Follow"/> with
/// exponential <see cref="damping"/> on real time; state changes themselves are never damped.
/// Switching state (<see cref="SetState"/>, <see cref="Apply"/>, <see cref="BlendTo"/>) kills a running blend: the killed
/// blend's completion never runs, and each completion runs at most once. Blends progress in LateUpdate and finish
/// there, never inside the call that started them (also with duration 0). Angles blend as plain numbers, so 350 → 10
/// sweeps back through 180. Set <see cref="cameraAngle"/> to turn the camera; rotating its transform by hand is
/// overwritten in the next LateUpdate.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>Seconds a shake takes to reach its full amplitude.</summary>
    public const float ShakeAttack = 0.05f;

    /// <summary>Seconds a shake takes to die away after its sustain.</summary>
    public const float ShakeDecay = 0.3f;

    /// <summary>The most a blend advances in one frame, in seconds.</summary>
    public const float MaxBlendStep = 1f / 30f;

    private const int MaxImpulses = 8;

    private readonly List<CameraState> stateList = new();
    private readonly CameraImpulse[] impulses = new CameraImpulse[MaxImpulses];
    private int impulseCount;
    private int impulseSerial;
    private CameraBlend? blend;
    private Camera? lens;
    private float ownFieldOfView = 40f;
    private Transform? placedFollow;
    private Vector3 followPoint;

    /// <summary>The first follow camera on the object of the current host's main camera.</summary>
    public static FollowCamera? main => Camera.main?.GetComponent<FollowCamera>();

    /// <summary>The transform followed; none leaves the camera's position alone.</summary>
    public Transform? Follow { get; set; }

    public IReadOnlyList<CameraState> states => stateList;

    /// <summary>The state set or blended to last (a blend's target from its start), or null.</summary>
    public string? CurrentStateName { get; private set; }

    public Vector3 cameraAngle { get; set; }
    public Vector3 trackedObjectOffset { get; set; }
    public float cameraDistance { get; set; } = 10f;

    /// <summary>The camera's field of view (the lens of the <see cref="Camera"/> on this object).</summary>
    public float fieldOfView
    {
        get => Lens?.fieldOfView ?? ownFieldOfView;
        set
        {
            ownFieldOfView = value;
            if (Lens != null) Lens.fieldOfView = value;
        }
    }

    /// <summary>Time constant (seconds, real time) of the trailing of the followed point; 0 follows rigidly.</summary>
    public float damping { get; set; } = 0.1f;

    /// <summary>Easing of blends (0..1 → 0..1); out-circular unless set.</summary>
    public Func<float, float> blendEase { get; set; } = OutCircular;

    /// <summary>The blend in progress, or null.</summary>
    public CameraBlend? activeBlend => blend;

    /// <summary>The current shake displacement of the camera (zero when none runs).</summary>
    public Vector3 shakeOffset { get; private set; }

    public static float OutCircular(float t)
    {
        t = Mathf.Clamp01(t) - 1f;
        return MathF.Sqrt(1f - t * t);
    }

    private Camera? Lens
    {
        get
        {
            if (lens == null || !lens.IsAlive) lens = gameObject.GetComponent<Camera>();
            return lens;
        }
    }

    /// <summary>Adds a state, replacing one of the same name.</summary>
    public void AddState(CameraState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var i = stateList.FindIndex(s => s.name == state.name);
        if (i >= 0) stateList[i] = state;
        else stateList.Add(state);
    }

    public bool HasState(string name) => GetState(name) != null;

    public CameraState? GetState(string name)
    {
        foreach (var s in stateList)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>Applies a named state at once; false (and nothing changes) when there is no such state.</summary>
    public bool SetState(string name)
    {
        var s = GetState(name);
        if (s == null)
        {
            Log.Warning($"FollowCamera on '{this.name}': no camera state '{name}'");
            return false;
        }
        Apply(s);
        return true;
    }

    /// <summary>Applies a state's framing at once (the state need not be one of <see cref="states"/>).</summary>
    public void Apply(CameraState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        blend?.Kill();
        CurrentStateName = state.name;
        cameraAngle = state.cameraAngle;
        trackedObjectOffset = state.trackedObjectOffset;
        cameraDistance = state.cameraDistance;
        if (state.fieldOfView > 0f) fieldOfView = state.fieldOfView;
    }

    /// <summary>
    /// Blends from the current framing to the named state over <paramref name="duration"/> seconds after
    /// <paramref name="delay"/>, on real time by default. The previous blend is killed (its completion never runs);
    /// <paramref name="onComplete"/> runs once when this one ends. An unknown name is logged, changes nothing, and gives null.
    /// </summary>
    public CameraBlend? BlendTo(string name, float duration, bool unscaled = true, Action? onComplete = null, float delay = 0f)
    {
        var s = GetState(name);
        if (s == null)
        {
            Log.Warning($"FollowCamera on '{this.name}': no camera state '{name}' to blend to");
            return null;
        }
        blend?.Kill();
        CurrentStateName = s.name;
        blend = new CameraBlend(this, s, Finite(duration), Finite(delay), unscaled, onComplete);
        return blend;
    }

    private static float Finite(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    internal void Forget(CameraBlend b)
    {
        if (blend == b) blend = null;
    }

    /// <summary>
    /// Shakes the camera: the offset rises over <see cref="ShakeAttack"/>, holds for <paramref name="sustainSeconds"/>
    /// and dies away over <see cref="ShakeDecay"/>, on real time. Shakes add up; past eight at once, the one nearest its end gives way.
    /// </summary>
    public void Shake(float amplitude, float sustainSeconds)
    {
        if (!float.IsFinite(amplitude) || amplitude <= 0f) return;
        var slot = impulseCount;
        if (impulseCount == MaxImpulses)
        {
            slot = 0;
            for (var i = 1; i < impulseCount; i++)
                if (impulses[i].elapsed - impulses[i].length > impulses[slot].elapsed - impulses[slot].length) slot = i;
        }
        else impulseCount++;
        var k = ++impulseSerial;
        impulses[slot] = new CameraImpulse
        {
            amplitude = amplitude,
            sustain = Finite(sustainSeconds),
            elapsed = 0f,
            phase = new Vector3(k * 1.7f, k * 2.9f + 1f, k * 4.3f + 2f),
        };
    }

    /// <summary>Puts the followed point on the target at once (after a teleport, say) instead of trailing to it.</summary>
    public void SnapToTarget() => placedFollow = null;

    protected override void LateUpdate()
    {
        var realDelta = Time.unscaledDeltaTime;
        AdvanceBlend(realDelta, Time.deltaTime);
        AdvanceShakes(realDelta);

        transform.rotation = QuaternionUtil.Euler(cameraAngle);
        var follow = Follow;
        if (follow == null || !follow.gameObject.IsAlive) return;
        var target = follow.position;
        if (placedFollow != follow || damping <= 0f) followPoint = target;
        else followPoint = Vector3.Lerp(followPoint, target, 1f - MathF.Exp(-realDelta / damping));
        placedFollow = follow;
        transform.position = followPoint + trackedObjectOffset - transform.forward * cameraDistance + shakeOffset;
    }

    private void AdvanceBlend(float realDelta, float gameDelta)
    {
        var b = blend;
        if (b == null) return;
        // a slow frame (the start-up, a screenshot) slows a blend down instead of making it jump
        b.elapsed += MathF.Min(b.unscaled ? realDelta : gameDelta, MaxBlendStep);
        var done = b.elapsed >= b.delay + b.duration;
        if (b.elapsed < b.delay) return;
        if (!done)
        {
            var w = blendEase(b.progress);
            cameraAngle = Vector3.Lerp(b.fromAngle, b.toAngle, w);
            trackedObjectOffset = Vector3.Lerp(b.fromOffset, b.toOffset, w);
            cameraDistance = Mathf.LerpUnclamped(b.fromDistance, b.toDistance, w);
            if (b.toFov != b.fromFov) fieldOfView = Mathf.LerpUnclamped(b.fromFov, b.toFov, w);
            return;
        }
        cameraAngle = b.toAngle;
        trackedObjectOffset = b.toOffset;
        cameraDistance = b.toDistance;
        if (b.toFov != b.fromFov) fieldOfView = b.toFov;
        blend = null;
        b.MarkComplete();
        b.onComplete?.Invoke();
    }

    private void AdvanceShakes(float realDelta)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < impulseCount;)
        {
            impulses[i].elapsed += realDelta;
            if (impulses[i].elapsed >= impulses[i].length)
            {
                impulses[i] = impulses[--impulseCount];
                continue;
            }
            sum += impulses[i].Offset();
            i++;
        }
        shakeOffset = sum;
    }
}
