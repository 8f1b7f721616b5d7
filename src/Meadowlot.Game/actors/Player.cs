using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The avatar the player steers: set up from a row of the player table, it carries produce in six stacks in its trunk,
/// holds one weapon, saves its position on pause and quit, and runs the short camera sequences around itself (the
/// welcome wave, the talking pose, the celebration). Walking is done by the <see cref="ThirdPersonController"/> on the
/// same object.
/// </summary>
public class Player : Component
{
    public enum WeaponType
    {
        None = 0,
        Axe = 1,
        Hammer = 2,
    }

    public delegate void SwitchCameraChangeDelegate(bool isComplete);

    /// <summary>Yaw the avatar faces after a teleport and when it turns to the camera.</summary>
    private static readonly Vector3 FacingCamera = new(0, 180, 0);

    private static Player? instance;

    public Conf_player conf_player = new();
    private Transform? _point_UI;
    private Transform? _playerCameraRoot;
    private Animator? _animator;
    private CharacterController? _characterController;
    private TovridaInputs? _tovridaInputs;
    private ThirdPersonController? _thirdPersonController;
    private Guide_player_arrow? _guide_player_arrow;
    private Worker_backpack? _worker_backpack;
    private GridItem3D[]? _gridItem3D;
    public int gridItem3D_index;
    private bool _onBridge;
    private bool _audio_player_run;
    private ParticleSystem?[]? _fx_player_run;
    private Transform?[]? _transform_shoes;
    public bool isShoeRotation;
    private Transform? _transform_trunk;
    private bool _trunk_open;
    public int weapon_id = -1;
    private Transform? _weaponPoint;
    public Transform? weapon;
    private WeaponType _weaponType;
    private bool _isMultiplierWeapon;
    public Time_delay? time_delay;
    private bool isWeaponHidden;

    // the camera sequence in progress: what it took away is given back when a sequence returns to the normal view,
    // also when another sequence cut its camera switch short (whose completion then never runs)
    private bool isSequenceOpen;
    private bool isHoldingTime;
    private readonly List<SwitchCameraChangeDelegate> pendingSequenceCallbacks = new();
    private GameObject? fx_rewarded;
    private Time_delay? rewarded_delay;
    private Tween? turnTween;

    /// <summary>The avatar, or null while there is none.</summary>
    public static Player? Instance => instance is { IsAlive: true } ? instance : null;

    public Transform? point_UI => _point_UI ??= Child("Point_UI");
    public Transform? playerCameraRoot => _playerCameraRoot ??= Child("PlayerCameraRoot");
    public Animator? animator => _animator ??= GetComponent<Animator>();
    public CharacterController? characterController => _characterController ??= GetComponent<CharacterController>();
    public TovridaInputs tovridaInputs => _tovridaInputs ??= GetComponent<TovridaInputs>() ?? AddComponent<TovridaInputs>();
    public ThirdPersonController? thirdPersonController => _thirdPersonController ??= GetComponent<ThirdPersonController>();

    public Guide_player_arrow? guide_player_arrow
    {
        get
        {
            if (_guide_player_arrow == null || !_guide_player_arrow.IsAlive)
                _guide_player_arrow = Util_gameObject.InstantiateResources<Guide_player_arrow>("Guide/Guide_player_arrow", transform);
            return _guide_player_arrow;
        }
    }

    public Worker_backpack worker_backpack
    {
        get
        {
            if (_worker_backpack == null || !_worker_backpack.IsAlive)
            {
                _worker_backpack = Util_gameObject.InstantiateResources<Worker_backpack>("Worker/Worker_backpack")
                    ?? throw new InvalidOperationException("The avatar's back-pack \"Worker/Worker_backpack\" could not be created.");
                _worker_backpack.target = Child("Bip002 Spine1");
            }
            return _worker_backpack;
        }
    }

    public GridItem3D[] gridItem3D
    {
        get
        {
            if (_gridItem3D == null)
            {
                _gridItem3D = new GridItem3D[6];
                for (var i = 0; i < 6; i++)
                    _gridItem3D[i] = Child("GridItem3D_" + i)?.gameObject.GetComponent<GridItem3D>()
                        ?? throw new InvalidOperationException($"The avatar has no carried stack \"GridItem3D_{i}\".");
            }
            return _gridItem3D;
        }
    }

