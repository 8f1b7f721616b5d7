/*
 * Exposes the level window through a static Instance that may be null, so callers need a null
 * check. Its effect methods have empty bodies and do not invoke completeDelegate, so no step may
 * wait on that callback.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the ui chain lands
public class Window_level : Component
{
    private static Window_level? _instance = null;

    public static Window_level? Instance => _instance;

    public void FXInputItem(int item_id, Vector3 position, UI_FX_coin.CompleteDelegate completeDelegate, object? userData) { }

    public void FXInputCoin(Vector3 position, UI_FX_coin.CompleteDelegate completeDelegate, object? userData) { }

    public void FXOutputCoin(Vector3 position, UI_FX_coin.CompleteDelegate completeDelegate, object? userData) { }

    public void FXInputBlock(Vector3 position) { }
}
