using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>Marks a group object inside a widget so that the widget finds it by name in its <c>Groups</c> table.</summary>
public class All_Group : Component
{
}
