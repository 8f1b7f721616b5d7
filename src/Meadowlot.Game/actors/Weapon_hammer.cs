using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>On the hammers: turns the avatar's swing into a blow at the striking face "Point_FX".</summary>
public class Weapon_hammer : Component
{
    private Transform? _point_FX;

    public Transform? point_FX => _point_FX ??= Util_gameObject.GetChild(transform, "Point_FX");

    /// <summary>Called by the avatar when the hammer's swing lands.</summary>
    public void Hit(bool isMultiplier)
    {
    }
}
