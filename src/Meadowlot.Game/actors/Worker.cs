using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Actors;

namespace Brumvik.Internal;

/// <summary>
/// A barn worker. It walks to the crop fields of its barn's region that grow its item, swings its axe at the critters
/// it sees (the swings come from its attack clip's events), piles what it earns on its back up to its capacity, walks
/// to the barn's door to unload, and sits down at a field while the barn is full; near a resting worker a speech
/// bubble shows. Its walking speed follows its level.
/// </summary>
public class Worker : Component
{
    public enum State
    {
        Null = -1,
        BarnFull = 0,
        ToCrops = 1,
        Attack = 2,
        ToBarn = 5,
    }

    public delegate void StateChangeDelegate(Worker worker, State state);

    /// <summary>The seconds each line of the resting bubble stays.</summary>
    public const float DialogSeconds = 2.5f;

    public StateChangeDelegate? stateChangeDelegate;
    public int barn_id;
    public Conf_barn.Item barn_item = new();
    public Block_barn? block_barn;
    private Conf_item? _conf_item;
    public Conf_worker? conf_worker;
    public Panel_barn_worker? panel_barn_worker;

    /// <summary>The avatar distance below which a resting worker's bubble shows.</summary>
    public float showPanelDistance = 10f;

    private bool _isShowPanel_barn_worker;
    private Transform? _point_UI;
    private NavMeshAgent? _navMeshAgent;
    private Animator? _animator;
    private CanSeeObject? _canSeeObject;
    private FX_axe_attack? _fx_attack;
    private Transform? _weaponPoint;
    public Weapon? weapon;
    private Worker_backpack? _worker_backpack;

    /// <summary>The pending delay of the crops loop, or null.</summary>
    public Time_delay? time_delay;

    /// <summary>A swing is armed (set by the attack clip).</summary>
    public bool isAttack;

    /// <summary>What the current swing has already hit.</summary>
    public List<Transform> hitTarget = new();

    private State _state = State.BarnFull;
    private decimal _speed;
    private int _item_count;

    private readonly Subscriptions subscriptions = new();
    private readonly Enemy.CompleteDelegate onEnemyComplete;

    public Worker() => onEnemyComplete = OnEnemyComplete;

    private static Conf_man Conf => Conf_man.Instance;

    public Conf_item conf_item => _conf_item ??= Conf.GetItemById(barn_item.item_id);

    public int worker_level => Conf.Record.GetBarnWorkerLevel(barn_id, barn_item);

    /// <summary>The level's speed factor, read once.</summary>
    public decimal speed
    {
        get
        {
            if (_speed != 0) return _speed;
            _speed = Conf.GetWorker_levels_speedById(worker_level);
            return _speed;
        }
    }

    /// <summary>The load carried; the pile on the back follows.</summary>
    public int item_count
    {
        get => _item_count;
        set
        {
            _item_count = value;
            worker_backpack?.SetItem(value);
        }
    }

    public State state
    {
        get => _state;
        set
        {
            _state = value;
            stateChangeDelegate?.Invoke(this, value);
        }
    }

    public bool isShowPanel_barn_worker
    {
        get => _isShowPanel_barn_worker;
        set
        {
            if (_isShowPanel_barn_worker == value) return;
            _isShowPanel_barn_worker = value;
            ShowPanel_barn_worker(value);
        }
    }

    public bool showWeapon
    {
        get => weapon != null && weapon.IsAlive && weapon.gameObject.activeSelf;
        set
        {
            if (weapon != null && weapon.IsAlive) weapon.gameObject.SetActive(value);
        }
    }

    public Transform point_UI => _point_UI ??= Util_gameObject.GetChild(transform, "Point_UI") ?? transform;
    public NavMeshAgent? navMeshAgent => _navMeshAgent ??= GetComponentInChildren<NavMeshAgent>(true);
    public Animator? animator => _animator ??= GetComponentInChildren<Animator>(true);
    public CanSeeObject? canSeeObject => _canSeeObject ??= GetComponent<CanSeeObject>();
    public FX_axe_attack? fx_attack => _fx_attack ??= GetComponentInChildren<FX_axe_attack>(true);
    public Transform? weaponPoint => _weaponPoint ??= Util_gameObject.GetChild(transform, "Bip002 R Hand");
    public Worker_backpack? worker_backpack => _worker_backpack ??= GetComponentInChildren<Worker_backpack>(true);

    private Conf_worker Row => conf_worker ?? throw new InvalidOperationException("Worker used before Setup");

    // ---- set-up by the barn -----------------------------------------------------------------------------------------

    public void Setup(Conf_worker _conf_worker, int _barn_id, Conf_barn.Item _barn_item, Block_barn _block_barn,
        StateChangeDelegate _stateChangeDelegate)
    {
        conf_worker = _conf_worker;
        barn_id = _barn_id;
        barn_item = _barn_item;
        block_barn = _block_barn;
        stateChangeDelegate = _stateChangeDelegate;
        _conf_item = null;
        SetWeapon(conf_worker.weapon_attack_id);
        Refresh_speed();
        ToCrops();
    }

