using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>On the hammers: the striking face "Point_FX", where the avatar's swing lands as a blow.</summary>
public class Weapon_hammer : Component
{
    private Transform? _point_FX;

    public Transform? point_FX => _point_FX ??= Util_gameObject.GetChild(transform, "Point_FX");

    /// <summary>The avatar's hammer swing lands: a blow at the ground below the striking face, wider with the boost.</summary>
    public void Hit(bool isMultiplier)
    {
        var fx = Util_gameObject.InstantiateResources<FX_hammer_attack>("FX/FX_hammer_attack");
        if (fx == null) return;
        fx.transform.localScale = new Vector3(isMultiplier ? 1.6f : 1.0f);
        fx.Setup(isMultiplier ? 6f : 4f, (point_FX ?? transform).position);
    }
}
