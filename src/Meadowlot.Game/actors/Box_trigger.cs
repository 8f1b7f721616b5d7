using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>A hit box: a tree it touches loses a group of pieces.</summary>
public class Box_trigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Tree")) return;
        other.gameObject.GetComponent<Tree_damage>()?.Damage();
    }
}
