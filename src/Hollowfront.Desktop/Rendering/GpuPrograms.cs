using Hollowfront.Runtime;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using RlMaterial = Raylib_cs.Material;

namespace Hollowfront.Desktop.Rendering;

/// <summary>The lamps a lit surface is drawn with, past the sun: none, the hand lamp, or the hand lamp and a shot's flash.</summary>
internal enum LampSet { None, Lamp, LampAndFlash }

/// <summary>A compiled program, a raylib material that carries it, and its uniform locations looked up once.</summary>
internal sealed unsafe class GpuProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public GpuProgram(ShaderKind kind, string vertex, string fragment, bool instanced = false)
    {
        Kind = kind;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(Shader);
        if (instanced && Valid)
        {
            // raylib sends each copy's matrix to the attribute in this slot; left at -1 it would overwrite the positions.
            var attr = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attr;
            Instanced = attr >= 0;
        }
        Material = Raylib.LoadMaterialDefault();
        if (Valid) Material.Shader = Shader;
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        Ambient = Loc("ambient");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogParams = Loc("fogParams");
        MainTexST = Loc("mainTexST");
        FogFromAbove = Loc("fogFromAbove");
        BakedWorld = Loc("bakedWorld");
        AmbientGround = Loc("ambientGround");
        LampPos = Loc("lampPos");
        LampDir = Loc("lampDir");
        LampColor = Loc("lampColor");
        LampShape = Loc("lampShape");
        FlarePos = Loc("flarePos");
        FlareColor = Loc("flareColor");
        FlareReach = Loc("flareReach");
        HasLamps = LampColor >= 0;
    }

    public ShaderKind Kind { get; }
    public RlShader Shader;
    public RlMaterial Material;
    public bool Valid { get; }
    /// <summary>Draws many copies in one call (DrawMeshInstanced); such a program is never used for a single DrawMesh.</summary>
    public bool Instanced { get; }
    public readonly int LightDir, LightColor, Ambient, ViewPos, FogColor, FogParams, MainTexST, FogFromAbove, BakedWorld;
    public readonly int AmbientGround, LampPos, LampDir, LampColor, LampShape, FlarePos, FlareColor, FlareReach;
    /// <summary>Lights with the hand lamp and the shot's flash as well as the sun.</summary>
    public bool HasLamps { get; }

    /// <summary>The uniform's location (-1 when the program has none); the name is looked up only once.</summary>
    public int Loc(string name)
    {
        if (_locations.TryGetValue(name, out var l)) return l;
        l = Valid ? Raylib.GetShaderLocation(Shader, name) : -1;
        _locations[name] = l;
        return l;
    }

    /// <summary>Binds a sampler uniform to one of raylib's material map slots, so DrawMesh binds its texture.</summary>
    public void BindSamplerToMap(string name, MaterialMapIndex map)
    {
        var l = Loc(name);
        if (l >= 0) Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)map] = l;
    }

    private bool _baked;

    /// <summary>Whether the meshes drawn next are already in world space (merged chunks), sent only when it changes:
    /// the chunks come one after another, and sending it on and off around each was two uploads a chunk.</summary>
    public void SetBaked(bool baked)
    {
        if (baked == _baked) return;
        _baked = baked;
        Set(BakedWorld, baked ? 1f : 0f);
    }

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, System.Numerics.Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, System.Numerics.Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, System.Numerics.Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

    public void Unload()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}

