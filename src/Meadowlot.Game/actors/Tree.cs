using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// A breakable tree of a produce plot, tagged "Tree" with a capsule collider so that blows find it. It shows one of
/// three models, numbered after its item's produce path: a stump, a grown tree (which grows in with a bounce) and a
/// breaking tree, whose <see cref="Tree_damage"/> loses a group of pieces per hit. Its owner hears of every hit and of
/// the death; 3 s after the death it is a stump again.
/// </summary>
public class Tree : Component
{
    public enum State
    {
        Null = 0,
        None = 1,
        Common = 2,
        Damage = 3,
    }

    public enum DelegateType
    {
        Null = 0,
        Hit = 1,
        Death = 2,
    }

    public delegate void CompleteDelegate(Tree tree, DelegateType delegateType);

    public const string PathNone = "Block/Block_item_trees_item_none_{0}";
    public const string PathCommon = "Block/Block_item_trees_item_common_{0}";
    public const string PathDamage = "Block/Block_item_trees_item_damage_{0}";

    /// <summary>An avatar closer than this to a grown tree stands in it and is not pushed out.</summary>
    private const float PlayerNearDistance = 0.5f;

    public CompleteDelegate? completeDelegate;
    public Transform? transform_common;
    public Tree_damage? tree_damage;
    public Transform? transform_none;

    /// <summary>The model number; −1 when the item's path ends in no number (the tree then shows nothing).</summary>
    public int id = -1;

    public Conf_block? data;
    private State state = State.Null;
    private Conf_item? _conf_item;
    public int time_tree_common_birth = 1;

    private CapsuleCollider? _capsule;

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(
        (data ?? throw new InvalidOperationException("The tree has not been set up.")).build_id);

    private CapsuleCollider? capsule => _capsule ??= GetComponent<CapsuleCollider>();

    public State GetState() => state;

    public void Setup(Conf_block data, CompleteDelegate? completeDelegate)
    {
        this.data = data;
        this.completeDelegate = completeDelegate;
        _conf_item = null;
        id = ModelNumber(conf_item.resource_item);
        if (id < 0) Log.Error(LogTexts.TreeModelNumberMissing(conf_item.resource_item));
    }

    /// <summary>The whole number after the last "_" of a path ("Block/Item_apple_1" gives 1), or −1.</summary>
    public static int ModelNumber(string path)
    {
        var at = path.LastIndexOf('_');
        if (at < 0) return -1;
        return int.TryParse(path.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    public void SetState(State state, bool isAnimation)
    {
        if (state == this.state) return;
        this.state = state;
        RemoveLooks();
        switch (state)
        {
            case State.Damage:
                SetCollider(true);
                var model = CreateModel(PathDamage);
                if (model == null) break;
                tree_damage = model.gameObject.AddComponent<Tree_damage>();
                tree_damage.Setup(conf_item, OnDamageDelegate);
                break;
            case State.Common:
                transform_none = CreateModel(PathNone);
                transform_common = CreateModel(PathCommon);
                Grow(isAnimation);
                break;
            case State.None:
                SetCollider(false);
                transform_none = CreateModel(PathNone);
                break;
        }
    }

    public int GetLife() => state switch
    {
        State.Damage => conf_item.life - (tree_damage?.index ?? 0),
        State.Common => conf_item.life,
        _ => 0,
    };

    /// <summary>A blow: a grown tree turns into its breaking model and loses one group of pieces.</summary>
    public void Damage()
    {
        // a tree nobody set up, or one whose models are missing, is skipped: the rest of the blow goes on
        if (data == null) return;
        if (state != State.Damage) SetState(State.Damage, false);
        tree_damage?.Damage();
    }

    /// <summary>Stops a pending end of the death: the breaking model stays until the owner sets a new state.</summary>
    public void TimeDelayKill() => tree_damage?.TimeDelayKill();

    protected override void OnDestroy() => TimeDelayKill();

    private void RemoveLooks()
    {
        if (transform_common != null) GameObject.Destroy(transform_common.gameObject);
        tree_damage?.Remove();
        if (transform_none != null) GameObject.Destroy(transform_none.gameObject);
        transform_common = null;
        tree_damage = null;
        transform_none = null;
    }

    private Transform? CreateModel(string format)
    {
        if (id < 0) return null;
        return Util_gameObject.InstantiateResources<Transform>(string.Format(CultureInfo.InvariantCulture, format, id), transform);
    }

    private void Grow(bool isAnimation)
    {
        var grown = transform_common;
        if (grown == null)
        {
            OnGrown();
            return;
        }
        if (!isAnimation)
        {
            grown.localScale = Vector3.One;
            OnGrown();
            return;
        }
        grown.localScale = Vector3.Zero;
        grown.TweenScale(Vector3.One, time_tree_common_birth).SetEase(Ease.OutBounce).OnComplete(OnGrown);
    }

    private void OnGrown()
    {
        if (!IsAlive) return;
        if (transform_none != null) GameObject.Destroy(transform_none.gameObject);
        transform_none = null;
        SetCollider(true);
        var player = Player.Instance;
        var own = capsule;
        var theirs = player?.characterController;
        if (player == null || own == null || theirs == null) return;
        var near = Vector3.Distance(player.transform.position, transform.position) < PlayerNearDistance;
        Physics.IgnoreCollision(own, theirs, near);
    }

    private void OnDamageDelegate(Tree_damage.State damageState)
    {
        switch (damageState)
        {
            case Tree_damage.State.Hit:
                completeDelegate?.Invoke(this, DelegateType.Hit);
                break;
            case Tree_damage.State.Death_start:
                SetCollider(false);
                // the stump beside the breaking model is the tree's stump from now on
                if (transform_none != null) GameObject.Destroy(transform_none.gameObject);
                transform_none = CreateModel(PathNone);
                completeDelegate?.Invoke(this, DelegateType.Death);
                break;
            case Tree_damage.State.Death_end:
                SetState(State.None, false);
                break;
        }
    }

    private void SetCollider(bool on)
    {
        var c = capsule;
        if (c != null) c.enabled = on;
    }
}
