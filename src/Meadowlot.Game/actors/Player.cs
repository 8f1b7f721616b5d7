/*
 * Holds the avatar's shared state and its life cycle; the other parts of the class work on the
 * same fields. Awake publishes the instance, then Setup takes the table row, restores the saved
 * position, connects camera and input, arms the axe and refills the stacks from the record. From
 * then on Update derives the running effects and the swing from the move input, brings a fallen
 * avatar back to the start and saves its position now and then. Child nodes and components are
 * looked up on first use and remembered.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The avatar the player steers: set up from a row of the player table, it carries produce in six stacks in its trunk,
/// holds one weapon, saves its position on pause and quit, and runs the short camera sequences around itself (the
/// welcome wave, the talking pose, the celebration). Walking is done by the <see cref="ThirdPersonController"/> on the
/// same object.
/// </summary>
public partial class Player : Component
{
    public enum WeaponType
    {
        /// <summary>
        /// The stored type until a weapon is first chosen, which is why the first request for the
        /// axe in Setup is not taken for unchanged.
        /// </summary>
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
    /// <summary>
    /// -1 until SetWeapon first runs; UpdateSwing checks for it before looking the id up in the
    /// weapon table.
    /// </summary>
    public int weapon_id = -1;
    private Transform? _weaponPoint;
    public Transform? weapon;
    private WeaponType _weaponType;
    private bool _isMultiplierWeapon;
    /// <summary>
    /// The pending switch-on of the controller after MoveTo; a later teleport kills it and starts a
    /// new one.
    /// </summary>
    public Time_delay? time_delay;
    private bool isWeaponHidden;

    // the camera sequence in progress: what it took away is given back when a sequence returns to the normal view,
    // also when another sequence cut its camera switch short (whose completion then never runs)
    private bool isSequenceOpen;
    /// <summary>
    /// Set only by HoldTime, so that ReleaseTime leaves the time scale alone when no sequence has
    /// stopped it.
    /// </summary>
    private bool isHoldingTime;
    /// <summary>
    /// Gathers the callbacks of sequences that overlap. EndSequence copies and clears the list
    /// before calling them, so a callback may open a new sequence without disturbing the loop.
    /// </summary>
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

    /// <summary>
    /// Reading this creates the arrow when none is alive; code that only wants to remove or test it
    /// must use the field, as RemoveGuide_player_arrow does.
    /// </summary>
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
                // Created without a parent, unlike the guide arrow; it is tied to the avatar only
                // through the target set below.
                _worker_backpack = Util_gameObject.InstantiateResources<Worker_backpack>("Worker/Worker_backpack")
                    ?? throw new InvalidOperationException("The avatar's back-pack \"Worker/Worker_backpack\" could not be created.");
                _worker_backpack.target = Child("Bip002 Spine1");
            }
            return _worker_backpack;
        }
    }

    /// <summary>
    /// The children GridItem3D_0 to GridItem3D_5 must all exist, or the first read throws. AddItem
    /// names 5 as the last index, so a change in the number of stacks has to be made there too.
    /// </summary>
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

    /// <summary>
    /// The array is kept after the first read, including its nulls, so a child added later is not
    /// found; users must skip null entries.
    /// </summary>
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
            // Update assigns this every frame; without the test the dust and the footsteps would
            // be started again each frame while walking.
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
            // Must come before the field is written: SetWeaponType compares with the old value,
            // and would see no change if the new one were already stored.
            SetWeaponType(value, isMultiplierWeapon, false);
            _weaponType = value;
        }
    }

    public bool isMultiplierWeapon
    {
        get => _isMultiplierWeapon;
        set
        {
            // Same order as in weaponType. With an axe in hand, going from false to true asks for
            // weapon 101, and going back asks for the weapon of the player row.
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
        // Clears the reference only if it is still this avatar's, so that destroying an old one
        // does not wipe out a successor that has already woken.
        if (instance == this) instance = null;
        // Both delays would otherwise fire later and act on a destroyed avatar.
        time_delay?.Kill();
        rewarded_delay?.Kill();
    }

    private readonly Subscriptions subscriptions = new();

    protected override void OnEnable()
    {
        var main = Main.current;
        if (main == null) return;
        subscriptions.Add(main.applicationPauseDelegate, OnApplicationPauseDelegate);
        subscriptions.Add(main.applicationQuitDelegate, OnApplicationQuitDelegate);
    }

    protected override void OnDisable() => subscriptions.RemoveAll();

    private void OnApplicationPauseDelegate(bool pause)
    {
        if (pause) SaveRecord();
        else LoadRecord();
    }

    private void OnApplicationQuitDelegate() => SaveRecord();

    public void Setup(Conf_player _conf_player)
    {
        // Comes first because the speed and the axe's weapon id below are read from this row.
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

    /// <summary>
    /// Adds to whatever the stacks already show, without clearing them first.
    /// </summary>
    public void InitPlayerItems()
    {
        var stacks = gridItem3D;
        foreach (var (item_id, count) in Conf_man.Instance.Record.Items().ToList())
            for (var i = 0; i < count; i++)
            {
                // the crate shows what fits; a huge count must not keep the start busy
                if (gridItem3D_index == stacks.Length - 1 && stacks[gridItem3D_index].IsFull()) return;
                // One at a time, because AddItem tests for a full stack once per call; a larger
                // count would go to a single stack.
                AddItem(item_id, 1);
            }
    }

    public void InitOcclusionTransparent()
    {
        var camera = Camera.main;
        if (camera == null) return;
        // An existing component is reused, so a repeated Setup only points it at this avatar.
        var occlusion = camera.GetComponent<OcclusionTransparent>() ?? camera.gameObject.AddComponent<OcclusionTransparent>();
        occlusion.Target = transform;
    }

    protected override void Update()
    {
        // The squared limit 1e-10 means a move length of 0.00001. UpdateSwing uses the same limit
        // the other way round, so the avatar never runs and swings in the same frame; change both
        // together.
        audio_player_run = tovridaInputs.move.LengthSquared() >= 1e-10f;
        // The same limit below which LoadRecord treats a saved position as lost. It runs before
        // the save at the end, so the start is stored and not the place of the fall.
        if (transform.position.Y <= -0.5f) MoveTo(Map.Instance.point_start);
        if (isShoeRotation)
        {
            // Scaled by the frame time to keep the spin even at any frame rate: a frame of 0.02 s
            // turns each shoe by 8.
            var step = 400f * Time.deltaTime;
            foreach (var shoe in transform_shoes) shoe?.Rotate(new Vector3(0, 0, -1), step);
        }
        UpdateSwing();
        SavePositionNowAndThen();
    }

}
