using System.Numerics;
using Hollowfront.Runtime;
using Material = Hollowfront.Runtime.Material;

namespace Hollowfront.Desktop.Rendering;

/// <summary>Everything the blood's picture is made from: the overlay's numbers and colours, its two pictures (each
/// at its version and GPU copy) and the rectangle it covers. The picture never reads the scene under it, so while
/// these hold still a drawing of it kept from before is still the right one.</summary>
/// <remarks>The material's version moves on every write, even of the same value, so the values themselves are kept.</remarks>
internal sealed class BleedInputs
{
    private readonly List<KeyValuePair<string, float>> _floats = new();
    private readonly List<KeyValuePair<string, Color>> _colors = new();
    private CodeTexture? _blend, _bump;
    private int _blendVersion, _bumpVersion;
    private uint _blendId, _bumpId;
    private Vector4 _rect;
    private bool _taken;

    /// <summary>True when the overlay would draw exactly what was drawn when <see cref="Take"/> last ran.</summary>
    public bool Matches(Material m, uint blendId, uint bumpId, Vector4 rect)
    {
        if (!_taken || rect != _rect || blendId != _blendId || bumpId != _bumpId) return false;
        var blend = m.GetTexture("_BlendTex");
        var bump = m.GetTexture("_BumpMap");
        if (!ReferenceEquals(blend, _blend) || !ReferenceEquals(bump, _bump)) return false;
        if ((blend?.Version ?? 0) != _blendVersion || (bump?.Version ?? 0) != _bumpVersion) return false;
        if (m.Floats.Count != _floats.Count || m.Colors.Count != _colors.Count) return false;
        // Dictionaries keep their order while no key comes or goes; a new order reads as a change, which only costs a redraw.
        var i = 0;
        foreach (var kv in m.Floats)
        {
            var was = _floats[i++];
            if (kv.Key != was.Key || !kv.Value.Equals(was.Value)) return false;
        }
        i = 0;
        foreach (var kv in m.Colors)
        {
            var was = _colors[i++];
            if (kv.Key != was.Key || !kv.Value.Equals(was.Value)) return false;
        }
        return true;
    }

    public void Take(Material m, uint blendId, uint bumpId, Vector4 rect)
    {
        _rect = rect;
        (_blendId, _bumpId) = (blendId, bumpId);
        _blend = m.GetTexture("_BlendTex");
        _bump = m.GetTexture("_BumpMap");
        _blendVersion = _blend?.Version ?? 0;
        _bumpVersion = _bump?.Version ?? 0;
        _floats.Clear();
        foreach (var kv in m.Floats) _floats.Add(kv);
        _colors.Clear();
        foreach (var kv in m.Colors) _colors.Add(kv);
        _taken = true;
    }

    public void Forget() => _taken = false;
}
