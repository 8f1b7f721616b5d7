using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The root of the user interface: owns the six named layers, the window stack and the UI camera, and makes every
/// panel, window, bubble and badge from its packaged object "UI/{name}", stretched over the layer it opens in.
/// </summary>
public class AllUIManager : Component
{
    private static AllUIManager? _instance;

    private Camera? _camera;
    private GameObject? _window_safeArea;
    private GameObject? _window_hover;
    private GameObject? _window_guide;
    public readonly List<GameObject> window_stack_array = new();
    private GameObject? _window_stack;
    private GameObject? _panel_modal;
    private GameObject? _panel_debug;
    private readonly List<Color> _list_colorPicker_historicalColor = new();

    public static AllUIManager Instance => _instance is { IsAlive: true } inst
        ? inst
        : throw new InvalidOperationException("There is no AllUIManager in the scene.");

    /// <summary>The live instance, or null (for code that may run without a user interface).</summary>
    internal static AllUIManager? current => _instance is { IsAlive: true } ? _instance : null;

    protected override void Awake()
    {
        _instance = this;
        // the rules' notices show as floating messages; the handler is static, so a second root never doubles them
        Notices.Raised -= Util_UI.ShowNotice;
        Notices.Raised += Util_UI.ShowNotice;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The first camera under the root (active objects only), found on first use.</summary>
    public Camera? camera
    {
        get
        {
            if (_camera is not { IsAlive: true }) _camera = GetComponentInChildren<Camera>();
            return _camera;
        }
    }

    public GameObject window_safeArea => Layer(ref _window_safeArea, "SafeArea");
    public GameObject window_hover => Layer(ref _window_hover, "Window_hover");
    public GameObject window_guide => Layer(ref _window_guide, "Window_guide");
    public GameObject window_stack => Layer(ref _window_stack, "Window_stack");
    public GameObject panel_modal => Layer(ref _panel_modal, "Panel_modal");
    public GameObject panel_debug => Layer(ref _panel_debug, "Panel_debug");

    private GameObject Layer(ref GameObject? cache, string name)
    {
        if (cache is { IsAlive: true }) return cache;
        var found = Util_gameObject.GetChild(transform, name);
        if (found == null)
        {
            cache = null;
            throw new InvalidOperationException($"The UI root has no layer \"{name}\".");
        }
        cache = found.gameObject;
        return cache;
    }

    public bool window_hover_show
    {
        get
        {
            var alpha = GetAlphaGroup(window_hover).alpha;
            Log.Info(alpha.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return alpha == 1f;
        }
        set => GetAlphaGroup(window_hover).alpha = value ? 1f : 0f;
    }

    public bool window_guide_show
    {
        get => GetAlphaGroup(window_guide).alpha == 1f;
        set => GetAlphaGroup(window_guide).alpha = value ? 1f : 0f;
    }

    public bool panel_modal_show
    {
        get => GetAlphaGroup(panel_modal).alpha == 1f;
        set => GetAlphaGroup(panel_modal).alpha = value ? 1f : 0f;
    }

    /// <summary>The object's canvas group, added when missing and switched on when switched off.</summary>
    public static CanvasGroup GetAlphaGroup(GameObject obj)
    {
        var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        if (!group.enabled) group.enabled = true;
        return group;
    }

    /// <summary>
    /// A copy of the packaged object "UI/{name}" named <paramref name="name"/> under <paramref name="parent"/>, stretched
    /// to fill it. A name with no packaged object is logged and raises: nothing is created.
    /// </summary>
    public static GameObject SpawnUIObject(string name, Transform parent)
    {
        var path = string.Format("UI/{0}", name);
        var prefab = Util_gameObject.RequireResource(path);
        var copy = Resources.Instantiate(prefab, parent);
        copy.name = name;
        copy.transform.localScale = Vector3.One;
        var rt = copy.GetRectTransform();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        rt.anchoredPosition3D = Vector3.Zero;
        return copy;
    }

    private static T? Open<T>(string name, GameObject layer) where T : class =>
        SpawnUIObject(name, layer.transform).GetComponent<T>();

    /// <summary>Destroys every window of the stack, then opens <typeparamref name="T"/> as its only window.</summary>
    public T? Main<T>() where T : class
    {
        foreach (var window in window_stack_array)
            if (window.IsAlive) GameObject.Destroy(window);
        window_stack_array.Clear();
        var go = SpawnUIObject(typeof(T).Name, window_stack.transform);
        window_stack_array.Add(go);
        return go.GetComponent<T>();
    }

    /// <summary>Hides the top window and opens the packaged object <paramref name="name"/> above it.</summary>
    public T? Push<T>(string name) where T : class
    {
        if (window_stack_array.Count > 0 && window_stack_array[^1] is { IsAlive: true } top) top.SetActive(false);
        var go = SpawnUIObject(name, window_stack.transform);
        window_stack_array.Add(go);
        return go.GetComponent<T>();
    }

    /// <summary>Destroys the top window and shows the one below it.</summary>
    public void Pop()
    {
        if (window_stack_array.Count == 0) return;
        var top = window_stack_array[^1];
        if (top.IsAlive) GameObject.Destroy(top);
        window_stack_array.RemoveAt(window_stack_array.Count - 1);
        if (window_stack_array.Count > 0 && window_stack_array[^1] is { IsAlive: true } below) below.SetActive(true);
    }

    public T? Modal<T>() where T : class => Open<T>(typeof(T).Name, panel_modal);

    public T? Hover<T>() where T : class => Open<T>(typeof(T).Name, window_hover);

    public T? Guide<T>(string resource) where T : class => Open<T>(resource, window_guide);

    public T? SafeArea<T>() where T : class => Open<T>(typeof(T).Name, window_safeArea);

    public T? DebugTools<T>() where T : class => Open<T>(typeof(T).Name, panel_debug);

    /// <summary>The first <typeparamref name="T"/> under the root, depth first over active objects, or null.</summary>
    public T? GetUI<T>() where T : class => GetComponentInChildren<T>();

    /// <summary>The root's descendant at the path <paramref name="name"/> ("a/b"), activated; null when absent.</summary>
    public GameObject? GetChildObject(string name)
    {
        var found = transform.Find(name);
        if (found == null) return null;
        found.gameObject.SetActive(true);
        return found.gameObject;
    }

    /// <summary>The reference resolution of the root's canvas.</summary>
    public void SetResolution(Vector2 size)
    {
        var canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException("The UI root has no canvas.");
        canvas.referenceResolution = size;
    }

    public List<Color> list_colorPicker_historicalColor => _list_colorPicker_historicalColor;

    /// <summary>Moves an already listed colour to the end, or appends a new one keeping at most seven.</summary>
    public void AddColorPickerHistoricalColor(Color color)
    {
        var list = _list_colorPicker_historicalColor;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] != color) continue;
            list.RemoveAt(i);
            list.Add(color);
            return;
        }
        if (list.Count > 6) list.RemoveAt(0);
        list.Add(color);
    }
}