    /// <summary>Takes the weapon of a row: its sight reach and slash size, its model in the right hand.</summary>
    public void SetWeapon(int weapon_id)
    {
        if (weapon != null && weapon.IsAlive) GameObject.Destroy(weapon.gameObject);
        weapon = null;
        var row = Conf.GetWeaponById(weapon_id);
        if (canSeeObject is { } sight) sight.viewDistance = row.viewDistance;
        if (fx_attack is { } fx) fx.multiple = row.multiple;
        var model = Util_gameObject.InstantiateResources<Transform>(row.resource, weaponPoint ?? transform);
        if (model == null) return;
        weapon = model.gameObject.GetComponent<Weapon>() ?? model.gameObject.AddComponent<Weapon>();
    }

    public void Refresh_speed()
    {
        if (navMeshAgent is { } agent) agent.speed = (float)speed * Row.speed_move;
    }

    // ---- the crops loop ---------------------------------------------------------------------------------------------

    /// <summary>Back to work: in 1 or 2 s it looks for a critter to walk to.</summary>
    public void ToCrops()
    {
        state = State.ToCrops;
        KillDelay();
        time_delay = new Time_delay(Rand.Range(1, 3), OnCropsDelay);
    }

    private void OnCropsDelay()
    {
        time_delay = null;
        if (!IsAlive) return;
        FindEnemy();
    }

    // the crop fields of its item in its barn's region, refilled at every look: nothing keeps them past the look
    private readonly List<Block_item_crops> lookFields = new();

    private List<Block_item_crops> CropFields()
    {
        Map.Instance.GetBlockItemCrop(Conf.GetBarnById(barn_id).region_id, barn_item.item_id, lookFields);
        return lookFields;
    }

    /// <summary>
    /// Walks towards the last critter, over the fields of its item in the region, that lies farther away than its
    /// field's centre (a vanished critter after it drops the choice), then schedules the next look.
    /// </summary>
    public void FindEnemy()
    {
        var fields = CropFields();
        if (fields.Count > 0)
        {
            Transform? target = null;
            var here = transform.position;
            foreach (var field in fields)
            {
                var toField = Vector3.Distance(here, field.transform.position);
                foreach (var enemy in field.enemys)
                {
                    if (enemy == null || !enemy.IsAlive)
                    {
                        target = null;
                        continue;
                    }
                    if (Vector3.Distance(here, enemy.transform.position) > toField) target = enemy.transform;
                }
            }
            if (target != null && navMeshAgent is { } agent)
            {
                agent.isStopped = false;
                agent.SetDestination(target.position);
            }
        }
        ToCrops();
    }

    // ---- sight and swings -------------------------------------------------------------------------------------------

    protected override void Start()
    {
        if (canSeeObject is { } sight) sight.seeObjectDelegate = OnSeeObject;
    }

    private void OnSeeObject(List<GameObject> objects)
    {
        if (objects.Count == 0)
        {
            AttactInput(false);
            Attack(-1);
            if (state == State.Attack) ToCrops();
            return;
        }
        switch (state)
        {
            case State.Attack:
                OnAttack(objects);
                break;
            case State.ToCrops:
                foreach (var o in objects)
                {
                    if (!o.CompareTag("Enemy")) continue;
                    var enemy = o.GetComponent<Enemy>();
                    if (enemy?.conf_item == null || enemy.conf_item.id != barn_item.item_id) continue;
                    // the field keeps the killed delay until the next one replaces it
                    time_delay?.Kill();
                    state = State.Attack;
                    if (navMeshAgent is { } agent) agent.isStopped = true;
                    var at = o.transform.position;
                    transform.LookAt(new Vector3(at.X, transform.position.Y, at.Z));
                    break;
                }
                break;
        }
    }

    /// <summary>Strikes every object in sight once per armed swing; critters of any item are struck and earned.</summary>
    public void OnAttack(List<GameObject> objects)
    {
        AttactInput(true);
        if (!isAttack) return;
        foreach (var o in objects)
        {
            var t = o.transform;
            if (hitTarget.Contains(t)) continue;
            if (o.CompareTag("Enemy") && o.GetComponent<Enemy>() is { } enemy)
            {
                enemy.AddCompleteDelegate(onEnemyComplete);
                enemy.Damage(gameObject.GetInstanceID(), false);
            }
            hitTarget.Add(t);
        }
    }

    /// <summary>The attack clip's event: a point index arms a new swing and shows its slash; −1 disarms.</summary>
    public void Attack(int _hit)
    {
        isAttack = _hit != -1;
        if (_hit == -1)
        {
            hitTarget.Clear();
            return;
        }
        hitTarget = new List<Transform>();
        fx_attack?.ShowSlashFx(_hit);
    }

    /// <summary>The attack clip's event as the axe lands.</summary>
    public void Hit() => fx_attack?.ShowHitFX();

    // each hit of this worker earns the critter's items; the tokens are a show that credits nothing
    private void OnEnemyComplete(Enemy enemy, Enemy.State enemyState, int instanceID)
    {
        if (enemyState != Enemy.State.Hit && enemyState != Enemy.State.Death_start) return;
        if (instanceID != gameObject.GetInstanceID() || enemy.conf_item == null) return;
        var item = enemy.conf_item;
        FX_coin_manager.Instance.FXInputItem(item.id, item.life_density, enemy.transform.position, false, 0, false, true);
        InputItem(item.life_density);
    }

