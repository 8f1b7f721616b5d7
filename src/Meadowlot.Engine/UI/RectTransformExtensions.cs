namespace Meadowlot.Engine;

/// <summary>Access to the rectangle of a UI object.</summary>
public static class RectTransformExtensions
{
    /// <summary>The object's <see cref="RectTransform"/>; one is added when the object has none yet.</summary>
    public static RectTransform GetRectTransform(this GameObject go) =>
        go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static RectTransform GetRectTransform(this Component c) => c.gameObject.GetRectTransform();
}
