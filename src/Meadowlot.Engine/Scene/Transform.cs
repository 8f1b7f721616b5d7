using System.Numerics;

namespace Meadowlot.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent. World values are cached and
/// recomputed lazily after a change anywhere above.
/// </summary>
public sealed class Transform
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool dirty = true;
    internal readonly List<Transform> childList = new();
    internal int watchers;   // components of this object told when it (or a parent) changes: renderers, colliders
    internal RenderIndex.MoveGroup? moveGroup;   // the render index's group of renderers moving with this transform

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform root => parent == null ? this : parent.root;

    public Transform GetChild(int index) => childList[index];
    public int GetSiblingIndex() => parent == null ? gameObject.scene.RootIndex(gameObject) : parent.childList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.childList.Remove(this);
        parent.childList.Insert(Math.Clamp(index, 0, parent.childList.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition { get => localPos; set { localPos = value; Changed(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); Changed(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; Changed(); } }

    public Vector3 localEulerAngles
    {
        get => QuaternionUtil.ToEuler(localRot);
        set => localRotation = QuaternionUtil.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty)
            {
                var local = localMatrix;
                world = parent == null ? local : local * parent.localToWorldMatrix;
                dirty = false;
            }
            return world;
        }
    }

    /// <summary>This transform relative to its parent.</summary>
    internal Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent == null ? localRot : Quaternion.Normalize(parent.rotation * localRot);
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => QuaternionUtil.ToEuler(rotation);
        set => rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the tree).</summary>
    public Vector3 lossyScale => parent == null ? localScl : localScl * parent.lossyScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = QuaternionUtil.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = QuaternionUtil.AngleAxis(degrees, axis);
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = QuaternionUtil.Euler(eulerDegrees);
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = QuaternionUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Direct child by name, or a "a/b/c" path of direct children (inactive children included).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.childList)
                if (!c.gameObject.destroyed && c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for an object of this exact name, self included; active objects only unless asked.</summary>
    public Transform? FindDeep(string childName, bool includeInactive = false)
    {
        if (gameObject.destroyed || (!includeInactive && !gameObject.activeInHierarchy)) return null;
        if (name == childName) return this;
        foreach (var c in childList)
        {
            var found = c.FindDeep(childName, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own child '{newParent.name}'");
        // the world pose is read only when it is to be kept: reading it computes the matrices all the way up
        var p = worldPositionStays ? position : default;
        var r = worldPositionStays ? rotation : default;
        var s = worldPositionStays ? lossyScale : default;
        gameObject.scene.RenderIndex.ChangedBelow(parent);
        gameObject.scene.RenderIndex.ChangedBelow(newParent);
        if (parent == null) gameObject.scene.UnregisterRoot(gameObject);
        else parent.childList.Remove(this);
        parent = newParent;
        if (parent == null) gameObject.scene.RegisterRoot(gameObject);
        else parent.childList.Add(this);
        MarkDirty(this);
        if (worldPositionStays)
        {
            rotation = r;
            position = p;
            var ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z));
        }
        gameObject.scene.OnReparented(gameObject);
        gameObject.scene.RefreshActive(gameObject);
    }

    /// <summary>
    /// Puts a transform made a moment ago (a root of nothing, no components, no children, dirty) under its first
    /// parent: what <see cref="SetParent(Transform?, bool)"/> without keeping the world pose does, minus the work that
    /// has nothing to act on.
    /// </summary>
    internal void AttachNew(Transform newParent)
    {
        var scene = gameObject.scene;
        scene.RenderIndex.ChangedBelow(newParent);
        parent = newParent;
        newParent.childList.Add(this);
        var above = newParent.gameObject;
        if (above.destroyed) scene.QueueDestroy(gameObject);
        gameObject.activeInHierarchyCache = above.activeInHierarchy && gameObject.activeSelf;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>A local value changed: groups moving as one above it no longer do, and everything below moved.</summary>
    private void Changed()
    {
        gameObject.scene.RenderIndex.ChangedBelow(parent);
        MarkDirty(this);
    }

    /// <param name="origin">The transform whose local values changed (this one or one above).</param>
    private void MarkDirty(Transform origin)
    {
        // a group parked in the render index is told of every change, even one that finds this transform dirty:
        // nobody may have looked at it since the last
        if (moveGroup is { parked: true }) gameObject.scene.RenderIndex.OriginMoved(this);
        if (dirty) return;   // invariant: a dirty transform has only dirty descendants
        dirty = true;
        if (watchers > 0) gameObject.TransformChanged(origin);
        foreach (var c in childList) c.MarkDirty(origin);
    }

    public override string ToString() => $"Transform '{name}'";
}
