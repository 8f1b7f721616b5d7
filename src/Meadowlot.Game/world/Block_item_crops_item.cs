using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// One spawn point of a crop field: keeps one critter of the field's item alive. It spawns a critter 0 to 4 s after
/// the set-up and, once that critter starts to die, a new one the item's <c>refresh_time</c> plus 0 to 4 s later.
/// </summary>
public class Block_item_crops_item : Component
{
    public enum State
    {
        Null = 0,
        Birth = 1,
        Death = 2,
    }

    public delegate void CompleteDelegate(Enemy enemy, State state);

    /// <summary>The field's report handler.</summary>
    public CompleteDelegate? completeDelegate;

    /// <summary>The live critter of this point, or null (waiting, or its critter is dying).</summary>
    public Enemy? enemy;

    /// <summary>The pending respawn delay, or null.</summary>
    public Time_delay? time_delay;

    public Conf_item? data;

    /// <summary>Whole seconds of the spawn wait: a random integer from 0 up to, not including, this.</summary>
    public const int SpawnWaitRange = 5;

    public void Setup(Conf_item data, CompleteDelegate completeDelegate)
    {
        this.data = data;
        this.completeDelegate = completeDelegate;
        CreateEnemy();
    }

    /// <summary>Spawns a critter after a short random wait.</summary>
    public void CreateEnemy()
    {
        // this wait is not kept: a respawn only stops the delay before it
        _ = new Time_delay(Rand.Range(0, SpawnWaitRange), QueueSpawn);
    }

    // a big farm has hundreds of fields whose waits end on the same whole second: their critters are made a few per
    // frame rather than all in one
    private void QueueSpawn() => EngineContext.Current.Staggered.Enqueue(spawn ??= Spawn);

    private Action? spawn;

    private void Spawn()
    {
        // the wait is bound to no object: a point destroyed meanwhile spawns nothing
        if (!IsAlive || data == null) return;
        var t = transform;
        var critter = Util_gameObject.InstantiateResources<Enemy>("Enemy/Enemy", t.position, t.rotation, t.localScale);
        if (critter == null) return;
        critter.Setup(data);
        if (critter.model == null)
        {
            // the item's model is missing (named in the log by the loader): this point stays empty
            GameObject.Destroy(critter.gameObject);
            return;
        }
        enemy = critter;
        completeDelegate?.Invoke(critter, State.Birth);
        critter.AddCompleteDelegate(OnEnemyDelegate);
    }

    private void OnEnemyDelegate(Enemy critter, Enemy.State state, int instanceID)
    {
        if (state != Enemy.State.Death_start) return;
        completeDelegate?.Invoke(critter, State.Death);
        enemy = null;
        InitItemRefresh();
    }

    /// <summary>Starts the respawn delay over: a new critter after the item's refresh time and the spawn wait.</summary>
    public void InitItemRefresh()
    {
        time_delay?.Kill();
        time_delay = null;
        time_delay = new Time_delay(data?.refresh_time ?? 0, CreateEnemy);
    }

    protected override void OnDestroy()
    {
        time_delay?.Kill();
        time_delay = null;
    }
}
