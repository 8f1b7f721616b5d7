using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Every canvas of one host. At the start of each frame it follows the screen size, rebuilds changed layouts,
/// hit-tests the pointer over the canvases (the last drawn is hit first) and sends the UI events; the renderer calls
/// <see cref="Draw"/> after the 3D scene. Everything here runs on unscaled time, so the UI works while the game is paused.
/// </summary>
public sealed class UISystem
{
    private const int LeftButton = 0;

    private readonly List<Canvas> canvases = new();          // registration order
    private readonly List<Canvas> ordered = new();           // draw order
    private bool orderDirty;
    private int nextRegistration;

    private readonly List<Component> layouts = new();        // layout groups and size fitters
    private readonly List<Transform> layoutRoots = new();
    private bool layoutDirty;
    internal int layoutRebuildDepth;

    private readonly UIDrawer drawer = new();
    private readonly List<RaycastResult> hits = new();
    private readonly PointerState mouse = new();
    private readonly PointerState scripted = new();
    private InputField? focused;
    private float backspaceHeld = -1f;

    // state of one tree walk
    private enum WalkMode { Draw, Raycast }
    private WalkMode mode;
    private Canvas walkCanvas = null!;
    private Vector2 rayPoint;   // canvas units
    private int depthCounter;

    /// <summary>Pointer travel in screen pixels before a press turns into a drag.</summary>
    public float dragThreshold { get; set; } = 5f;

