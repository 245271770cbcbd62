namespace Reelhaven.Engine;

/// <summary>
/// The 32 named layers of objects, and masks of them. Layers 0..7 are the built-in ones; the rest
/// are free until a scene names them.
/// </summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    private static readonly string[] Names = CreateDefaults();

    private static string[] CreateDefaults()
    {
        var names = new string[32];
        for (int i = 0; i < names.Length; i++) names[i] = "";
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            for (int i = 0; i < Names.Length; i++) if (Names[i] == name && name.Length > 0) return i;
        }
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : "";

    /// <summary>Names a layer (8..31); scene data does this once.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 8 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "only layers 8..31 can be named");
        lock (Names) Names[layer] = name;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
