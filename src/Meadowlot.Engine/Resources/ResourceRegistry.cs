using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Resource paths of one host: prefab builders ("Block/Block_shop"), sprites ("Sprites/icon_item_2") and packaged
/// text files ("Config/Item" → Resources/Config/Item.json next to the executable).
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Prefab> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite>> spriteBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Scene scene;

    public ResourceRegistry(Scene scene, string? contentRoot = null)
    {
        this.scene = scene;
        ContentRoot = contentRoot ?? AppContext.BaseDirectory;
    }

    /// <summary>The folder holding "Resources/", "StreamingAssets/" and "assets/" (normally the executable's folder).</summary>
    public string ContentRoot { get; set; }

    public string ResourcesFolder => Path.Combine(ContentRoot, "Resources");
    public string StreamingAssetsFolder => Path.Combine(ContentRoot, "StreamingAssets");
    public string AssetsFolder => Path.Combine(ContentRoot, "assets");

    public IEnumerable<string> PrefabPaths => prefabs.Keys;
    public IEnumerable<string> SpritePaths => spriteBuilders.Keys;

    public void Register(string path, Func<GameObject> builder) => prefabs[path] = new Prefab(path, builder);
    public void RegisterSprite(string path, Func<Sprite> builder)
    {
        spriteBuilders[path] = builder;
        sprites.Remove(path);
    }

    public bool Has(string path) => prefabs.ContainsKey(path);

    /// <summary>The template registered under <paramref name="path"/>, or null.</summary>
    public Prefab? Load(string path) => prefabs.TryGetValue(path, out var p) ? p : null;

    /// <summary>The sprite under <paramref name="path"/> (built once and cached), or null.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var s)) return s;
        if (!spriteBuilders.TryGetValue(path, out var b)) return null;
        s = b();
        sprites[path] = s;
        return s;
    }

    /// <summary>Text of a packaged resource ("Config/Item" reads Resources/Config/Item.json or .txt), or null when absent.</summary>
    public string? LoadText(string path)
    {
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var file = Path.Combine(ResourcesFolder, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>Builds a fresh instance under <paramref name="parent"/> with a zero local pose and unit scale.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent) =>
        Build(prefab, parent, go =>
        {
            go.transform.localPosition = Vector3.Zero;
            go.transform.localRotation = Quaternion.Identity;
        });

    /// <summary>Builds a fresh instance at a world pose, optionally under a parent.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(prefab, parent, go => go.transform.SetPositionAndRotation(position, rotation));

    /// <summary>Runs the builder with waking held back, so the whole tree is built and placed before it wakes.</summary>
    private GameObject Build(Prefab prefab, Transform? parent, Action<GameObject> place)
    {
        scene.BeginBuild();
        try
        {
            var go = prefab.build();
            go.name = prefab.name;
            if (parent != null) go.transform.SetParent(parent, false);
            go.transform.localScale = Vector3.One;
            place(go);
            return go;
        }
        finally
        {
            scene.EndBuild();
        }
    }
}
