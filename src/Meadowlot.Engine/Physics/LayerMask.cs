namespace Meadowlot.Engine;

/// <summary>A set of layers as a bit mask (bit n = layer n); names are looked up in the current host's layer table.</summary>
public struct LayerMask
{
    // what is looked up while no host is current: the engine's own table, "Default" only
    private static readonly LayerTable builtIn = new();

    public LayerMask(int value) { this.value = value; }

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    private static LayerTable Names => EngineContext.HasCurrent ? EngineContext.Current.Layers : builtIn;

    /// <summary>Registers a layer name in the current host; a name or layer registered twice is an error naming it.</summary>
    public static void Define(string layerName, int layer) => EngineContext.Current.Layers.Define(layerName, layer);

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName) => Names.IndexOf(layerName);

    /// <summary>The name of a layer; "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => Names.NameOf(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var names = Names;
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = names.IndexOf(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public override string ToString() => $"LayerMask(0x{value:X8})";
}
