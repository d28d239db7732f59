namespace Engine.Core;

/// <summary>The table of layer names (32 layers) and the masks built from it.</summary>
/// <remarks>
/// Layers 0 "Default", 2 "Ignore Raycast" and 5 "UI" are named from the start; an app names its own layers at
/// start-up with <see cref="SetLayerName"/>. A world reset puts the first table back.
/// </remarks>
public static class LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Reset();
        World.Resetting += Reset;
    }

    /// <summary>The layer index of a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; names no layer has add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Names a layer ("" removes the name).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not in 0..31.</exception>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        Names[layer] = name ?? "";
    }

    /// <summary>Puts back the names the table starts with.</summary>
    public static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
        Names[5] = "UI";
    }
}
