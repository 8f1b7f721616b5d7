namespace Meadowlot.Engine;

/// <summary>A template handle: a resource path and the builder that makes a fresh object tree for it.</summary>
public sealed class Prefab
{
    internal Prefab(string path, Func<GameObject> build)
    {
        this.path = path;
        this.build = build;
    }

    public string path { get; }
    internal readonly Func<GameObject> build;

    /// <summary>The name given to instances (the last part of the path), as the packaged object would have.</summary>
    public string name => path[(path.LastIndexOf('/') + 1)..];

    public override string ToString() => $"Prefab '{path}'";
}
