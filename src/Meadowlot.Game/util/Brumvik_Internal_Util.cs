using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;

namespace Brumvik.Internal;

/// <summary>Object helpers without messages (the token effects use them) and the world-to-UI position helpers.</summary>
public static class Util
{
    /// <summary>As <see cref="Util_gameObject.GetChild"/>: depth first from <paramref name="father"/>, active objects only.</summary>
    public static Transform? GetChild(Transform father, string name) => Util_gameObject.GetChild(father, name);

    /// <summary>A copy of <paramref name="resource"/> under <paramref name="parent"/> (zero local pose, unit scale) and its <typeparamref name="T"/>, or null.</summary>
    public static T? Instantiate<T>(Prefab resource, Transform? parent = null) where T : class
    {
        var copy = Resources.Instantiate(resource, parent);
        return Util_gameObject.ComponentOf<T>(copy, logMissing: false);
    }

    /// <summary>As <see cref="Util_gameObject.InstantiateResources{T}(string, Transform)"/> but strict: a missing template is logged and raises.</summary>
    public static T? InstantiateResources<T>(string path, Transform? parent = null) where T : class =>
        Instantiate<T>(Util_gameObject.RequireResource(path), parent);

    public static T CreateGameObject<T>(string name, Transform? parent = null) where T : Component, new() =>
        Util_gameObject.CreateGameObject<T>(name, parent);

    public static T? FindUpParent<T>(Transform transform) where T : class => Util_gameObject.FindUpParent<T>(transform);

    /// <summary>
    /// The screen point of <paramref name="wpos"/> through <paramref name="camera_main"/>, as a local point of
    /// <paramref name="uiParent"/> in canvas units (origin at its pivot). Our canvases cover the screen directly, so the
    /// UI camera adds nothing to the conversion.
    /// </summary>
    public static Vector2 WorldToUI(Vector3 wpos, RectTransform uiParent, Camera? camera_UI, Camera camera_main) =>
        ScreenToUI(camera_main.WorldToScreenPoint(wpos), uiParent);

    /// <summary>The screen point of <paramref name="wpos"/> through the scene's main camera, as a local point of <paramref name="uiParent"/>.</summary>
    public static Vector2 UIToUI(Vector3 wpos, RectTransform uiParent, Camera? camera_UI, Camera? camera_main)
    {
        var main = Camera.main ?? throw new InvalidOperationException("No main camera in the scene");
        return ScreenToUI(main.WorldToScreenPoint(wpos), uiParent);
    }

    private static Vector2 ScreenToUI(Vector3 screen, RectTransform uiParent) =>
        UIConvert.ScreenToRectLocal(uiParent, new Vector2(screen.X, screen.Y), out var local) ? local : Vector2.Zero;
}
