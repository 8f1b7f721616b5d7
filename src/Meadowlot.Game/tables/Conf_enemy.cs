/*
 * Holds one enemy's two radii as plain fields and prints them as JSON.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Enemy".</summary>
public class Conf_enemy
{
    public int id;
    public float collide_radius;
    public float navAgent_radius;

    public override string ToString() => Conf_json.ToText(this);
}