    public bool onBridge
    {
        get => _onBridge;
        set => _onBridge = value;
    }

    public ParticleSystem?[] fx_player_run => _fx_player_run ??= new[]
    {
        Child("FX_player_run_0")?.gameObject.GetComponent<ParticleSystem>(),
        Child("FX_player_run_1")?.gameObject.GetComponent<ParticleSystem>(),
    };

    public Transform?[] transform_shoes => _transform_shoes ??= new[] { Child("Player_1_shoe_back"), Child("Player_1_shoe_front") };

    public Transform? transform_trunk => _transform_trunk ??= Child("Player_1_trunk");

    public Transform? weaponPoint => _weaponPoint ??= Child("Bip002 R Hand");

    /// <summary>Whether the running effects (spinning shoes, dust, footsteps) are on.</summary>
    public bool audio_player_run
    {
        get => _audio_player_run;
        set
        {
            if (_audio_player_run == value) return;
            _audio_player_run = value;
            isShoeRotation = value;
            foreach (var fx in fx_player_run)
            {
                if (fx == null) continue;
                if (value) fx.Play();
                else fx.Stop();
            }
            if (value) Audio_manager.Play(conf_player.audio_run_space_id, Camera.main?.transform, 0.3f);
            else Audio_manager.Stop(conf_player.audio_run_space_id);
        }
    }

    public bool trunk_open
    {
        get => _trunk_open;
        set
        {
            _trunk_open = value;
            var lid = transform_trunk;
            if (lid == null) return;
            if (value)
            {
                lid.localPosition = new Vector3(0, 0.717f, -1.607f);
                lid.localEulerAngles = new Vector3(-84.214f, 0, 0);
            }
            else
            {
                lid.localPosition = new Vector3(0, 0.502754f, -1.569822f);
                lid.localEulerAngles = new Vector3(-6.666f, 0, 0);
            }
        }
    }

    public WeaponType weaponType
    {
        get => _weaponType;
        set
        {
            SetWeaponType(value, isMultiplierWeapon, false);
            _weaponType = value;
        }
    }

    public bool isMultiplierWeapon
    {
        get => _isMultiplierWeapon;
        set
        {
            SetWeaponType(weaponType, value, false);
            _isMultiplierWeapon = value;
        }
    }

    /// <summary>
    /// Shows or hides the held weapon. The hand node carries the hand itself too, so the weapon object is switched,
    /// and a weapon taken while hidden stays hidden.
    /// </summary>
    public bool showWeapon
    {
        get => weapon != null ? weapon.gameObject.activeSelf : !isWeaponHidden;
        set
        {
            if (weapon == null) return;
            isWeaponHidden = !value;
            weapon.gameObject.SetActive(value);
        }
    }

    public float moveSpeed
    {
        get => thirdPersonController?.MoveSpeed ?? 0f;
        set
        {
            if (thirdPersonController != null) thirdPersonController.MoveSpeed = value;
        }
    }

