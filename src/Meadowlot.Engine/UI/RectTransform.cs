using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// The rectangle of a UI object, placed relative to its parent's rectangle by anchors, a pivot and a size.
/// The object's <see cref="Transform"/> keeps the resulting local position (x, y; z is left alone), so its
/// <c>transform.position</c> is its pivot in canvas units (origin at the canvas's bottom left, y up).
/// Setting <c>transform.localPosition</c> directly moves the rectangle too: the anchored position follows.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    private Vector2 anchorMinV = new(0.5f);
    private Vector2 anchorMaxV = new(0.5f);
    private Vector2 pivotV = new(0.5f);
    private Vector2 sizeDeltaV = new(100f, 100f);
    private Vector2 anchoredPos;

    // what we last wrote to (or read from) the transform; a difference means someone moved the transform directly
    private Vector3 lastLocal;
    private Transform? lastParent;
    private bool synced;

    public Vector2 anchorMin
    {
        get => anchorMinV;
        set { if (anchorMinV == value) return; var pr = BeginChange(); anchorMinV = value; EndChange(pr); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxV;
        set { if (anchorMaxV == value) return; var pr = BeginChange(); anchorMaxV = value; EndChange(pr); }
    }

    public Vector2 pivot
    {
        get => pivotV;
        set { if (pivotV == value) return; var pr = BeginChange(); pivotV = value; EndChange(pr); }
    }

    /// <summary>Size minus the part the anchors already give (equals the size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaV;
        set { if (sizeDeltaV == value) return; var pr = BeginChange(); sizeDeltaV = value; EndChange(pr); }
    }

    /// <summary>The pivot's offset from the point the anchors give in the parent's rectangle.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(ParentRect()); return anchoredPos; }
        set
        {
            var pr = ParentRect();
            Sync(pr);
            if (anchoredPos == value) return;
            anchoredPos = value;
            Apply(pr);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, transform.localPosition.Z); }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = transform.localPosition;
            if (lp.Z != value.Z)
            {
                lp.Z = value.Z;
                transform.localPosition = lp;
                lastLocal = lp;
            }
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaV * pivotV;
        set
        {
            var change = value - offsetMin;
            var pr = BeginChange();
            sizeDeltaV -= change;
            anchoredPos += change * (Vector2.One - pivotV);
            EndChange(pr);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaV * (Vector2.One - pivotV);
        set
        {
            var change = value - offsetMax;
            var pr = BeginChange();
            sizeDeltaV += change;
            anchoredPos += change * pivotV;
            EndChange(pr);
        }
    }

    /// <summary>The rectangle in this object's own space (its pivot is the origin).</summary>
    public Rect rect => ComputeRect(ParentRect().size);

    public Vector3 localPosition { get => transform.localPosition; set => transform.localPosition = value; }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }

    /// <summary>Rotation about the view axis in degrees (counter-clockwise on screen).</summary>
    public float localRotationZ
    {
        get => 2f * MathF.Atan2(transform.localRotation.Z, transform.localRotation.W) * Mathf.Rad2Deg;
        set => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
    }

    /// <summary>The root canvas this rectangle belongs to, or null.</summary>
    public Canvas? canvas => Canvas.RootCanvasOf(transform);

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var s = sizeDeltaV;
        var i = (int)axis;
        var fromAnchors = i == 0 ? parentSize.X * (anchorMaxV.X - anchorMinV.X) : parentSize.Y * (anchorMaxV.Y - anchorMinV.Y);
        if (i == 0) s.X = size - fromAnchors; else s.Y = size - fromAnchors;
        sizeDelta = s;
    }

    /// <summary>The four corners in canvas space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = rect;
        var m = UIGeometry.CanvasMatrix(transform);
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), 0);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), 0);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), 0);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), 0);
    }

    internal Vector2 anchoredPositionRaw => anchoredPos;

    internal Rect ComputeRect(Vector2 parentSize)
    {
        var size = parentSize * (anchorMaxV - anchorMinV) + sizeDeltaV;
        return new Rect(-pivotV * size, size);
    }

    private Vector2 AnchorReference(in Rect parentRect) =>
        parentRect.min + parentRect.size * (anchorMinV + (anchorMaxV - anchorMinV) * pivotV);

    /// <summary>The parent's rectangle in the parent's space; empty at the origin when the parent is not a UI object.</summary>
    internal Rect ParentRect()
    {
        var p = transform.parent;
        if (p == null) return default;
        var prt = p.gameObject.GetComponent<RectTransform>();
        return prt == null ? default : prt.rect;
    }

    /// <summary>Picks up a move of the transform made behind our back, or a change of parent.</summary>
    internal void Sync(in Rect parentRect)
    {
        var t = transform;
        var lp = t.localPosition;
        var p = t.parent;
        if (!synced)
        {
            synced = true;
            lastParent = p;
            anchoredPos = new Vector2(lp.X, lp.Y) - AnchorReference(parentRect);
            lastLocal = lp;
            return;
        }
        if (p != lastParent)
        {
            lastParent = p;
            // re-parented without keeping the world position: the anchored position holds in the new parent
            if (lp == lastLocal) { Apply(parentRect); return; }
        }
        if (lp != lastLocal)
        {
            anchoredPos = new Vector2(lp.X, lp.Y) - AnchorReference(parentRect);
            lastLocal = lp;
        }
    }

    internal void Apply(in Rect parentRect)
    {
        var r = AnchorReference(parentRect) + anchoredPos;
        var lp = transform.localPosition;
        var n = new Vector3(r.X, r.Y, lp.Z);
        if (n != lp) transform.localPosition = n;
        lastLocal = n;
    }

    private Rect BeginChange()
    {
        var pr = ParentRect();
        SyncDeep(pr);
        return pr;
    }

    private void EndChange(in Rect parentRect)
    {
        ApplyDeep(parentRect);
        if (EngineContext.HasCurrent) EngineContext.Current.UI.MarkLayoutDirty();
    }

    private void SyncDeep(in Rect parentRect)
    {
        Sync(parentRect);
        var r = ComputeRect(parentRect.size);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponent<RectTransform>()?.SyncDeep(r);
    }

    private void ApplyDeep(in Rect parentRect)
    {
        Apply(parentRect);
        var r = ComputeRect(parentRect.size);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponent<RectTransform>()?.ApplyDeep(r);
    }

    /// <summary>Used by layouts: sets anchors, size and anchored position in one change.</summary>
    internal void SetLayout(Vector2 aMin, Vector2 aMax, Vector2 size, Vector2 anchored)
    {
        var pr = ParentRect();
        Sync(pr);
        if (aMin == anchorMinV && aMax == anchorMaxV && size == sizeDeltaV && anchored == anchoredPos) return;
        SyncDeep(pr);
        anchorMinV = aMin;
        anchorMaxV = aMax;
        sizeDeltaV = size;
        anchoredPos = anchored;
        EndChange(pr);
    }
}
