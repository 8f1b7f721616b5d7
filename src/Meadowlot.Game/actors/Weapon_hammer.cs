using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>On the hammers: the striking face "Point_FX", where the avatar's swing is to land as a blow (see <see cref="Hit"/>).</summary>
public class Weapon_hammer : Component
{
    private Transform? _point_FX;

    public Transform? point_FX => _point_FX ??= Util_gameObject.GetChild(transform, "Point_FX");

    /// <summary>
    /// Called by the avatar when the hammer's swing lands. Pending: it does nothing until the hammer blows are built
    /// (the avatar already calls it, so the swing plays without a blow).
    /// </summary>
    public void Hit(bool isMultiplier)
    {
    }
}
