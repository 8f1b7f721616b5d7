using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>
/// Developer keys: Space buys every cell for sale, the arrows turn and tilt the camera rig by 5 degrees, W and S bring
/// the camera 5 units closer or further (no limit of their own). Each key acts in the frame it goes down; keys pressed
/// together all act. Only in a game whose main table has the debug flag (see <see cref="Main"/>).
/// </summary>
public class Debug_tools : Component
{
    public const float TurnDegrees = 5f;
    public const float DistanceStep = 5f;

    private PlayerFollowCamera_manager? _camera_manager;
    private FollowCamera? _followCamera;
    private readonly List<Block_buy> blocksForSale = new();

    /// <summary>The camera manager among the active objects under "Main", found on first use.</summary>
    public PlayerFollowCamera_manager? camera_manager
    {
        get
        {
            if (_camera_manager is not { IsAlive: true })
                _camera_manager = Main.current?.GetComponentInChildren<PlayerFollowCamera_manager>();
            return _camera_manager;
        }
    }

    private FollowCamera? followCamera
    {
        get
        {
            if (_followCamera is not { IsAlive: true }) _followCamera = camera_manager?.followCamera;
            return _followCamera;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) BuyAll();

        var left = Input.GetKeyDown(Key.Left);
        if (left) Turn(0, TurnDegrees);
        else if (Input.GetKeyDown(Key.Right)) Turn(0, -TurnDegrees);

        var up = Input.GetKeyDown(Key.Up);
        if (up) Turn(TurnDegrees, 0);
        else if (Input.GetKeyDown(Key.Down)) Turn(-TurnDegrees, 0);

        var w = Input.GetKeyDown(Key.W);
        if (w) Zoom(-DistanceStep);
        else if (Input.GetKeyDown(Key.S)) Zoom(DistanceStep);
    }

    /// <summary>Every cell for sale shown on the map is bought at once, for nothing.</summary>
    private void BuyAll()
    {
        var map = Map.current;
        if (map == null) return;
        blocksForSale.Clear();
        map.gameObject.GetComponentsInChildren(blocksForSale);
        foreach (var block in blocksForSale)
            if (block.IsAlive) block.Buy();
        blocksForSale.Clear();
    }

    /// <summary>
    /// Turns the manager's object; the rig sits on the main camera rather than under the manager, so its framing
    /// angles turn with it.
    /// </summary>
    private void Turn(float x, float y)
    {
        var manager = camera_manager;
        if (manager == null) return;
        var delta = new System.Numerics.Vector3(x, y, 0);
        manager.transform.localEulerAngles += delta;
        var rig = followCamera;
        if (rig != null) rig.cameraAngle += delta;
    }

    private void Zoom(float delta)
    {
        var rig = followCamera;
        if (rig != null) rig.cameraDistance += delta;
    }
}
