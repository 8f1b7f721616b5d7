using System.Collections.Concurrent;
using System.Reflection;

namespace Meadowlot.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
/// Lifecycle: created (<see cref="Awake"/>, once, when the object is first active) → enabled (<see cref="OnEnable"/>)
/// → first frame (<see cref="Start"/>, just before its first <see cref="Update"/>) → every frame (<see cref="Update"/>,
/// then <see cref="LateUpdate"/> after tweens and physics) → disabled (<see cref="OnDisable"/>, also on deactivation and
/// before destruction) → destroyed (<see cref="OnDestroy"/>, at the end of the frame in which Destroy was called).
/// Components run by <see cref="updateOrder"/> (lower first), in creation order among equals.
/// </summary>
public abstract class Component
{
    private static int nextId;
    private bool enabledSelf = true;

    internal readonly int instanceId = Interlocked.Increment(ref nextId);
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;   // OnEnable ran without a matching OnDisable yet
    internal bool destroyed;       // Destroy was called (the object reads as absent from then on)
    internal bool torndown;        // OnDestroy ran
    internal bool awaitingWake;    // added while a build is open; awoken when it closes
    internal readonly ComponentTraits traits;
    internal int runOrder;         // updateOrder, read when the component was added
    internal bool asleep;          // paused by the activity area: out of its update lists' passes
    internal bool parked;          // paused and swept out of the update lists; put back when resumed
    internal long activityCell;    // the activity area's cell it is filed under
    internal int activitySlot = -1; // its place in that cell's list; -1 while not filed
    private bool pausesOutOfViewFlag;

    protected Component()
    {
        traits = ComponentTraits.Of(GetType());
    }

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>False once this component or its object has been destroyed (even before the end of the frame).</summary>
    public bool IsAlive => !destroyed && gameObject is { IsAlive: true };

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (destroyed) return;
            if (value) gameObject.scene.TryEnable(this);
            else gameObject.scene.TryDisable(this);
        }
    }

    /// <summary>
    /// Opts in to pausing Update and LateUpdate while the ground this component stands on (where it started) is far
    /// from the main camera's view (see <see cref="ActivityArea"/>). Only for updates that change nothing but the
    /// picture, on things that stay near where they started.
    /// </summary>
    public bool pausesOutOfView
    {
        get => pausesOutOfViewFlag;
        set
        {
            if (pausesOutOfViewFlag == value) return;
            pausesOutOfViewFlag = value;
            if (!started || torndown || gameObject == null) return;
            if (value) gameObject.scene.Activity.File(this);
            else gameObject.scene.Activity.Unfile(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && IsAlive && gameObject.activeInHierarchy;

    public int GetInstanceID() => instanceId;

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    /// <summary>
    /// Where the component's Update and LateUpdate run among the others: lower runs first, equals in creation order.
    /// Read once, when the component is added. Only state it where the order matters.
    /// </summary>
    public virtual int updateOrder => 0;

    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called with true when the application is paused (minimised, focus lost) and false when it resumes.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A trigger contact began. Delivered to the components of both objects of the pair.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>
    /// Whether this component, which overrides <see cref="OnTriggerStay"/>, wants the stay calls of the contacts that
    /// begin from now on (read when a contact begins; running contacts keep what they were given). A relay whose
    /// listener ignores stays says no, and its resting contacts then cost nothing per step.
    /// </summary>
    protected internal virtual bool TakesTriggerStay => true;
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The object's transform (or one above it) changed; only called for objects that asked to be told.</summary>
    internal virtual void TransformChanged(Transform origin) { }

    /// <summary>Destroy was called on this component or its object (the teardown comes at the end of the frame).</summary>
    internal virtual void MarkedDestroyed() { }

    /// <summary>The object's layer changed.</summary>
    internal virtual void LayerChanged() { }

    internal void InvokeAwake() { awoken = true; Awake(); }
    internal void InvokeOnEnable() { enabledCalled = true; OnEnable(); }
    internal void InvokeOnDisable() { enabledCalled = false; OnDisable(); }
    internal void InvokeStart()
    {
        started = true;
        Start();
        // filed where Start has placed it
        if (pausesOutOfViewFlag && !torndown && activitySlot < 0) gameObject.scene.Activity.File(this);
    }
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDestroy() { torndown = true; OnDestroy(); }

    public override string ToString() => $"{GetType().Name} on '{(gameObject == null ? "?" : gameObject.name)}'";
}

/// <summary>Which lifecycle methods a component type overrides (looked up once per type).</summary>
internal sealed class ComponentTraits
{
    // read for every component made, from every host's thread (tests run hosts side by side): reads take no lock
    private static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();
    public bool HasStart, HasUpdate, HasLateUpdate, HasAppEvents, HasContacts, HasStay;

    public static ComponentTraits Of(Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        var t = new ComponentTraits
        {
            HasStart = Overrides(type, "Start"),
            HasUpdate = Overrides(type, "Update"),
            HasLateUpdate = Overrides(type, "LateUpdate"),
            HasAppEvents = Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit") || Overrides(type, "OnApplicationFocus"),
            HasContacts = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit") || Overrides(type, "OnCollisionEnter"),
            HasStay = Overrides(type, "OnTriggerStay"),
        };
        return cache.GetOrAdd(type, t);
    }

    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
