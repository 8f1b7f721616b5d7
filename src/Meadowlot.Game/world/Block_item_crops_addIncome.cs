using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// A bonus pickup dropped where a critter was struck. It hops two units along the avatar's facing and lands; then,
/// by its row's type, it flies to the avatar and is taken at once (the hammer), or waits on the ground for its
/// survival time (coins, weapon-multiplier time) and offers its panel when the avatar touches it. The hop, the settle
/// and the survival time run in game time; the spin and the shrink in real time, so they go on under a modal panel.
/// </summary>
public class Block_item_crops_addIncome : Component
{
    public enum PickType
    {
        Null = 0,
        Manual = 1,
        Automatic = 2,
    }

    private const string AudioTouch = "Audio_crops_addIncome_touch";
    private const string AudioCoin = "Audio_crops_addIncome_coin";
    private const string AudioGet = "Audio_crops_addIncome_get";
    private const float HopLength = 2f;
    private const float HopHeight = 2f;
    private const float SettleSpeed = 5f;
    private const float ShrinkTime = 1.5f;
    private const float SpinSpeed = 100f;
    private static readonly Vector3 ModelRaise = new(0, 0.3f, 0);
    private static readonly Vector3 TouchOffset = new(0, 0, -1.3f);
    private static readonly Collider[] obstacleBuffer = new Collider[32];

    private Block_trigger? _block_trigger;
    public Panel_additionalIncome? panel_additionalIncome;
    public Transform? transform_resource;
    private Transform? _transform_fx;
    public Sequence? sequence;
    public CapsuleCollider? capsuleCollider;
    public Time_delay? time_delay_remove;
    public bool playerIsEnter;
    public PickType pickType = PickType.Null;
    public Vector3 obstacleCenter;
    public float obstacleRadius;
    public Vector3 vector_target;
    public bool isAnimation;
    public int addIncome_id;
    private Conf_addIncome_item? _conf_addIncome_item;
    public int coin;

    /// <summary>How many times this pickup has landed; a hop stopped by an obstacle still lands once.</summary>
    public int landings { get; private set; }

    public Block_trigger? block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>(true);

    public Transform? transform_fx => _transform_fx ??= Util_gameObject.GetChild(transform, "FX_crops_addIncome");

    public Conf_addIncome_item conf_addIncome_item => _conf_addIncome_item ??= Conf_man.Instance.GetAddIncomeItemById(addIncome_id);

    /// <summary>
    /// Places the pickup of row <paramref name="addIncome_id"/> at <paramref name="position"/>, works out its amount
    /// and starts the hop. A row missing from the table is logged and the pickup goes away without dropping anything.
    /// </summary>
    public void Setup(int addIncome_id, Vector3 position)
    {
        this.addIncome_id = addIncome_id;
        _conf_addIncome_item = null;
        transform.position = position;
        if (!Conf_man.Instance.GetAddIncomeItemTable().TryGetValue(addIncome_id, out var conf))
        {
            Log.Error(LogTexts.AddIncomeItemMissing(addIncome_id));
            GameObject.Destroy(gameObject);
            return;
        }
        _conf_addIncome_item = conf;
        InitResource();
        switch (conf.type)
        {
            case Conf_addIncome_item.Type.Block_barn:
                pickType = PickType.Automatic;
                coin = (int)(Roll(conf) * Map.Instance.GetBlockBuyMaxPrice());
                break;
            case Conf_addIncome_item.Type.Block_weapon_multiplier:
                pickType = PickType.Automatic;
                coin = (int)Roll(conf);
                break;
            case Conf_addIncome_item.Type.Block_weapon_hammer:
                pickType = PickType.Manual;
                break;
        }
        StartAnimation();
    }

    // a uniform draw between the row's bounds, both included, in single precision
    private static float Roll(Conf_addIncome_item conf) => Rand.Range(conf.income_min, conf.income_max);

