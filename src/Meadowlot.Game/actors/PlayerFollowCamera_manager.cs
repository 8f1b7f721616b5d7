using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The named framings of the follow camera ("Normal", "Desktop", "Talking", "Welcome"), applied at once or blended on
/// real time so that a blend goes on while the game's time scale is 0.
/// </summary>
public class PlayerFollowCamera_manager : Component
{
    public delegate void SwitchCameraStateCompleteDelegate();

    /// <summary>A named framing: the camera's world angles, the offset from the followed object and the distance.</summary>
    public class CameraState
    {
        public string id;
        public Vector3 cameraAngle;
        public Vector3 trackedObjectOffset;
        public float cameraDistance;

        public CameraState(string id, Vector3 cameraAngle, Vector3 trackedObjectOffset, float cameraDistance)
        {
            this.id = id;
            this.cameraAngle = cameraAngle;
            this.trackedObjectOffset = trackedObjectOffset;
            this.cameraDistance = cameraDistance;
        }

        public override string ToString() => $"CameraState '{id}'";
    }

    /// <summary>The states every camera sequence of the avatar needs.</summary>
    public static readonly string[] RequiredStates = { "Normal", "Desktop", "Talking", "Welcome" };

    /// <summary>The scene's normal view: a three-quarter view from above and behind the avatar.</summary>
    public static readonly CameraState NormalView = new("Normal", new Vector3(58, 0, 0), new Vector3(0, 0, -3f), 27f);

    /// <summary>The lens of the main camera the rig drives, on a portrait screen.</summary>
    public const float FieldOfView = 46f;

    /// <summary>The lens on a landscape screen: narrower, so that a wide window is not mostly empty meadow.</summary>
    public const float FieldOfViewLandscape = 30f;

    /// <summary>The lens for the current screen's shape.</summary>
    public static float FieldOfViewForScreen()
    {
        var ctx = EngineContext.Current;
        return ctx.ScreenWidth > ctx.ScreenHeight ? FieldOfViewLandscape : FieldOfView;
    }

    public SwitchCameraStateCompleteDelegate? switchCameraStateCompleteDelegate;

    private static PlayerFollowCamera_manager? instance;
    private FollowCamera? _followCamera;
    private bool isInit;

    public CameraState[] cameraStates =
    {
        new("Normal", NormalView.cameraAngle, NormalView.trackedObjectOffset, NormalView.cameraDistance),
        new("Desktop", new Vector3(42, 0, 0), new Vector3(0, 0, 0), 26f),
        new("Talking", new Vector3(18, 0, 0), new Vector3(0, 0.6f, 0), 8f),
        // high enough to clear the board of the sign on the next cell and to look down on the ground, not under it
        new("Welcome", new Vector3(34, 0, 0), new Vector3(0, 1.0f, 0), 6.2f),
    };

    public CameraState? cameraState_from;
    public CameraState? cameraState_to;

    public static PlayerFollowCamera_manager Instance =>
        instance ?? throw new InvalidOperationException("There is no PlayerFollowCamera_manager in the scene.");

    /// <summary>The follow camera: on this object, else the main camera's.</summary>
    public FollowCamera followCamera
    {
        get
        {
            if (_followCamera == null || !_followCamera.IsAlive)
                _followCamera = GetComponent<FollowCamera>() ?? FollowCamera.main;
            return _followCamera ?? throw new InvalidOperationException("The camera manager finds no follow camera.");
        }
    }

    /// <summary>Puts the follow rig on the main camera's object in the scene's normal framing.</summary>
    public static FollowCamera PlaceRig(GameObject cameraObject)
    {
        var rig = cameraObject.GetComponent<FollowCamera>() ?? cameraObject.AddComponent<FollowCamera>();
        rig.cameraAngle = NormalView.cameraAngle;
        rig.trackedObjectOffset = NormalView.trackedObjectOffset;
        rig.cameraDistance = NormalView.cameraDistance;
        rig.fieldOfView = FieldOfViewForScreen();
        return rig;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => Init();

    /// <summary>
    /// Takes the rig's own framing as the "Normal" state (entry 0) and checks that every state the sequences need is
    /// there. Runs once, on the first frame or at the first call that needs the states.
    /// </summary>
    public void Init()
    {
        if (isInit) return;
        if (cameraStates.Length == 0) throw new InvalidOperationException("The camera manager has no camera states.");
        var rig = followCamera;
        cameraStates[0] = new CameraState("Normal", rig.cameraAngle, rig.trackedObjectOffset, rig.cameraDistance);
        isInit = true;
        CheckCameraStates();
    }

    /// <summary>Fails loudly when a state a camera sequence switches to is missing: its completion would never run.</summary>
    public void CheckCameraStates()
    {
        var missing = RequiredStates.Where(id => GetCameraState(id) == null).ToArray();
        if (missing.Length == 0) return;
        var message = $"Camera states missing: {string.Join(", ", missing)}";
        Log.Error(message);
        throw new InvalidOperationException(message);
    }

    public void SetFollow(Transform transform)
    {
        followCamera.Follow = transform;
        followCamera.SnapToTarget();
    }

    public CameraState? GetCameraState(string id)
    {
        foreach (var state in cameraStates)
            if (state.id == id) return state;
        return null;
    }

    /// <summary>Applies a state at once; a running blend stops where it is and its completion never runs.</summary>
    public void SetCameraState(CameraState cameraState)
    {
        Init();
        followCamera.Apply(ToRig(cameraState));
    }

    /// <summary>
    /// Puts the camera in <paramref name="from"/> at once, then blends to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds of real time after <paramref name="delay"/>. The blend it replaces is stopped
    /// and its completion is dropped; this switch's completion runs once, when its own blend ends. A missing state is
    /// logged and starts nothing.
    /// </summary>
    public void SwitchCameraState(string from, string to, float duration, float delay, SwitchCameraStateCompleteDelegate? completeDelegate)
    {
        Init();
        cameraState_from = GetCameraState(from);
        cameraState_to = GetCameraState(to);
        switchCameraStateCompleteDelegate = completeDelegate;
        if (cameraState_from == null || cameraState_to == null)
        {
            Log.Error($"Camera switch {from} → {to}: no such camera state");
            return;
        }
        SetCameraState(cameraState_from);
        var rig = followCamera;
        rig.AddState(ToRig(cameraState_to));
        rig.BlendTo(cameraState_to.id, duration, unscaled: true, onComplete: () => completeDelegate?.Invoke(), delay: delay);
    }

    /// <summary>One blending step: the state <paramref name="num"/> percent of the way from the latest pair.</summary>
    public void UpdateTweenED(int num)
    {
        if (cameraState_from == null || cameraState_to == null) return;
        var t = Math.Clamp(num / 100f, 0f, 1f);
        SetCameraState(new CameraState("",
            Vector3.Lerp(cameraState_from.cameraAngle, cameraState_to.cameraAngle, t),
            Vector3.Lerp(cameraState_from.trackedObjectOffset, cameraState_to.trackedObjectOffset, t),
            Mathf.Lerp(cameraState_from.cameraDistance, cameraState_to.cameraDistance, t)));
    }

    private static Meadowlot.Engine.CameraState ToRig(CameraState state) =>
        new(state.id, state.cameraAngle, state.trackedObjectOffset, state.cameraDistance);
}