    /// <summary>Loads what a hit earned; past the capacity the load is full (the rest is lost) and it heads for the barn.</summary>
    public void InputItem(int count)
    {
        var capacity = Row.item_capacity;
        if (item_count + count <= capacity)
        {
            item_count += count;
            return;
        }
        item_count = capacity;
        state = State.ToBarn;
        KillDelay();
        _ = new Time_delay(Rand.Range(1, 3), OnToBarnDelay);
    }

    private void OnToBarnDelay()
    {
        if (!IsAlive || block_barn == null || !block_barn.IsAlive || navMeshAgent is not { } agent) return;
        // a worker sent back to work or to rest meanwhile keeps its new way
        if (state != State.ToBarn) return;
        agent.isStopped = false;
        agent.SetDestination(block_barn.block_trigger.transform.position);
    }

    // ---- rest -------------------------------------------------------------------------------------------------------

    /// <summary>The barn is full: it walks to the first field's rest point and sits down there.</summary>
    public void ToRest()
    {
        state = State.BarnFull;
        var agent = navMeshAgent;
        if (agent == null) return;
        agent.isStopped = false;
        var fields = CropFields();
        if (fields.Count > 0 && fields[0].point_worker is { } point) agent.SetDestination(point.position);
    }

    protected override void Update()
    {
        var agent = navMeshAgent;
        MoveInput(agent != null && agent.enabled ? agent.velocity.Length() : 0f);
        // not hired yet: nothing to rest from and no bubble
        if (conf_worker == null) return;
        var player = Player.Instance;
        var show = player != null && _state == State.BarnFull
            && Vector3.Distance(transform.position, player.transform.position) < showPanelDistance;
        isShowPanel_barn_worker = show;
        if (_state == State.BarnFull && agent is { enabled: true, pathPending: false }
            && agent.remainingDistance <= agent.stoppingDistance)
            RestInput(true);
    }

    public void MoveInput(float speed) => animator?.SetFloat("Speed", speed);

    public void AttactInput(bool isAttact) => animator?.SetBool("Attack", isAttact);

    /// <summary>Sits down (agent off, the basket in hand) or gets up (agent on, the axe in hand).</summary>
    public void RestInput(bool isRest)
    {
        animator?.SetBool("Rest", isRest);
        if (navMeshAgent is { } agent) agent.enabled = !isRest;
        SetWeapon(isRest ? Row.weapon_rest_id : Row.weapon_attack_id);
    }

    public void ShowPanel_barn_worker(bool show)
    {
        if (show)
        {
            if (panel_barn_worker is { IsAlive: true }) return;
            panel_barn_worker = AllUIManager.Instance.Hover<Panel_barn_worker>();
            panel_barn_worker?.Setup(point_UI, new[]
            {
                new Panel_barn_worker.Message_item(Language.Text("barn_level_worker_dialog_0"), DialogSeconds),
                new Panel_barn_worker.Message_item(Language.Text("barn_level_worker_dialog_1"), DialogSeconds),
            });
        }
        else if (panel_barn_worker != null)
        {
            if (panel_barn_worker.IsAlive) panel_barn_worker.Remove();
            panel_barn_worker = null;
        }
    }

    // ---- the record -------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        var record = Conf.Record;
        subscriptions.Add(record.barnLevelChangeDelegate, OnBarnLevelChangeDelegate);
        subscriptions.Add(record.barnWorkerLevelChangeDelegate, OnBarnLevelWorkerChangeDelegate);
        subscriptions.Add(record.barnWorkerItemsChangeDelegate, OnBarnWorkerItemsChangeDelegate);
    }

    protected override void OnDisable() => subscriptions.RemoveAll();

    protected override void OnDestroy()
    {
        KillDelay();
        if (panel_barn_worker is { IsAlive: true }) panel_barn_worker.Remove();
        panel_barn_worker = null;
    }

    // a larger barn has room: a resting worker gets up and goes back to work
    private void OnBarnLevelChangeDelegate(int barn_id, int level)
    {
        if (barn_id != this.barn_id || state != State.BarnFull || conf_worker == null) return;
        RestInput(false);
        ToCrops();
    }

    private void OnBarnLevelWorkerChangeDelegate(int barn_id, Conf_barn.Item barn_item, int level)
    {
        if (barn_id != this.barn_id || barn_item != this.barn_item || conf_worker == null) return;
        _speed = Conf.GetWorker_levels_speedById(worker_level);
        Refresh_speed();
    }

    // any change of the stock wakes a resting worker, also when the barn is still full
    private void OnBarnWorkerItemsChangeDelegate(int barn_id, Conf_barn.Item barn_item, int count)
    {
        if (barn_id != this.barn_id || barn_item != this.barn_item || state != State.BarnFull || conf_worker == null) return;
        RestInput(false);
        ToCrops();
    }

    private void KillDelay()
    {
        time_delay?.Kill();
        time_delay = null;
    }
}
