using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the map lands
public class Map : Component
{
    public static int blockSize = 6;
}
