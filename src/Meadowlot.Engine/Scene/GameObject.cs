using System.Reflection;

namespace Meadowlot.Engine;

/// <summary>A node of the scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.</summary>
public sealed class GameObject
{
    private static int nextId;
    private bool activeSelfFlag = true;
    internal readonly List<Component> components = new(2);
    internal bool destroyed;
    internal bool activeInHierarchyCache = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(EngineContext.Current.Scene, name, parent) { }

    internal GameObject(Scene scene, string name, Transform? parent)
    {
        this.scene = scene;
        this.name = name;
        instanceId = Interlocked.Increment(ref nextId);
        transform = new Transform(this);
        // a new object made under a parent goes straight there: never a root, nothing to move or wake yet
        if (parent != null) transform.AttachNew(parent);
        else
        {
            scene.RegisterRoot(this);
            activeInHierarchyCache = activeSelfFlag;
        }
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value) return;
            layerValue = value;
            for (var i = 0; i < components.Count; i++) components[i].LayerChanged();
        }
    }

    private int layerValue;

    internal void TransformChanged(Transform origin)
    {
        for (var i = 0; i < components.Count; i++) components[i].TransformChanged(origin);
    }
    public Transform transform { get; }
    public Scene scene { get; }
    public readonly int instanceId;

    /// <summary>False once Destroy was called on this object or one of its parents.</summary>
    public bool IsAlive => !destroyed;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;

    public int GetInstanceID() => instanceId;
    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        scene.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{name}'");
        c.gameObject = this;
        components.Add(c);
        scene.OnComponentAdded(c);
        if (c.traits.HasStay) PhysicsWorld.StayListenerAdded(this);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>First match depth-first, self first; only active objects unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.childList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy)) return;
        GetComponents(results);
        // the list itself, not its read-only face: walking a big tree must not box an enumerator per object
        foreach (var child in transform.childList)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (t.gameObject.destroyed) return null;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method (no parameter, or one parameter taking <paramref name="argument"/>) on every live component of this object.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        // the components there when the message was sent: one a receiver adds is not called (an index loop, no copy,
        // as animation events send messages every few frames)
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            var (m, takesArgument) = MessageCache.Find(c.GetType(), methodName, argument != null);
            if (m == null) continue;
            m.Invoke(c, takesArgument ? new[] { argument } : null);
        }
    }

    /// <summary>Marks the object (and its children) as destroyed now; it is torn down at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.scene.QueueDestroy(obj);
    }

    /// <summary>Marks a component as destroyed now; it is torn down at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.gameObject.scene.QueueDestroy(component);
    }

    public static GameObject? Instantiate(Prefab? prefab, Transform? parent = null) =>
        prefab == null ? null : EngineContext.Current.Resources.Instantiate(prefab, parent);

    public override string ToString() => $"GameObject '{name}'";

    private static class MessageCache
    {
        private static readonly Dictionary<(Type, string, bool), (MethodInfo?, bool)> cache = new();

        /// <summary>The method to call and whether it takes the argument.</summary>
        public static (MethodInfo? method, bool takesArgument) Find(Type type, string method, bool withArgument)
        {
            lock (cache)
            {
                if (cache.TryGetValue((type, method, withArgument), out var found)) return found;
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                MethodInfo? m = null;
                foreach (var candidate in type.GetMethods(flags))
                {
                    if (candidate.Name != method) continue;
                    var n = candidate.GetParameters().Length;
                    if (withArgument && n == 1) { m = candidate; break; }
                    if (n == 0) m ??= candidate;
                }
                found = (m, m != null && m.GetParameters().Length == 1);
                cache[(type, method, withArgument)] = found;
                return found;
            }
        }
    }
}
