/*
 * Forwards static calls to the current host's registry, which holds the prefabs and cached
 * sprites; no state is kept here.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>The current host's resource registry.</summary>
public static class Resources
{
    /// <summary>
    /// Read afresh on each call: a cached registry would tie later calls to an earlier host.
    /// </summary>
    private static ResourceRegistry R => EngineContext.Current.Resources;

    public static Prefab? Load(string path) => R.Load(path);
    public static Sprite? LoadSprite(string path) => R.LoadSprite(path);
    public static string? LoadText(string path) => R.LoadText(path);
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => R.Instantiate(prefab, parent);
    /// <summary>
    /// The pose is in world space even under a parent.
    /// </summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        R.Instantiate(prefab, position, rotation, parent);
}
