namespace Meadowlot.Engine;

/// <summary>
/// The layer names of one host. The engine knows only "Default" (layer 0); the game registers its own layers at
/// set-up through <see cref="LayerMask.Define"/>.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;
    private readonly string[] names = new string[Count];

    public LayerTable()
    {
        Array.Fill(names, "");
        names[0] = "Default";
    }

    /// <summary>Names <paramref name="layer"/>; a name or a layer that is already taken is an error naming it.</summary>
    public void Define(string name, int layer)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name", nameof(name));
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The layer \"{name}\" must be in 0..{Count - 1}");
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"The layer \"{name}\" is already registered");
        if (names[layer].Length > 0)
            throw new InvalidOperationException($"Layer {layer} is already registered as \"{names[layer]}\", so it cannot be \"{name}\"");
        names[layer] = name;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public int IndexOf(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    /// <summary>The name of a layer; "" for an unnamed or out-of-range layer.</summary>
    public string NameOf(int layer) => (uint)layer < Count ? names[layer] : "";
}
