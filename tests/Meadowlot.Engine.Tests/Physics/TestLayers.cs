namespace Meadowlot.Engine.Tests.Physics;

/// <summary>
/// The named layers the physics and navigation tests put their objects on, told to a test's host the way a game
/// tells its own: pieces ("Tree_item") never touch the mover ("Player"), and floors and movers do not block a path.
/// </summary>
internal static class TestLayers
{
    public static HeadlessHost WithLayers(this HeadlessHost host)
    {
        host.Context.MakeCurrent();
        string[] names = ["", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "Ground", "Shop", "Tree_item", "Player", "Enemy", "Worker", "Build"];
        for (var layer = 1; layer < names.Length; layer++)
            if (names[layer].Length > 0) LayerMask.Define(names[layer], layer);
        var physics = host.Context.Physics;
        physics.IgnoreLayerCollision(LayerMask.NameToLayer("Tree_item"), LayerMask.NameToLayer("Player"));
        physics.Navigation.blockingLayers = ~LayerMask.GetMask("Ignore Raycast", "UI", "Ground", "Water", "Tree_item", "Player", "Enemy", "Worker");
        return host;
    }
}