    /// <summary>Canvases in draw order (the last is on top).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return ordered; }
    }

    /// <summary>The input field that has the keyboard, or null.</summary>
    public InputField? focusedInputField => focused != null && focused.IsAlive ? focused : null;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = nextRegistration++;
        canvases.Add(c);
        orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (canvases.Remove(c)) orderDirty = true;
    }

    internal void MarkOrderDirty() => orderDirty = true;

    internal void RegisterLayout(Component c)
    {
        if (!layouts.Contains(c)) layouts.Add(c);
    }

    internal void UnregisterLayout(Component c) => layouts.Remove(c);

    /// <summary>Asks for a layout rebuild before the next hit test or drawing (ignored while layouts are being rebuilt).</summary>
    public void MarkLayoutDirty()
    {
        if (layoutRebuildDepth == 0) layoutDirty = true;
    }

    /// <summary>Hit-tests this frame's pointer against the canvases and dispatches UI events.</summary>
    public void ProcessInput(InputState input)
    {
        Prepare();
        var now = Now;
        var pos = input.mousePosition;
        var top = RaycastTop(pos);
        if (top.isValid) input.pointerOverUI = true;

        Hover(mouse, pos, top);
        if (input.GetMouseButtonDown(LeftButton)) PointerDown(mouse, pos, top);
        if (mouse.pressed) PointerMove(mouse, pos);
        if (input.GetMouseButtonUp(LeftButton) && mouse.pressed) PointerUp(mouse, pos, top);
        if (mouse.pressed && mouse.pressBeganOnUI) input.pointerOverUI = true;

        Keyboard(input, now);
    }

    /// <summary>Draws every canvas, in sort order, through the painter.</summary>
    public void Draw(IUIPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        Prepare();
        drawer.painter = painter;
        drawer.screenHeight = ScreenHeight;
        mode = WalkMode.Draw;
        foreach (var c in ordered)
        {
            if (!c.isActiveAndEnabled) continue;
            walkCanvas = c;
            drawer.scale = c.scaleFactor;
            Walk(c.transform);
        }
    }

    /// <summary>True when a UI element that takes the pointer lies under this screen point (pixels, origin bottom left).</summary>
    public bool IsPointerOverUI(Vector2 screen)
    {
        Prepare();
        return RaycastTop(screen).isValid;
    }

    /// <summary>Every element under the point that takes the pointer, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        Prepare();
        Raycast(screen);
        var result = new List<RaycastResult>(hits);
        result.Reverse();
        return result;
    }

    /// <summary>
    /// UI reference coordinates (canvas units of the top canvas, origin bottom left; 750 × 1334 by default) → screen pixels.
    /// </summary>
    public Vector2 ReferenceToScreen(Vector2 reference)
    {
        SortCanvases();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var c = ordered[i];
            if (!c.isActiveAndEnabled) continue;
            c.Refresh();
            return c.CanvasToScreen(reference);
        }
        var screen = new Vector2(ScreenWidth, ScreenHeight);
        return reference * Canvas.ComputeScale(screen, new Vector2(750f, 1334f), 0.5f);
    }

    /// <summary>Presses and releases at once at a point in UI reference coordinates; returns the element hit, or null.</summary>
    public GameObject? Click(Vector2 referencePoint) => ClickScreen(ReferenceToScreen(referencePoint));

    /// <summary>Presses and releases at once at a screen point (pixels, origin bottom left); returns the element hit, or null.</summary>
    public GameObject? ClickScreen(Vector2 screen)
    {
        Prepare();
        var top = RaycastTop(screen);
        if (top.isValid && EngineContext.HasCurrent) EngineContext.Current.Input.pointerOverUI = true;
        PointerDown(scripted, screen, top);
        PointerUp(scripted, screen, RaycastTop(screen));
        return top.gameObject;
    }

    // ---- frame preparation -------------------------------------------------------------------------------

    private static int ScreenWidth => EngineContext.HasCurrent ? EngineContext.Current.ScreenWidth : 0;
    private static int ScreenHeight => EngineContext.HasCurrent ? EngineContext.Current.ScreenHeight : 0;
    private static float Now => EngineContext.HasCurrent ? EngineContext.Current.Clock.unscaledTime : 0f;

    private void Prepare()
    {
        SortCanvases();
        foreach (var c in ordered) c.Refresh();
        RebuildLayoutsIfDirty();
    }

    private void SortCanvases()
    {
        if (!orderDirty) return;
        orderDirty = false;
        ordered.Clear();
        ordered.AddRange(canvases);
        // insertion sort: stable, and there are only a few canvases
        for (var i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            var j = i - 1;
            while (j >= 0 && Before(c, ordered[j])) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || a.sortingOrder == b.sortingOrder && a.registration < b.registration;

    private void RebuildLayoutsIfDirty()
    {
        foreach (var l in layouts)
            if (l is LayoutGroup g && g.isActiveAndEnabled && g.StructureChanged()) layoutDirty = true;
        if (!layoutDirty) return;
        layoutDirty = false;

        layoutRoots.Clear();
        foreach (var l in layouts)
        {
            if (!l.isActiveAndEnabled) continue;
            var t = l.transform;
            while (t.parent != null && t.parent.gameObject.GetComponent<LayoutGroup>() is { enabled: true }) t = t.parent;
            if (!layoutRoots.Contains(t)) layoutRoots.Add(t);
        }
        foreach (var root in layoutRoots)
        {
            var nested = false;
            foreach (var other in layoutRoots)
                if (other != root && root.IsChildOf(other)) { nested = true; break; }
            if (nested) continue;
            try
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(root.gameObject.GetRectTransform());
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        layoutDirty = false;
    }

    // ---- tree walk (drawing and hit testing share it so that their orders agree) --------------------------

    private void Walk(Transform canvasTransform)
    {
        var rt = canvasTransform.gameObject.GetRectTransform();
        var m = UIGeometry.LocalMatrix(canvasTransform);
        Visit(canvasTransform, rt.ParentRect(), m, 1f, true, true, false, default);
    }

    private void Visit(Transform t, Rect parentRect, Matrix3x2 m, float alpha, bool interactable, bool blocks, bool clipped, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = default(Rect);
        if (rt != null)
        {
            rt.Sync(parentRect);
            rect = rt.ComputeRect(parentRect.size);
        }

        var components = go.components;
        var count = components.Count;
        var masked = false;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.destroyed || !c.enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha *= g.alpha;
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    break;
                case RectMask2D:
                    var box = Bounds(rect, m);
                    clip = clipped ? Rect.Intersect(clip, box) : box;
                    clipped = true;
                    masked = true;
                    break;
            }
        }
        // after the groups of this very object, before its graphics are drawn with the state colour
        if (mode == WalkMode.Draw)
            for (var i = 0; i < count && i < components.Count; i++)
                if (components[i] is Selectable { destroyed: false, enabled: true } s) s.UpdateVisual(interactable);

        if (masked && mode == WalkMode.Draw)
        {
            var s = walkCanvas.scaleFactor;
            drawer.painter.PushClip(clip.x * s, drawer.screenHeight - clip.yMax * s, clip.width * s, clip.height * s);
        }

        var visibleThroughClip = !clipped || clip.width > 0 && clip.height > 0;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Graphic g || g.destroyed || !g.enabled) continue;
            if (mode == WalkMode.Draw)
            {
                if (!visibleThroughClip) continue;
                var color = g.DrawColor(alpha);
                if (color.a <= 0f) continue;
                drawer.SetTransform(m);
                try
                {
                    g.Populate(drawer, rect, color);
                    if (g is Text text && focused != null && focused.textComponent == text && focused.CaretVisible(Now))
                        DrawCaret(text, rect, alpha);
                }
                catch (Exception e)
                {
                    drawer.Flush(null);
                    Log.Exception(e);
                }
            }
            else
            {
                depthCounter++;
                if (!blocks || !g.raycastTarget) continue;
                if (clipped && !clip.Contains(rayPoint)) continue;
                if (!Matrix3x2.Invert(m, out var inv)) continue;
                if (g.Raycast(Vector2.Transform(rayPoint, inv), rect)) hits.Add(new RaycastResult(g, walkCanvas, depthCounter));
            }
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Visit(child, rect, UIGeometry.LocalMatrix(child) * m, alpha, interactable, blocks, clipped, clip);
        }

        if (masked && mode == WalkMode.Draw) drawer.painter.PopClip();
    }

    /// <summary>Axis-aligned bounds in canvas units of a local rectangle.</summary>
    private static Rect Bounds(in Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private void DrawCaret(Text text, in Rect rect, float alpha)
    {
        text.CaretAfterEnd(drawer.painter, rect, out var bottom, out var height);
        var f = focused!;
        var c = f.caretColor;
        c.a *= alpha;
        var w = f.caretWidth;
        drawer.Quad(bottom.X, bottom.Y, bottom.X + w, bottom.Y + height, 0, 1, 1, 0, c);
        drawer.Flush(null);
    }

    private void Raycast(Vector2 screen)
    {
        hits.Clear();
        mode = WalkMode.Raycast;
        depthCounter = 0;
        foreach (var c in ordered)
        {
            if (!c.isActiveAndEnabled) continue;
            walkCanvas = c;
            rayPoint = c.ScreenToCanvas(screen);
            Walk(c.transform);
        }
        mode = WalkMode.Draw;
    }

    private RaycastResult RaycastTop(Vector2 screen)
    {
        Raycast(screen);
        return hits.Count == 0 ? default : hits[^1];
    }

    // ---- pointer events --------------------------------------------------------------------------------------

    private sealed class PointerState
    {
        public readonly PointerEventData data = new();
        public bool pressed, pressBeganOnUI;
        public GameObject? press, click, drag;
        public GameObject? hover;   // the object that was last sent an enter
        public Vector2 last;
    }

    /// <summary>Sends exit to the object the pointer has left and enter to the one it has come over.</summary>
    private void Hover(PointerState ps, Vector2 pos, in RaycastResult hit)
    {
        var now = FindHoverTarget(hit.gameObject);
        if (now == ps.hover) return;
        var d = ps.data;
        var last = ps.last;
        Fill(ps, pos, hit);
        ps.last = last;   // moving over things is not a drag step
        var old = ps.hover;
        ps.hover = now;
        if (old != null && old.IsAlive) Execute<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        if (now != null) Execute<IPointerEnterHandler>(now, d, static (h, e) => h.OnPointerEnter(e));
    }

    private static GameObject? FindHoverTarget(GameObject? from) =>
        FindHandler<IPointerEnterHandler>(from) ?? FindHandler<IPointerExitHandler>(from);

    private void Fill(PointerState ps, Vector2 pos, in RaycastResult hit)
    {
        var d = ps.data;
        d.delta = pos - ps.last;
        d.position = pos;
        d.pointerCurrentRaycast = hit;
        d.button = LeftButton;
        var canvas = hit.canvas ?? (ps.press != null ? Canvas.RootCanvasOf(ps.press.transform) : null);
        d.canvasPosition = canvas != null ? canvas.ScreenToCanvas(pos) : pos;
        ps.last = pos;
    }

    private void PointerDown(PointerState ps, Vector2 pos, RaycastResult hit)
    {
        ps.last = pos;
        Fill(ps, pos, hit);
        var d = ps.data;
        d.pressPosition = pos;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        ps.pressed = true;
        ps.pressBeganOnUI = hit.isValid;
        var target = hit.gameObject;

        // a press anywhere but on the focused field ends its edit
        if (focused != null && (target == null || !target.transform.IsChildOf(focused.transform))) Unfocus(focused);

        ps.press = Execute<IPointerDownHandler>(target, d, static (h, e) => h.OnPointerDown(e)) ?? FindHandler<IPointerClickHandler>(target);
        ps.click = FindHandler<IPointerClickHandler>(target);
        ps.drag = FindHandler<IDragHandler>(target);
        d.pointerPress = ps.press;
        d.pointerDrag = ps.drag;
    }

    private void PointerMove(PointerState ps, Vector2 pos)
    {
        if (pos == ps.last) return;
        var d = ps.data;
        Fill(ps, pos, d.pointerCurrentRaycast);
        if (ps.drag == null || !ps.drag.IsAlive) return;
        if (!d.dragging && (!d.useDragThreshold || Vector2.Distance(pos, d.pressPosition) >= dragThreshold))
        {
            d.dragging = true;
            Execute<IBeginDragHandler>(ps.drag, d, static (h, e) => h.OnBeginDrag(e));
            if (ps.press != null && ps.press != ps.drag)
            {
                // the drag takes the press away from a different object below
                Execute<IPointerUpHandler>(ps.press, d, static (h, e) => h.OnPointerUp(e));
                d.eligibleForClick = false;
                ps.press = null;
                d.pointerPress = null;
            }
        }
        if (d.dragging) Execute<IDragHandler>(ps.drag, d, static (h, e) => h.OnDrag(e));
    }

    private void PointerUp(PointerState ps, Vector2 pos, RaycastResult hit)
    {
        var d = ps.data;
        Fill(ps, pos, hit);
        if (ps.press != null) Execute<IPointerUpHandler>(ps.press, d, static (h, e) => h.OnPointerUp(e));
        var clickTarget = FindHandler<IPointerClickHandler>(hit.gameObject);
        if (d.eligibleForClick && ps.click != null && ps.click == clickTarget && ps.click.IsAlive)
            Execute<IPointerClickHandler>(ps.click, d, static (h, e) => h.OnPointerClick(e));
        if (d.dragging && ps.drag != null) Execute<IEndDragHandler>(ps.drag, d, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
        ps.pressed = false;
        ps.press = ps.click = ps.drag = null;
        d.pointerPress = d.pointerDrag = null;
    }

    /// <summary>The nearest object at or above <paramref name="from"/> with an enabled component implementing <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (!go.activeInHierarchy) return null;
            var components = go.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].isActiveAndEnabled) return go;
        }
        return null;
    }

    /// <summary>Runs <paramref name="call"/> on every enabled <typeparamref name="T"/> of the nearest handling object; returns that object.</summary>
    private static GameObject? Execute<T>(GameObject? from, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var go = FindHandler<T>(from);
        if (go == null) return null;
        var components = go.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].isActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return go;
    }

    // ---- keyboard focus --------------------------------------------------------------------------------------

    internal void Focus(InputField field)
    {
        if (focused == field) return;
        if (focused != null) Unfocus(focused);
        focused = field;
        backspaceHeld = -1f;
        field.SetFocused(true, Now);
    }

    internal void Unfocus(InputField field)
    {
        if (focused != field) return;
        focused = null;
        try
        {
            field.SetFocused(false, Now);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Keyboard(InputState input, float now)
    {
        var f = focused;
        if (f == null) return;
        if (!f.IsAlive || !f.IsInteractable())
        {
            Unfocus(f);
            return;
        }

        // Backspace repeats after being held for half a second
        var backspace = input.GetKeyDown(Key.Backspace);
        if (backspace) backspaceHeld = now;
        else if (input.GetKey(Key.Backspace) && backspaceHeld >= 0 && now - backspaceHeld >= 0.5f)
        {
            backspace = true;
            backspaceHeld = now - 0.45f;
        }
        if (!input.GetKey(Key.Backspace) && !backspace) backspaceHeld = -1f;

        var typed = input.inputString;
        try
        {
            if (typed.Length > 0 || backspace) f.ProcessKeyboard(typed, backspace, now);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (input.GetKeyDown(Key.Enter)) Unfocus(f);
    }
}
