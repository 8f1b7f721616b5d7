/*
 * Declares the coin effect's calls, which do nothing here, and a callback type taking one userData
 * object, which Window_level's effect methods share.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the tokens chain lands
public class UI_FX_coin : Component
{
    public delegate void CompleteDelegate(object userData);

    public void Setup(Camera camera_main, Camera camera_UI)
    {
    }

    public void CreateItem(string sprite_name, Vector2 position_start, Vector2 position_end, CompleteDelegate completeDelegate, object userData)
    {
    }
}
