using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// On a breaking tree's model: its direct children "Item_{g}" are the pieces of group g and "Center_{g}" the centre
/// of that group's burst. Each hit knocks off the next group with a physics explosion; after the last one the tree
/// reports the start of its death, and 3 s later its end, when the model goes.
/// </summary>
public class Tree_damage : Component
{
    public enum State
    {
        Null = 0,
        Hit = 1,
        Death_start = 2,
        Death_end = 3,
    }

    public delegate void CompleteDelegate(State state);

    /// <summary>The pieces of one group and the centre of its burst.</summary>
    public class Item
    {
        public List<Transform> items = new();
        public Transform? center;
    }

    public const float TIME_DEATH = 3f;

    /// <summary>A piece is light: the burst throws it clear of the tree.</summary>
    public const float PIECE_MASS = 0.5f;

    public CompleteDelegate? completeDelegate;
    public Conf_item? conf_item;
    public readonly Dictionary<int, Item> items = new();

    /// <summary>The next group to knock off, which is also the number of hits taken.</summary>
    public int index;

    public Time_delay? time_delay;

    protected override void Awake()
    {
        var children = transform.childCount;
        for (var i = 0; i < children; i++)
        {
            var child = transform.GetChild(i);
            var parts = child.name.Split('_');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var group)) continue;
            if (!items.TryGetValue(group, out var item)) items[group] = item = new Item();
            if (parts[0] == "Item") item.items.Add(child);
            else if (parts[0] == "Center") item.center = child;
        }
    }

    protected override void OnDestroy() => TimeDelayKill();

    public void Setup(Conf_item conf_item, CompleteDelegate? completeDelegate)
    {
        this.conf_item = conf_item;
        this.completeDelegate = completeDelegate;
        if (conf_item.life != items.Count) Log.Error(LogTexts.TreeLifeMismatch(conf_item.id));
    }

    /// <summary>One hit: the next group of pieces flies off; the last group starts the death.</summary>
    public void Damage()
    {
        if (index >= items.Count) return;
        if (items.TryGetValue(index, out var group))
        {
            var centre = group.center != null ? group.center.position : transform.position;
            var layer = LayerMask.NameToLayer("Tree_item");
            // the pieces fly free of the standing tree's own collider
            var host = transform.parent != null ? transform.parent.gameObject.GetComponent<Collider>() : null;
            foreach (var piece in group.items)
            {
                var go = piece.gameObject;
                go.layer = layer;
                go.AddComponent<Tree_damage_item>();
                var box = go.AddComponent<BoxCollider>();
                box.FitToRenderers();
                box.size *= 0.5f;
                if (host != null) Physics.IgnoreCollision(box, host);
                var body = go.AddComponent<Rigidbody>();
                body.mass = PIECE_MASS;
                body.AddExplosionForce(Rand.Range(100, 130), centre, Rand.Range(2.0f, 3.0f), 0f, ForceMode.Force);
                piece.localScale *= 0.9f;
            }
        }
        index++;
        if (index >= items.Count)
        {
            completeDelegate?.Invoke(State.Death_start);
            time_delay = new Time_delay(TIME_DEATH, OnDeathEnd);
        }
        else
        {
            completeDelegate?.Invoke(State.Hit);
        }
        Audio_manager.Play("Audio_tree_damage_0", transform, 1f);
        Util_vibrate.Common();
    }

    private void OnDeathEnd()
    {
        TimeDelayKill();
        if (!IsAlive) return;
        completeDelegate?.Invoke(State.Death_end);
        Remove();
    }

    public int GetLife() => (conf_item?.life ?? 0) - index;

    /// <summary>Destroys the breaking model with its pieces.</summary>
    public void Remove()
    {
        TimeDelayKill();
        if (gameObject.IsAlive) GameObject.Destroy(gameObject);
    }

    public void TimeDelayKill()
    {
        time_delay?.Kill();
        time_delay = null;
    }
}
