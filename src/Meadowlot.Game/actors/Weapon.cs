using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>A held weapon: relays its trigger contacts to a callback.</summary>
public class Weapon : TriggerRelay
{
}
