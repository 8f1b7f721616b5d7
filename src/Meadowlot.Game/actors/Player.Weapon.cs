/*
 * Chooses the weapon in the avatar's hand and answers the events of its animations. Weapon type
 * and multiplier are turned into a weapon id by SetWeaponType, and SetWeapon swaps the object only
 * when that id differs from the held one. UpdateSwing runs every frame from Update and tells the
 * animation graph whether to swing.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

public partial class Player
{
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

    /// <summary>
    /// Compares with the stored type and multiplier but stores neither, so the property setters
    /// call it before they write their field. None matches no case and keeps the held weapon.
    /// </summary>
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
        // The assignment below asks for the same id again through its setter, and SetWeapon then
        // returns without building a second hammer.
        if (weaponType != WeaponType.Hammer) SetWeapon(400 + (isMultiplierWeapon ? 1 : 0));
        weaponType = WeaponType.Hammer;
    }

    public void SwitchDigWeapon(bool isSwitch)
    {
        // Weapon 200 leaves the stored type and multiplier as they were, so the way back must be
        // forced; otherwise the unchanged test would return early and 200 would stay in the hand.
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
            // The sphere lies half the reach ahead and one unit up. With a reach of 2 its centre
            // is 1 ahead and its radius 1.5, so at that height it spans from 0.5 behind the avatar
            // to 2.5 in front.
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
}