/// <summary>Meshes, textures and programs on the GPU, made once and reused every frame.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[PrimitiveMeshes.KindCount];
    private readonly Dictionary<(MeshKind, int), Mesh> _detailed = new();
    private readonly Dictionary<CodeTexture, (Texture2D Texture, int Version)> _textures = new();
    private readonly GpuProgram[] _programs = new GpuProgram[5];
    private readonly GpuProgram?[] _instanced = new GpuProgram?[5];
    // Per set of lamps past None (the lamp; the lamp and a shot's flash), per kind.
    private readonly GpuProgram?[][] _lamped = { new GpuProgram?[5], new GpuProgram?[5] };
    private readonly GpuProgram?[][] _lampedInstanced = { new GpuProgram?[5], new GpuProgram?[5] };
    private readonly Dictionary<MeshData, Mesh> _statics = new();
    private readonly List<MeshData> _gone = new();
    private int _staticsGeneration = -1;

    public GpuResources(Logger log)
    {
        for (var k = 0; k < _meshes.Length; k++) _meshes[k] = Upload(PrimitiveMeshes.Get((MeshKind)k));
        _programs[(int)ShaderKind.Lit] = new GpuProgram(ShaderKind.Lit, ShaderSources.LitVertex, ShaderSources.LitFragment);
        _programs[(int)ShaderKind.Unlit] = new GpuProgram(ShaderKind.Unlit, ShaderSources.LitVertex, ShaderSources.UnlitFragment);
        _programs[(int)ShaderKind.Dissolve] = new GpuProgram(ShaderKind.Dissolve, ShaderSources.LitVertex, ShaderSources.DissolveFragment);
        _programs[(int)ShaderKind.ScreenBleed] = new GpuProgram(ShaderKind.ScreenBleed, ShaderSources.ScreenVertex, ShaderSources.ScreenBleedFragment);
        ThickBleed = new GpuProgram(ShaderKind.ScreenBleed, ShaderSources.ScreenVertex, ShaderSources.ThickBleedFragment);
        CopyPixel = new GpuProgram(ShaderKind.ScreenBleed, ShaderSources.ScreenVertex, ShaderSources.CopyPixelFragment);
        BentBlood = new GpuProgram(ShaderKind.ScreenBleed, ShaderSources.ScreenVertex, ShaderSources.BentBloodFragment);
        RimBleed = new GpuProgram(ShaderKind.ScreenBleed, ShaderSources.ScreenVertex, ShaderSources.RimBleedFragment);
        _programs[(int)ShaderKind.Particle] = _programs[(int)ShaderKind.Unlit];
        _programs[(int)ShaderKind.Dissolve].BindSamplerToMap("_DissolveTex", MaterialMapIndex.Metalness);
        _instanced[(int)ShaderKind.Lit] = new GpuProgram(ShaderKind.Lit, ShaderSources.LitVertexInstanced, ShaderSources.LitFragment, instanced: true);
        _instanced[(int)ShaderKind.Unlit] = new GpuProgram(ShaderKind.Unlit, ShaderSources.LitVertexInstanced, ShaderSources.UnlitFragment, instanced: true);
        _instanced[(int)ShaderKind.Dissolve] = new GpuProgram(ShaderKind.Dissolve, ShaderSources.LitVertexInstanced, ShaderSources.DissolveFragment, instanced: true);
        _instanced[(int)ShaderKind.Dissolve]!.BindSamplerToMap("_DissolveTex", MaterialMapIndex.Metalness);
        for (var k = 0; k < _instanced.Length; k++)
            if (_instanced[k] is { Instanced: false } bad)
            {
                log.Warn($"Renderer: the instanced {bad.Kind} shader is not usable; copies of it draw one by one");
                bad.Unload();
                _instanced[k] = null;
            }
        MakeLamped(log);
        FogFlat = new GpuProgram(ShaderKind.Unlit, ShaderSources.FogFlatVertex, ShaderSources.FogFlatFragment);
        if (!FogFlat.Valid) log.Error("Renderer: the fog stand-in shader did not compile; fogged surfaces draw in full");
        var flatInstanced = new GpuProgram(ShaderKind.Unlit, ShaderSources.FogFlatVertexInstanced, ShaderSources.FogFlatFragment, instanced: true);
        if (flatInstanced.Instanced) FogFlatInstanced = flatInstanced;
        else flatInstanced.Unload();
        SurfacePrograms = new[] { _programs[(int)ShaderKind.Lit], _programs[(int)ShaderKind.Unlit], _programs[(int)ShaderKind.Dissolve] }
            .Concat(_instanced.Where(p => p != null).Select(p => p!))
            .Concat(_lamped.Concat(_lampedInstanced).SelectMany(set => set).Where(p => p != null).Select(p => p!)).ToArray();
        foreach (var p in _programs)
            if (!p.Valid) log.Error($"Renderer: the {p.Kind} shader did not compile; surfaces using it draw with raylib's default shader");
        foreach (var p in new[] { ThickBleed, CopyPixel, BentBlood, RimBleed })
            if (!p.Valid) log.Warn("Renderer: one of the screen blood's shortcut shaders is not usable; the blood draws through its own shader there");
        White = Raylib.LoadTextureFromImage(Raylib.GenImageColor(4, 4, Raylib_cs.Color.White));
        SoftDot = UploadTexture(TextureBuilder.SoftDot());
    }

    public Texture2D White { get; }
    public Texture2D SoftDot { get; }
    /// <summary>Draws a surface wholly lost in the fog in the fog's colour alone, and its instanced twin (null
    /// when instancing is not usable).</summary>
    public GpuProgram FogFlat { get; }
    public GpuProgram? FogFlatInstanced { get; }

    public Mesh Mesh(MeshKind kind) => _meshes[(int)kind];

    /// <summary>A primitive with fewer slices round it, uploaded on first use (full detail is the shared one).</summary>
    public Mesh Mesh(MeshKind kind, int slices)
    {
        if (slices >= PrimitiveMeshes.FullSlices || kind is MeshKind.Box or MeshKind.Plane) return _meshes[(int)kind];
        if (_detailed.TryGetValue((kind, slices), out var m)) return m;
        m = Upload(PrimitiveMeshes.Detailed(kind, slices));
        _detailed[(kind, slices)] = m;
        return m;
    }
    public GpuProgram Program(ShaderKind kind) => _programs[(int)kind];

    /// <summary>The program of a kind as drawn while the hand lamp or a shot's flash shines (the plain one for kinds
    /// they do not light, or when the lamp program is not usable).</summary>
    public GpuProgram Program(ShaderKind kind, LampSet lamps) =>
        lamps != LampSet.None && _lamped[(int)lamps - 1][(int)kind] is { } l ? l : _programs[(int)kind];

    /// <summary>The instanced twin as drawn while a lamp shines; null as for <see cref="InstancedProgram(ShaderKind)"/>.</summary>
    public GpuProgram? InstancedProgram(ShaderKind kind, LampSet lamps) =>
        lamps != LampSet.None && (int)kind < 5 && _lampedInstanced[(int)lamps - 1][(int)kind] is { } l ? l : InstancedProgram(kind);

    /// <summary>The lit and dissolve programs again with the lamp's light, and with the lamp's and the flash's; one
    /// that does not build is left out, and those surfaces draw without the lamps.</summary>
    private void MakeLamped(Logger log)
    {
        foreach (var set in new[] { LampSet.Lamp, LampSet.LampAndFlash })
            foreach (var (kind, fragment) in new[] { (ShaderKind.Lit, ShaderSources.LitFragment), (ShaderKind.Dissolve, ShaderSources.DissolveFragment) })
            {
                var lit = ShaderSources.WithLamps(fragment, flash: set == LampSet.LampAndFlash);
                var one = new GpuProgram(kind, ShaderSources.LitVertex, lit);
                var many = new GpuProgram(kind, ShaderSources.LitVertexInstanced, lit, instanced: true);
                if (kind == ShaderKind.Dissolve)
                {
                    one.BindSamplerToMap("_DissolveTex", MaterialMapIndex.Metalness);
                    many.BindSamplerToMap("_DissolveTex", MaterialMapIndex.Metalness);
                }
                var programs = _lamped[(int)set - 1];
                if (one.Valid && one.HasLamps) programs[(int)kind] = one;
                else
                {
                    log.Warn($"Renderer: the {kind} shader with the lamps ({set}) did not compile; the lamps light nothing on those surfaces");
                    one.Unload();
                }
                // An instanced lamp program only goes with a plain instanced twin and a lamp program of its own kind.
                if (many.Instanced && many.HasLamps && programs[(int)kind] != null && _instanced[(int)kind] != null) _lampedInstanced[(int)set - 1][(int)kind] = many;
                else many.Unload();
            }
    }
    /// <summary>The screen blood where it surely covers wholly: opaque, unblended (see the bleed's thick cells).</summary>
    public GpuProgram ThickBleed { get; }
    /// <summary>Copies a screen-sized picture onto the same pixels (the thick blood kept from an earlier frame).</summary>
    public GpuProgram CopyPixel { get; }
    /// <summary>Draws the blood at the whole bend of the distortion (kept for the rim cells).</summary>
    public GpuProgram BentBlood { get; }
    /// <summary>The blood shader's cover and blend over the kept bent blood (the rim cells).</summary>
    public GpuProgram RimBleed { get; }
    /// <summary>The instanced twin of a program, or null when the kind has none (its copies then draw one by one).</summary>
    public GpuProgram? InstancedProgram(ShaderKind kind) => (int)kind < _instanced.Length ? _instanced[(int)kind] : null;
    /// <summary>Every program that draws surfaces, instanced twins included: each needs the frame's light and fog.</summary>
    public GpuProgram[] SurfacePrograms { get; private set; } = Array.Empty<GpuProgram>();

    /// <summary>The GPU copy of a code texture, uploaded again when it changed.</summary>
    public Texture2D Texture(CodeTexture? t)
    {
        if (t == null) return White;
        if (_textures.TryGetValue(t, out var e))
        {
            if (e.Version == t.Version) return e.Texture;
            Raylib.UnloadTexture(e.Texture);
        }
        var tex = UploadTexture(t);
        _textures[t] = (tex, t.Version);
        return tex;
    }

    private static Texture2D UploadTexture(CodeTexture t)
    {
        Texture2D tex;
        var grey = GreyLevels(t);
        if (grey != null)
        {
            // Read back as the same grey, fully opaque; the software sampler filters one channel instead of four,
            // which is most of what a dissolve pattern read costs.
            fixed (byte* g = grey)
            {
                var img = new Raylib_cs.Image { Data = g, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        else
            fixed (byte* p = t.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        if (t.Smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>One byte a pixel when the picture is grey and opaque throughout, otherwise null.</summary>
    internal static byte[]? GreyLevels(CodeTexture t)
    {
        var px = t.Pixels;
        for (var i = 0; i < px.Length; i += 4)
            if (px[i + 3] != 255 || px[i] != px[i + 1] || px[i] != px[i + 2]) return null;
        var grey = new byte[px.Length / 4];
        for (var i = 0; i < grey.Length; i++) grey[i] = px[i * 4];
        return grey;
    }

    /// <summary>The GPU copy of a merged static chunk's mesh, uploaded on first use.</summary>
    public Mesh Static(MeshData merged)
    {
        if (_statics.TryGetValue(merged, out var m)) return m;
        m = Upload(merged);
        _statics[merged] = m;
        return m;
    }

    /// <summary>Frees the GPU copies of chunks the world no longer has (a new scene, a broken chunk).</summary>
    public void SyncStatics(StaticBatches batches)
    {
        if (batches.Generation == _staticsGeneration && batches.BrokenCount == _staticsBroken) return;
        _staticsGeneration = batches.Generation;
        _staticsBroken = batches.BrokenCount;
        _gone.Clear();
        var live = new HashSet<MeshData>();
        foreach (var c in batches.Chunks)
        {
            if (c.Broken) continue;
            foreach (var level in c.Levels) live.Add(level);
        }
        foreach (var m in _statics.Keys)
            if (!live.Contains(m)) _gone.Add(m);
        foreach (var c in _gone)
        {
            Raylib.UnloadMesh(_statics[c]);
            _statics.Remove(c);
        }
    }

    private int _staticsBroken = -1;

    private readonly Dictionary<SilhouetteMesh, Mesh> _silhouettes = new();

    /// <summary>The GPU copy of a cell's fog silhouette, uploaded on first use.</summary>
    public Mesh Silhouette(SilhouetteMesh s)
    {
        if (_silhouettes.TryGetValue(s, out var m)) return m;
        m = new Mesh { VertexCount = s.Positions.Length, TriangleCount = s.Indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(s.Positions.Length * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(s.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < s.Positions.Length; i++)
        {
            m.Vertices[i * 3] = s.Positions[i].X; m.Vertices[i * 3 + 1] = s.Positions[i].Y; m.Vertices[i * 3 + 2] = s.Positions[i].Z;
        }
        for (var i = 0; i < s.Indices.Length; i++) m.Indices[i] = s.Indices[i];
        Raylib.UploadMesh(ref m, false);
        _silhouettes[s] = m;
        return m;
    }

    /// <summary>Frees every uploaded silhouette (the cells were built again).</summary>
    public void ForgetSilhouettes()
    {
        foreach (var m in _silhouettes.Values) Raylib.UnloadMesh(m);
        _silhouettes.Clear();
    }

    /// <summary>Frees every uploaded code texture (after a scene change); they upload again when next drawn.</summary>
    public void ForgetTextures()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }

    private static Mesh Upload(MeshData d)
    {
        var m = new Mesh { VertexCount = d.Positions.Length, TriangleCount = d.TriangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(d.Positions.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(d.Positions.Length * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(d.Positions.Length * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
        // Every mesh carries its shade (white where none was baked), so no draw leans on a default the GL keeps
        // for a missing attribute.
        m.Colors = (byte*)Raylib.MemAlloc((uint)(d.Positions.Length * 4));
        var shade = d.Shade;
        for (var i = 0; i < d.Positions.Length; i++)
        {
            var v = shade != null ? (byte)Math.Clamp((int)(shade[i] * 255f + 0.5f), 0, 255) : (byte)255;
            m.Colors[i * 4] = v; m.Colors[i * 4 + 1] = v; m.Colors[i * 4 + 2] = v; m.Colors[i * 4 + 3] = 255;
            m.Vertices[i * 3] = d.Positions[i].X; m.Vertices[i * 3 + 1] = d.Positions[i].Y; m.Vertices[i * 3 + 2] = d.Positions[i].Z;
            m.Normals[i * 3] = d.Normals[i].X; m.Normals[i * 3 + 1] = d.Normals[i].Y; m.Normals[i * 3 + 2] = d.Normals[i].Z;
            m.TexCoords[i * 2] = d.Uvs[i].X; m.TexCoords[i * 2 + 1] = d.Uvs[i].Y;
        }
        for (var i = 0; i < d.Indices.Length; i++) m.Indices[i] = d.Indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var m in _detailed.Values) Raylib.UnloadMesh(m);
        _detailed.Clear();
        foreach (var m in _statics.Values) Raylib.UnloadMesh(m);
        _statics.Clear();
        ForgetSilhouettes();
        ForgetTextures();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftDot);
        foreach (var p in _programs.Distinct()) p.Unload();
        foreach (var p in _instanced) p?.Unload();
        foreach (var p in _lamped.Concat(_lampedInstanced).SelectMany(set => set)) p?.Unload();
        FogFlat.Unload();
        FogFlatInstanced?.Unload();
        ThickBleed.Unload();
        CopyPixel.Unload();
        BentBlood.Unload();
        RimBleed.Unload();
    }
}
