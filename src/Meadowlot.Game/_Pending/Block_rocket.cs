using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the shop's rocket lands
public class Block_rocket : Component
{
    public bool occlusionTransparent { get; set; }
}