    /// <summary>Puts the row's model in the pickup, a little above the ground, and keeps its capsule.</summary>
    public void InitResource()
    {
        transform_resource = Util_gameObject.InstantiateResources<Transform>(conf_addIncome_item.resource, transform);
        if (transform_resource == null) return;
        transform_resource.localPosition += ModelRaise;
        capsuleCollider = transform_resource.gameObject.GetComponent<CapsuleCollider>();
    }

    protected override void Start()
    {
        if (transform_fx != null) Util_time.IgnoreTimeScale(transform_fx.gameObject);
    }

    /// <summary>The hop: effect and touch volume hidden, the capsule off, a double jump to two units ahead of the avatar.</summary>
    public void StartAnimation()
    {
        transform_fx?.gameObject.SetActive(false);
        block_trigger?.gameObject.SetActive(false);
        if (capsuleCollider != null)
        {
            obstacleCenter = capsuleCollider.center;
            obstacleRadius = capsuleCollider.radius;
            capsuleCollider.enabled = false;
        }
        var facing = Player.Instance != null ? Player.Instance.transform.forward : Vector3.Zero;
        vector_target = transform.position + facing * HopLength;
        sequence = Tweens.Sequence();
        sequence.Append(transform.TweenJump(vector_target, HopHeight, 2, 1f).SetEase(Ease.Linear))
            .OnComplete(EndAnimation)
            .SetLink(gameObject);
        isAnimation = true;
    }

    protected override void Update()
    {
        if (!isAnimation || obstacleRadius <= 0f) return;
        var found = Physics.OverlapSphereNonAlloc(transform.position + obstacleCenter, obstacleRadius, obstacleBuffer);
        for (var i = 0; i < found; i++)
        {
            var other = obstacleBuffer[i];
            if (!other.CompareTag("Collider") && !other.CompareTag("Tree") && !other.CompareTag("Build")) continue;
            // stopping the hop is no landing: the settle below lands once
            isAnimation = false;
            sequence?.Kill();
            sequence = null;
            transform.TweenMoveY(vector_target.Y, SettleSpeed).SetSpeedBased().SetEase(Ease.Linear)
                .OnComplete(EndAnimation).SetLink(gameObject);
            break;
        }
        Array.Clear(obstacleBuffer, 0, found);
    }

    /// <summary>The landing: effect and touch volume shown, then fly to the avatar, or wait to be touched.</summary>
    public void EndAnimation()
    {
        isAnimation = false;
        sequence = null;
        landings++;
        transform_fx?.gameObject.SetActive(true);
        block_trigger?.gameObject.SetActive(true);
        switch (pickType)
        {
            case PickType.Manual:
                var player = Player.Instance;
                if (player == null) return;
                var mover = gameObject.AddComponent<MoveTo_bezier>();
                mover.Setup(player.transform.position, 0.25f, 20f, false, _ =>
                {
                    Audio_manager.Play(AudioTouch, Camera.main?.transform, 1f);
                    Util_vibrate.Common();
                    Get();
                });
                mover.StartMove();
                break;
            case PickType.Automatic:
                InitBlock_trigger();
                if (capsuleCollider != null) capsuleCollider.enabled = true;
                transform_resource?.TweenLocalRotate(new Vector3(0, -360f, 0), SpinSpeed, RotateMode.LocalAxisAdd)
                    .SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
                time_delay_remove = new Time_delay(conf_addIncome_item.survival_time, OnSurvivalEnd);
                break;
        }
    }

    // nobody came: shrink away (a touch during the shrink still opens the panel, which goes with the pickup)
    private void OnSurvivalEnd()
    {
        time_delay_remove = null;
        if (!IsAlive) return;
        if (capsuleCollider != null) capsuleCollider.enabled = true;
        transform.TweenScale(0f, ShrinkTime).SetEase(Ease.OutCubic).SetUpdate(true).OnComplete(Remove).SetLink(gameObject);
    }

    public void InitBlock_trigger()
    {
        if (block_trigger != null) block_trigger.RelayEntersAndExits(OnTrigger);
    }

