/*
 * Setup places the pickup, starts its endless spin and routes the trigger's contacts to OnTrigger.
 * The first player contact grants the free time, opens the splash and destroys the pickup, whose
 * teardown stops the spin.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The free weapon-multiplier pickup, laid once when its unlock cell is bought: a glowing axe spinning over a
/// pedestal. The avatar walking into it starts the multiplier with its free time and plays the new-multiplier splash.
/// </summary>
public class Block_item_crops_addIncome_multiplier_new : Component
{
    private const float SpinSpeed = 100f;

    private Block_trigger? _block_trigger;
    public Panel_multiplier_new? panel_multiplier_new;
    private Transform? _transform_resource;
    private Transform? _transform_fx;

    public Block_trigger? block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>(true);

    public Transform? transform_resource => _transform_resource ??= Util_gameObject.GetChild(transform, "Block_item_crops_weapon_addIncome_300");

    public Transform? transform_fx => _transform_fx ??= Util_gameObject.GetChild(transform, "FX_crops_addIncome");

    public void Setup(Vector3 position)
    {
        transform.position = position;
        // Speed-based, so SpinSpeed is degrees per second, not a duration: 360 / 100 gives 3.6 s a
        // turn. A full turn ends where it began, so each restart is seamless.
        transform_resource?.TweenLocalRotate(new Vector3(0, -360f, 0), SpinSpeed, RotateMode.LocalAxisAdd)
            .SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        InitBlock_trigger();
    }

    public void InitBlock_trigger()
    {
        if (block_trigger != null) block_trigger.RelayEntersAndExits(OnTrigger);
    }

    private void OnTrigger(TriggerRelay.TriggerType triggerType, Collider collider)
    {
        // The IsAlive test keeps a contact arriving after Remove from granting the time twice.
        if (triggerType != TriggerRelay.TriggerType.Enter || !collider.CompareTag("Player") || !IsAlive) return;
        Util_vibrate.Common();
        var window = Window_level.Instance;
        window.InitMultiplier_weapon(false);
        window.AddMultiplier_weaponTime(window.conf_main.time_multiplier_weapon["free"]);
        ShowPanel_multiplier_new(true);
        Remove();
    }

    public void ShowPanel_multiplier_new(bool show)
    {
        if (show)
        {
            if (panel_multiplier_new == null) panel_multiplier_new = AllUIManager.Instance.Modal<Panel_multiplier_new>();
        }
        else if (panel_multiplier_new != null)
        {
            // The panel may already be gone, so only a live one is removed; the reference is
            // dropped either way, letting a later show open a new one.
            if (panel_multiplier_new.IsAlive) panel_multiplier_new.Remove();
            panel_multiplier_new = null;
        }
    }

    public void Remove() => GameObject.Destroy(gameObject);

    protected override void OnDestroy()
    {
        // The endless spin would not finish by itself. Reading the field rather than the property
        // avoids a child lookup during teardown.
        if (_transform_resource != null) Tweens.Kill(_transform_resource);
    }
}
