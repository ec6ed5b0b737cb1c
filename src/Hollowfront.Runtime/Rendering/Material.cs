using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>How a surface is drawn: a shader, a colour, an optional texture and named properties for the shader's uniforms.</summary>
/// <remarks>
/// Named properties ("_DissolvePower", "_TimeOffs", "_BlendAmount", ...) reach the uniforms of the same name.
/// Reading a property that was never set gives 0, black or null, so effects can start from nothing.
/// </remarks>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CodeTexture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private Shader _shader;
    private Color _color = Color.White;

    /// <summary>The highlight of a lit surface that sets no "_Gloss" / "_Shininess" of its own.</summary>
    public const float DefaultGloss = 0.12f, DefaultShininess = 24f;

    public Material(Shader shader, Color? color = null)
    {
        _shader = shader;
        if (color is { } c) _color = c;
    }

    /// <summary>A copy with its own properties (what a renderer hands out when one object's look changes alone).</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        _color = source._color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        WorldMapped = source.WorldMapped;
        Name = source.Name + " (Instance)";
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._offsets) _offsets[kv.Key] = kv.Value;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Bumped on every change, so the renderer re-sends uniforms only when something moved.</summary>
    public int Version { get; private set; }

    public Shader Shader
    {
        get => _shader;
        set { _shader = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    /// <summary>The main colour ("_Color"); its alpha below 1 draws the surface blended.</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    public CodeTexture? MainTexture { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Merged into a level's static meshes, its surfaces take their texture coordinates from where they lie
    /// in the world (metres across each face, by the face's facing), so a wall's bricks keep their size whatever the
    /// box's; <see cref="MainTextureScale"/> is then repeats a metre. Drawn alone they keep the mesh's own.</summary>
    public bool WorldMapped { get; set; }

    /// <summary>Drawn after the opaque surfaces, blended.</summary>
    public bool IsTransparent => _color.A < 0.999f || _shader.Kind == ShaderKind.Particle;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color value)
    {
        if (name == "_Color") { Color = value; return; }
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => name == "_Color" ? _color : _colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public void SetTexture(string name, CodeTexture? texture)
    {
        if (name == "_MainTex") MainTexture = texture;
        else _textures[name] = texture;
        Version++;
    }

    public CodeTexture? GetTexture(string name) => name == "_MainTex" ? MainTexture : _textures.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _offsets[name] = offset;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _offsets.GetValueOrDefault(name);

    public bool HasProperty(string name) =>
        name is "_Color" or "_MainTex" || _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    // The renderer walks these without allocating (struct enumerators).
    internal Dictionary<string, float> Floats => _floats;
    internal Dictionary<string, Color> Colors => _colors;
    internal Dictionary<string, CodeTexture?> Textures => _textures;
    internal Dictionary<string, Vector2> Offsets => _offsets;

    public override string ToString() => $"{Name} ({_shader.Name})";
}
