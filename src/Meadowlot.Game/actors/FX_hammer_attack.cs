using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The hammer's blow on the ground: strikes every tree and critter within <see cref="radius"/> once, at once; each
/// critter it hits bursts out its produce to the display and may drop a bonus pickup. Then the effect only plays
/// out and goes.
/// </summary>
public class FX_hammer_attack : Component
{
    public float radius;

    /// <summary>Seconds the effect stays on screen after the blow.</summary>
    public float lifetime = 0.7f;

    private float age;

    public void Setup(float radius, Vector3 position)
    {
        this.radius = radius;
        // the blow lands on the ground plane, whatever height the hammer's face is at
        transform.position = new Vector3(position.X, 0f, position.Z);
        OnHit();
    }

    public void OnHit()
    {
        var colliders = Physics.OverlapSphere(transform.position, radius, Physics.AllLayers, QueryTriggerInteraction.Collide);
        var own = GetInstanceID();
        foreach (var collider in colliders)
        {
            if (collider.CompareTag("Tree"))
            {
                collider.gameObject.GetComponent<Tree>()?.Damage();
            }
            else if (collider.CompareTag("Enemy"))
            {
                var enemy = collider.gameObject.GetComponent<Enemy>();
                if (enemy == null) continue;
                enemy.AddCompleteDelegate(OnEnemyDelegate);
                enemy.Damage(own, true);
            }
        }
    }

    public void Remove()
    {
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifetime) GameObject.Destroy(gameObject);
    }

    /// <summary>A critter's report: only this blow's own hits and deaths yield produce.</summary>
    private void OnEnemyDelegate(Enemy enemy, Enemy.State state, int instanceID)
    {
        if (state != Enemy.State.Hit && state != Enemy.State.Death_start) return;
        if (instanceID != GetInstanceID()) return;
        var item = enemy.conf_item;
        if (item == null) return;
        FX_coin_manager.Instance.FXInputItem(item.id, item.life_density, enemy.transform.position, true, 0f, false, true);
        Map.Instance.CheckAdditionalIncome(enemy.transform, item.life_density);
    }
}