    /// <summary>Switches the model's capsule on or off.</summary>
    public void OpenCollider(bool isOpen)
    {
        if (capsuleCollider != null) capsuleCollider.enabled = isOpen;
    }

    private void OnTrigger(TriggerRelay.TriggerType triggerType, Collider collider)
    {
        if (triggerType != TriggerRelay.TriggerType.Enter || !collider.CompareTag("Player")) return;
        // one offer per pickup: the avatar stepping out and in again while the panel is open changes nothing
        if (playerIsEnter) return;
        Audio_manager.Play(AudioTouch, Camera.main?.transform, 1f);
        Util_vibrate.Common();
        time_delay_remove?.Kill();
        time_delay_remove = null;
        playerIsEnter = true;
        ShowPanel_additionalIncome(true);
        var player = Player.Instance;
        if (player == null) return;
        transform.position = player.transform.position + TouchOffset;
        player.SwitchCamera_talking(true, false, null);
    }

    public void ShowPanel_additionalIncome(bool show)
    {
        if (show)
        {
            if (panel_additionalIncome != null) return;
            panel_additionalIncome = AllUIManager.Instance.Modal<Panel_additionalIncome>();
            panel_additionalIncome?.Setup(addIncome_id, coin, OnPanelReply);
        }
        else if (panel_additionalIncome != null)
        {
            if (panel_additionalIncome.IsAlive) panel_additionalIncome.Remove();
            panel_additionalIncome = null;
        }
    }

    private void OnPanelReply(int index_button)
    {
        switch (index_button)
        {
            case 1:
                Remove();
                break;
            case Ad_reply.Free:
                Get();
                break;
            case Ad_reply.Advert:
                Publisher.ShowRewarded(success =>
                {
                    // the pickup may have shrunk away while the advert played: then it has nothing left to give
                    if (!IsAlive) return;
                    if (success) Get();
                    else Remove();
                    ShowPanel_additionalIncome(false);
                });
                break;
        }
    }

    /// <summary>Takes the pickup: it goes, and its row's reward is granted.</summary>
    public void Get()
    {
        var position = transform.position;
        Remove();
        switch (conf_addIncome_item.type)
        {
            case Conf_addIncome_item.Type.Block_barn:
                Audio_manager.Play(AudioCoin, Camera.main?.transform, 1f);
                Util_vibrate.Common();
                FX_coin_manager.Instance.FXInputCoin(coin, position, 0, null, OnCoinArrived, 0);
                break;
            case Conf_addIncome_item.Type.Block_weapon_multiplier:
                Audio_manager.Play(AudioGet, Camera.main?.transform, 1f);
                Util_vibrate.Common();
                Window_level.Instance.AddMultiplier_weaponTime(coin);
                break;
            case Conf_addIncome_item.Type.Block_weapon_hammer:
                Audio_manager.Play(AudioGet, Camera.main?.transform, 1f);
                Util_vibrate.Common();
                Window_level.Instance.AddMultiplier_weaponHammer(addIncome_id, true);
                break;
        }
    }

    // each coin token credits its share; the last one saves
    private static void OnCoinArrived(CoinShare share, bool isComplete)
    {
        var record = Conf_man.Instance.Record;
        record.InputCoin(share.amount, false);
        if (isComplete) Conf_man.Instance.SaveRecordList();
    }

    /// <summary>The pickup goes; after a touch its panel closes and the camera comes back.</summary>
    public void Remove()
    {
        GameObject.Destroy(gameObject);
        if (!playerIsEnter) return;
        playerIsEnter = false;
        ShowPanel_additionalIncome(false);
        Player.Instance?.SwitchCamera_talking(false, conf_addIncome_item.type == Conf_addIncome_item.Type.Block_weapon_multiplier, null);
    }

    protected override void OnDestroy()
    {
        time_delay_remove?.Kill();
        time_delay_remove = null;
        if (transform_resource != null) Tweens.Kill(transform_resource);
    }
}
