/*
 * Maps layer numbers 0..31 to names and turns names or numbers into bit masks, where layer n is
 * bit n.
 */
namespace Hollowfront.Runtime;

/// <summary>The layer name table (0..31) and mask helpers.</summary>
public sealed class Layers
{
    private readonly string[] _names = new string[32];

    public Layers()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>
    /// All 32 bits set, which as an int is -1.
    /// </summary>
    public const int Everything = ~0;

    public void SetName(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    /// <summary>
    /// Out-of-range and unnamed layers both give an empty string, not null.
    /// </summary>
    public string LayerToName(int layer) => (uint)layer > 31 ? "" : _names[layer] ?? "";

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        // If two layers share a name, the lower number wins.
        for (var i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            // Unknown names add nothing. "Default" (0) and "Water" (4) give 1 | 16 = 17.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }
}
