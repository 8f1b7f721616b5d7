namespace Meadowlot.Engine;

/// <summary>A set of layers as a bit mask (bit n = layer n), with the game's fixed table of layer names.</summary>
public struct LayerMask
{
    private static readonly string[] names = BuildNames();

    public LayerMask(int value) { this.value = value; }

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    private static string[] BuildNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        n[6] = "Ground";
        n[7] = "Shop";
        n[8] = "Tree_item";
        n[9] = "Player";
        n[10] = "Enemy";
        n[11] = "Worker";
        n[12] = "Build";
        return n;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        return Array.IndexOf(names, layerName);
    }

    /// <summary>The name of a layer; "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public override string ToString() => $"LayerMask(0x{value:X8})";
}
