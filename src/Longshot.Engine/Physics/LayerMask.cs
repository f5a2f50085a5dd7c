namespace Longshot.Engine;

/// <summary>Bit masks over the 32 object layers used by ray casts.</summary>
public struct LayerMask
{
    public int Value;
    public LayerMask(int value) { Value = value; }

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>Mask of the given layer numbers; numbers outside 0..31 are an error.</summary>
    public static int GetMask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers)
        {
            if (l < 0 || l > 31) throw new ArgumentOutOfRangeException(nameof(layers), l, "Layers run from 0 to 31.");
            m |= 1 << l;
        }
        return m;
    }

    /// <summary>Mask of named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    /// <summary>Layer number of a built-in layer name, or a plain number given as text; -1 when unknown.</summary>
    public static int NameToLayer(string name)
    {
        int i = Array.IndexOf(Names, name);
        if (i >= 0) return i;
        return int.TryParse(name, out var n) && n is >= 0 and <= 31 ? n : -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] ?? "" : "";

    public readonly bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;
}
