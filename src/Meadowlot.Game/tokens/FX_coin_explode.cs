using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

/// <summary>
/// A burst: after its delay (game time) it throws a ring of tokens out of a world point, evenly spaced and turned by
/// one random offset. It completes when every token has completed, and destroys itself then when its tokens vanish
/// on their own and are destroyed.
/// </summary>
public class FX_coin_explode : Component
{
    public delegate void CompleteDelegate(FX_coin_explode item);

    /// <summary>The token template (resource "FX/FX_coin_explode_item" unless the packaged burst sets another).</summary>
    public Prefab? template_item;
    public float radius = 2;
    public object? userData;
    public string sprite_name = "";
    public Vector3 position;
    public int count;
    public bool death_automatic;
    public bool isDestroy;
    public FX_coin_explode_item.CompleteDelegate? itemCompleteDelegate;
    public FX_coin_explode_item.TriggerEnterDelegate? itemTriggerEnterDelegate;
    public CompleteDelegate? completeDelegate;

    private int completedCount;
    private Time_delay? time_delay;

    public void Setup(string sprite_name, Vector3 position, int count, float delay, bool death_automatic, bool isDestroy,
        FX_coin_explode_item.CompleteDelegate? itemCompleteDelegate,
        FX_coin_explode_item.TriggerEnterDelegate? itemTriggerEnterDelegate,
        CompleteDelegate? completeDelegate, object? userData)
    {
        this.sprite_name = sprite_name;
        this.position = position;
        this.count = count;
        this.death_automatic = death_automatic;
        this.isDestroy = isDestroy;
        this.itemCompleteDelegate = itemCompleteDelegate;
        this.itemTriggerEnterDelegate = itemTriggerEnterDelegate;
        this.completeDelegate = completeDelegate;
        this.userData = userData;
        time_delay = new Time_delay(delay, InitItem);
    }

    public void InitItem()
    {
        time_delay = null;
        if (!gameObject.IsAlive) return;
        transform.position = position;
        completedCount = 0;
        var a = Rand.Range(0, 360);
        var template = template_item ?? Resources.Load(FxContent.TokenPath);
        for (var i = 0; i < count; i++)
        {
            if (template == null) break;
            var item = Brumvik.Internal.Util.Instantiate<FX_coin_explode_item>(template, transform);
            if (item == null) continue;
            item.triggerEnterDelegate = itemTriggerEnterDelegate;
            item.Setup(sprite_name, new Vector3(0, 360f / count * i + a, 0), radius, 0.2f, death_automatic, isDestroy,
                OnItemComplete, userData);
        }
    }

    private void OnItemComplete(FX_coin_explode_item item, object? data)
    {
        itemCompleteDelegate?.Invoke(item, data);
        completedCount++;
        if (completedCount != count) return;
        completeDelegate?.Invoke(this);
        if (death_automatic && isDestroy && gameObject.IsAlive) GameObject.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // a burst destroyed before its delay ran out throws nothing
        time_delay?.Kill();
        time_delay = null;
    }
}