    private Transform? Child(string childName) => Util_gameObject.GetChild(transform, childName);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        time_delay?.Kill();
        rewarded_delay?.Kill();
    }

    protected override void OnEnable()
    {
        var main = Main.current;
        if (main == null) return;
        main.applicationPauseDelegate.Add(OnApplicationPauseDelegate);
        main.applicationQuitDelegate.Add(OnApplicationQuitDelegate);
    }

    protected override void OnDisable()
    {
        var main = Main.current;
        if (main == null) return;
        main.applicationPauseDelegate.Remove(OnApplicationPauseDelegate);
        main.applicationQuitDelegate.Remove(OnApplicationQuitDelegate);
    }

    private void OnApplicationPauseDelegate(bool pause)
    {
        if (pause) SaveRecord();
        else LoadRecord();
    }

    private void OnApplicationQuitDelegate() => SaveRecord();

    public void Setup(Conf_player _conf_player)
    {
        conf_player = _conf_player;
        LoadRecord();
        if (playerCameraRoot != null) PlayerFollowCamera_manager.Instance.SetFollow(playerCameraRoot);
        UICanvasControllerInput.Instance.tovridaInputs = tovridaInputs;
        moveSpeed = conf_player.speed_move;
        SetWeaponType(WeaponType.Axe, isMultiplierWeapon, false);
        weaponType = WeaponType.Axe;
        InitPlayerItems();
        InitOcclusionTransparent();
    }

    public void InitPlayerItems()
    {
        foreach (var (item_id, count) in Conf_man.Instance.Record.Items().ToList())
            for (var i = 0; i < count; i++) AddItem(item_id, 1);
    }

    public void InitOcclusionTransparent()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var occlusion = camera.GetComponent<OcclusionTransparent>() ?? camera.gameObject.AddComponent<OcclusionTransparent>();
        occlusion.Target = transform;
    }

    protected override void Update()
    {
        audio_player_run = tovridaInputs.move.LengthSquared() >= 1e-10f;
        if (transform.position.Y <= -0.5f) MoveTo(Map.Instance.point_start);
        if (isShoeRotation)
        {
            var step = 400f * Time.deltaTime;
            foreach (var shoe in transform_shoes) shoe?.Rotate(new Vector3(0, 0, -1), step);
        }
        UpdateSwing();
    }

    // ---- position ----------------------------------------------------------------------------------------------

    /// <summary>Teleports the avatar; its controller stays off for 0.2 s of game time (restarted by a later teleport).</summary>
    public void MoveTo(Vector3 position)
    {
        if (thirdPersonController != null) thirdPersonController.enabled = false;
        transform.position = position;
        transform.localEulerAngles = FacingCamera;
        time_delay?.Kill();
        time_delay = new Time_delay(0.2f, () =>
        {
            time_delay = null;
            if (thirdPersonController != null) thirdPersonController.enabled = true;
        });
    }

    public void LoadRecord()
    {
        var record = Conf_man.Instance.Record;
        var data = record.GetDataPlayer();
        var p = data.position;
        if (p.x == 9999 && p.y == 9999 && p.z == 9999)
        {
            data.position = new Conf_block.Vector3(Map.Instance.point_start);
            p = data.position;
        }
        transform.position = p.ToVector3();
        transform.localEulerAngles = FacingCamera;
        FollowCamera.main?.SnapToTarget();
    }

    public void SaveRecord() => Conf_man.Instance.Record.SetDataPlayer(new Data_player(transform));

    public void CanSlope(bool can)
    {
        var controller = characterController;
        if (controller == null) return;
        controller.slopeLimit = can ? 45f : 0f;
        controller.stepOffset = can ? 0.2f : 0f;
    }

    // ---- carried stacks ----------------------------------------------------------------------------------------

    public void AddItem(int item_id, int item_count)
    {
        var stacks = gridItem3D;
        var add = true;
        if (stacks[gridItem3D_index].IsFull())
        {
            if (gridItem3D_index == 5) add = false;
            else gridItem3D_index++;
        }
        var stack = stacks[gridItem3D_index];
        if (add)
        {
            stack.item_gameObject = Resources.Load(Conf_man.Instance.GetItemById(item_id).resource_item);
            foreach (var item in stack.PushItem(item_count))
                item.GetComponent<Block_item_trees_item>()?.Setup(item_id);
        }
        if (gridItem3D_index >= 1 && stack.GetItemCount() >= 1) trunk_open = true;
    }

    public void ClearItem()
    {
        foreach (var stack in gridItem3D)
            foreach (var item in stack.ClearItem())
                GameObject.Destroy(item);
        gridItem3D_index = 0;
        trunk_open = false;
    }

    public Vector3 GetGridItem3DTarget() => gridItem3D[gridItem3D_index].GetTargetPosition();

    // ---- weapons -----------------------------------------------------------------------------------------------

    public void SetWeapon(int _weapon_id)
    {
        if (_weapon_id == weapon_id) return;
        weapon_id = _weapon_id;
        if (weapon != null) GameObject.Destroy(weapon.gameObject);
        weapon = null;
        var row = Conf_man.Instance.GetWeaponById(_weapon_id);
        weapon = Util_gameObject.InstantiateResources<Transform>(row.resource, weaponPoint);
        if (weapon != null && isWeaponHidden) weapon.gameObject.SetActive(false);
    }

    public void SetWeaponType(WeaponType weaponType, bool isMultiplier, bool isForce)
    {
        if (!isForce && weaponType == _weaponType && isMultiplier == _isMultiplierWeapon) return;
        switch (weaponType)
        {
            case WeaponType.Hammer:
                SetWeapon(isMultiplier ? 401 : 400);
                break;
            case WeaponType.Axe:
                SetWeapon(isMultiplier ? 101 : conf_player.weapon_id);
                break;
        }
    }

    public void MultiplierWeapon(bool isMultiplier) => isMultiplierWeapon = isMultiplier;

    public void WeaponAxe()
    {
        SetWeaponType(WeaponType.Axe, isMultiplierWeapon, false);
        weaponType = WeaponType.Axe;
    }

    public void WeaponHammer()
    {
        if (weaponType != WeaponType.Hammer) SetWeapon(400 + (isMultiplierWeapon ? 1 : 0));
        weaponType = WeaponType.Hammer;
    }

    public void SwitchDigWeapon(bool isSwitch)
    {
        if (isSwitch) SetWeapon(200);
        else SetWeaponType(weaponType, isMultiplierWeapon, true);
    }

    // ---- animation events --------------------------------------------------------------------------------------

    public void Attack(int _hit)
    {
        if (_hit != -1) Audio_manager.Play(conf_player.audio_attack_id, Camera.main?.transform, 0.6f);
    }

    public void Hit()
    {
        if (weaponType != WeaponType.Hammer) return;
        GetComponent<CameraImpulseSource>()?.GenerateImpulse();
        weapon?.gameObject.GetComponent<Weapon_hammer>()?.Hit(isMultiplierWeapon);
    }

    public void Dig(int _dig)
    {
        if (_dig == -1) return;
        Audio_manager.Play(conf_player.audio_dig_id, Camera.main?.transform, 0.6f);
        Util_vibrate.Common();
    }

    /// <summary>
    /// The animation graph swings the weapon while the avatar stands still with a critter or a tree within the reach
    /// of its weapon (the weapon row's sight distance) in front of it.
    /// </summary>
    private void UpdateSwing()
    {
        var anim = animator;
        if (anim == null) return;
        var swing = false;
        if (tovridaInputs.move.LengthSquared() < 1e-10f && weapon != null && weapon_id >= 0 && showWeapon)
        {
            var reach = Conf_man.Instance.GetWeaponById(weapon_id).viewDistance;
            var centre = transform.position + transform.forward * (reach * 0.5f) + Vector3.UnitY;
            var found = Physics.OverlapSphereNonAlloc(centre, reach * 0.5f + 0.5f, reachBuffer, Physics.AllLayers, QueryTriggerInteraction.Collide);
            for (var i = 0; i < found && !swing; i++)
                swing = reachBuffer[i].CompareTag("Enemy") || reachBuffer[i].CompareTag("Tree");
        }
        anim.SetBool(SwingParameter, swing);
    }

    private readonly Collider[] reachBuffer = new Collider[16];

    /// <summary>The animation graph's bool that starts the swing.</summary>
    public const string SwingParameter = "Swing";

    // ---- other -------------------------------------------------------------------------------------------------

    public void GenerateImpulse(float time)
    {
        var source = GetComponent<CameraImpulseSource>();
        if (source == null) return;
        source.sustainTime = time;
        source.GenerateImpulse();
    }

    public void RemoveGuide_player_arrow()
    {
        if (_guide_player_arrow == null) return;
        if (_guide_player_arrow.IsAlive) _guide_player_arrow.Remove();
        _guide_player_arrow = null;
    }

    // ---- camera sequences --------------------------------------------------------------------------------------

    private static string NormalState =>
        Conf_man.Instance.Record.GetDataDebug_windowType() == Data_debug.WindowType.Mobile ? "Normal" : "Desktop";

    private static PlayerFollowCamera_manager CameraManager => PlayerFollowCamera_manager.Instance;

    private static void SetJoystick(bool on)
    {
        var canvas = UICanvasControllerInput.Instance;
        canvas.enableJoystick = on;
    }

    private void SetCollider(bool on)
    {
        if (characterController != null) characterController.enabled = on;
    }

    /// <summary>A sequence takes the controls; one still open hands its obligations on to this one.</summary>
    private void BeginSequence(SwitchCameraChangeDelegate? completeDelegate)
    {
        isSequenceOpen = true;
        rewarded_delay?.Kill();
        rewarded_delay = null;
        if (completeDelegate != null) pendingSequenceCallbacks.Add(completeDelegate);
    }

    /// <summary>
    /// The view is back to normal: everything any open sequence took away comes back (controls, collider, weapon,
    /// time), the pose flags are cleared, and the callbacks of the sequences cut short on the way are called too.
    /// </summary>
    private void EndSequence()
    {
        isSequenceOpen = false;
        ReleaseTime();
        var input = tovridaInputs;
        input.WavingGestureInput(false);
        input.TalkingInput(false);
        input.RewardedInput(false);
        if (fx_rewarded != null)
        {
            if (fx_rewarded.IsAlive) GameObject.Destroy(fx_rewarded);
            fx_rewarded = null;
        }
        showWeapon = true;
        SetJoystick(true);
        SetCollider(true);
        var callbacks = pendingSequenceCallbacks.ToArray();
        pendingSequenceCallbacks.Clear();
        foreach (var callback in callbacks) callback(true);
    }

    private void HoldTime()
    {
        if (animator != null) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        Time.timeScale = 0f;
        isHoldingTime = true;
    }

    private void ReleaseTime()
    {
        if (!isHoldingTime) return;
        isHoldingTime = false;
        Time.timeScale = 1f;
        if (animator != null) animator.updateMode = AnimatorUpdateMode.Normal;
    }

    /// <summary>Whether a camera sequence holds the controls.</summary>
    public bool isInSequence => isSequenceOpen;

    private void TurnToCamera()
    {
        turnTween?.Kill();
        turnTween = transform.TweenLocalRotate(FacingCamera, 300f, RotateMode.Fast)
            .SetSpeedBased().SetEase(Ease.Linear).SetUpdate(true);
    }

    /// <summary>The welcome at start: the avatar waves while the camera pulls back to the normal view.</summary>
    public void SwitchCamera_wavingGesture()
    {
        BeginSequence(null);
        showWeapon = false;
        SetJoystick(false);
        tovridaInputs.WavingGestureInput(true);
        CameraManager.SwitchCameraState("Welcome", NormalState, 1.4f, 0.6f, EndSequence);
    }

    /// <summary>
    /// Enter (true): the avatar faces the camera in a talking pose and the game pauses once the camera is close.
    /// Leave (false): the game resumes and the camera returns; then the controls come back and the callback gets true.
    /// </summary>
    public void SwitchCamera_talking(bool isSwitch, bool isWeapon, SwitchCameraChangeDelegate? completeDelegate)
    {
        if (isSwitch)
        {
            BeginSequence(null);
            SetJoystick(false);
            SetCollider(false);
            var input = tovridaInputs;
            input.AttactInput(false);
            input.TalkingInput(true);
            TurnToCamera();
            showWeapon = false;
            CameraManager.SwitchCameraState(NormalState, "Talking", 1f, 0f, HoldTime);
        }
        else
        {
            BeginSequence(completeDelegate);
            ReleaseTime();
            tovridaInputs.TalkingInput(false);
            CameraManager.SwitchCameraState("Talking", NormalState, 0.7f, 0f, EndSequence);
        }
    }

    /// <summary>The celebration when a weapon boost is granted: a burst of light, a cheer and a short pause.</summary>
    public void SwitchCamera_rewarded(SwitchCameraChangeDelegate? completeDelegate)
    {
        BeginSequence(completeDelegate);
        if (fx_rewarded != null && fx_rewarded.IsAlive) GameObject.Destroy(fx_rewarded);
        fx_rewarded = Util_gameObject.InstantiateResources<GameObject>("FX/FX_weapon_multiplier_0");
        if (fx_rewarded != null)
        {
            fx_rewarded.transform.position = transform.position;
            Util_time.IgnoreTimeScale(fx_rewarded);
        }
        SetJoystick(false);
        SetCollider(false);
        var input = tovridaInputs;
        input.AttactInput(false);
        input.RewardedInput(true);
        TurnToCamera();
        CameraManager.SwitchCameraState(NormalState, "Talking", 0.6f, 0f, () =>
        {
            showWeapon = true;
            HoldTime();
            rewarded_delay = new Time_delay(0.7f, () =>
            {
                rewarded_delay = null;
                ReleaseTime();
                tovridaInputs.RewardedInput(false);
                CameraManager.SwitchCameraState("Talking", NormalState, 0.7f, 0f, EndSequence);
            }, true);
        });
    }
}
