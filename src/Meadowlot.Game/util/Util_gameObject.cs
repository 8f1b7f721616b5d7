using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Util;

/// <summary>Finding named children and making objects from packaged templates, with a logged message on failure.</summary>
public static class Util_gameObject
{
    /// <summary>
    /// The first object named <paramref name="name"/>, depth first from <paramref name="father"/> itself, among active
    /// objects only (an inactive object hides everything below it); null when there is none.
    /// </summary>
    public static Transform? GetChild(Transform father, string name) => father.FindDeep(name);

    /// <summary>
    /// A copy of the template at <paramref name="path"/> under <paramref name="parent"/> (zero local pose, unit scale)
    /// and its component <typeparamref name="T"/>. A missing template or component is logged and gives null; in the
    /// second case the copy stays in the scene.
    /// </summary>
    public static T? InstantiateResources<T>(string path, Transform? parent = null) where T : class
    {
        var prefab = LoadResource(path);
        if (prefab == null) return null;
        var copy = Resources.Instantiate(prefab, parent);
        return ComponentOf<T>(copy, logMissing: true);
    }

    /// <summary>A copy of the template at <paramref name="path"/> at a world pose with a local scale, without a parent.</summary>
    public static T? InstantiateResources<T>(string path, Vector3 position, Quaternion rotation, Vector3 scale) where T : class
    {
        var prefab = LoadResource(path);
        if (prefab == null) return null;
        var copy = Resources.Instantiate(prefab, position, rotation);
        copy.transform.localScale = scale;
        return ComponentOf<T>(copy, logMissing: true);
    }

    /// <summary>
    /// The template at <paramref name="path"/>; a missing one is logged (the one missing-resource message) and gives
    /// null, for callers that carry on without it.
    /// </summary>
    public static Prefab? LoadResource(string path)
    {
        var prefab = Resources.Load(path);
        if (prefab == null) Log.Error(LogTexts.MissingResource(path));
        return prefab;
    }

    /// <summary>As <see cref="LoadResource"/>, for callers that cannot go on without it: a missing one is logged and raises.</summary>
    public static Prefab RequireResource(string path) =>
        LoadResource(path) ?? throw new InvalidOperationException(LogTexts.MissingResource(path));

    /// <summary>A new empty object with a new <typeparamref name="T"/>, under <paramref name="parent"/> keeping its world pose.</summary>
    public static T CreateGameObject<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        var component = go.AddComponent<T>();
        if (parent != null) go.transform.SetParent(parent, true);
        return component;
    }

    /// <summary><typeparamref name="T"/> on the object or the nearest ancestor that has one; null when none has.</summary>
    public static T? FindUpParent<T>(Transform transform) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The object's <typeparamref name="T"/>; the object itself and its transform count too, as callers ask for them.</summary>
    internal static T? ComponentOf<T>(GameObject go, bool logMissing) where T : class
    {
        if (go is T self) return self;
        if (go.transform is T transform) return transform;
        var component = go.GetComponent<T>();
        if (component == null && logMissing) Log.Error(LogTexts.MissingScript(typeof(T)));
        return component;
    }
}
