using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// The root of a UI tree. Its content is laid out in canvas units: the reference resolution scaled to the screen
/// (matching width, height or a blend of both), origin at the bottom left, y up. Canvases draw in
/// <see cref="sortingOrder"/> (higher on top), then in the order they were enabled.
/// A canvas below another canvas is an ordinary UI object of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 reference = new(750f, 1334f);
    private float match = 0.5f;
    private int order;
    private UISystem? system;
    private int screenW = -1, screenH = -1;

    internal int registration;

    /// <summary>Higher orders are drawn later, so on top, and are hit first.</summary>
    public int sortingOrder
    {
        get => order;
        set { if (order == value) return; order = value; system?.MarkOrderDirty(); }
    }

    /// <summary>The screen size the content was designed for.</summary>
    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "a reference resolution must be positive");
            if (reference == value) return;
            reference = value;
            Refresh(force: true);
        }
    }

    /// <summary>0 scales by width, 1 by height, values between blend the two (logarithmically).</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set
        {
            value = Mathf.Clamp01(value);
            if (match == value) return;
            match = value;
            Refresh(force: true);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 size { get; private set; }

    /// <summary>The part of the screen not covered by notches or rounded corners, in screen pixels: the whole window on desktop.</summary>
    public Rect safeArea => new(0, 0, ScreenWidth, ScreenHeight);

    public RectTransform rectTransform => this.GetRectTransform();

    public void SetReferenceResolution(float width, float height) => referenceResolution = new Vector2(width, height);

    /// <summary>Canvas units → screen pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    /// <summary>Screen pixels (origin bottom left) → canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;

    /// <summary>Sets a rectangle's anchors to the safe area so that its content avoids the screen's cut-outs.</summary>
    public void FitToSafeArea(RectTransform target)
    {
        var area = safeArea;
        float w = MathF.Max(1, ScreenWidth), h = MathF.Max(1, ScreenHeight);
        target.anchorMin = new Vector2(area.xMin / w, area.yMin / h);
        target.anchorMax = new Vector2(area.xMax / w, area.yMax / h);
        target.offsetMin = Vector2.Zero;
        target.offsetMax = Vector2.Zero;
    }

    /// <summary>The topmost canvas above (or on) <paramref name="t"/>, or null.</summary>
    public static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var n = t; n != null; n = n.parent)
        {
            if (n.gameObject.destroyed) return null;
            var c = n.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) found = c;
        }
        return found;
    }

    internal bool IsRoot
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    private static int ScreenWidth => EngineContext.HasCurrent ? EngineContext.Current.ScreenWidth : 0;
    private static int ScreenHeight => EngineContext.HasCurrent ? EngineContext.Current.ScreenHeight : 0;

    protected override void OnEnable()
    {
        if (!IsRoot) return;
        system = EngineContext.Current.UI;
        system.Register(this);
        Refresh(force: true);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    /// <summary>Follows the screen size; true when the canvas's size or scale changed.</summary>
    internal bool Refresh(bool force = false)
    {
        if (!EngineContext.HasCurrent) return false;
        var w = ScreenWidth;
        var h = ScreenHeight;
        if (!force && w == screenW && h == screenH) return false;
        screenW = w;
        screenH = h;
        scaleFactor = ComputeScale(new Vector2(w, h), reference, match);
        size = new Vector2(w, h) / scaleFactor;
        var rt = rectTransform;
        rt.SetLayout(Vector2.Zero, Vector2.Zero, size, size * rt.pivot);
        EngineContext.Current.UI.MarkLayoutDirty();
        return true;
    }

    internal static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
