namespace Engine.Core;

/// <summary>
/// A set of the 32 object layers as a bit mask, and the table of layer names. Layers 0 "Default", 1 "TransparentFX",
/// 2 "Ignore Raycast", 4 "Water" and 5 "UI" are built in; a game names the others with <see cref="SetLayerName"/>
/// at start-up, as a project's settings would.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] names = CreateDefaultNames();
    private static readonly object gate = new();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of every layer.</summary>
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The index of the layer with this name, or −1 for an unknown name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (gate) return Array.IndexOf(names, layerName);
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= 32) return "";
        lock (gate) return names[layer];
    }

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a user layer (3 and 6 to 31). Built-in layers keep their names.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        if (layer is 0 or 1 or 2 or 4 or 5) throw new ArgumentException($"Layer {layer} is built in and keeps its name '{LayerToName(layer)}'.", nameof(layer));
        ArgumentNullException.ThrowIfNull(name);
        lock (gate) names[layer] = name;
    }

    private static string[] CreateDefaultNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
