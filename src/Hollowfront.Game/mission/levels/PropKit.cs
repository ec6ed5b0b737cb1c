using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The shared pieces every layout is built from: one material per colour, one model per shape and size.</summary>
/// <remarks>Materials and models hold no engine state, so every engine (and every test) shares the same ones.</remarks>
public static class PropKit
{
    private static readonly Dictionary<(Color, bool, float), Material> Materials = new();
    private static readonly Dictionary<string, Model> Models = new(StringComparer.Ordinal);
    private static CodeTexture? _grain;

    /// <summary>Light noise that keeps large flat colours from looking like plastic.</summary>
    public static CodeTexture Grain
    {
        get
        {
            lock (Materials)
            {
                if (_grain != null) return _grain;
                var t = new CodeTexture("Grain", 64, 64);
                for (var y = 0; y < 64; y++)
                    for (var x = 0; x < 64; x++)
                    {
                        var n = 0.6f * PerlinNoise.Sample(x / 64f * 6f, y / 64f * 6f) + 0.4f * PerlinNoise.Sample(x / 64f * 17f + 3f, y / 64f * 17f);
                        var v = 0.78f + 0.3f * Math.Clamp(n, 0f, 1f);
                        t.SetPixel(x, y, new Color(v, v, v));
                    }
                return _grain = t;
            }
        }
    }

    /// <summary>A lit material of this colour (grained or flat), shared by everything of that colour.</summary>
    public static Material Mat(Color color, bool grain = true, float tile = 1f)
    {
        var g = grain ? Grain : null;
        lock (Materials)
        {
            if (Materials.TryGetValue((color, grain, tile), out var m)) return m;
            m = new Material(Shader.Lit, color) { Name = $"Prop {color}", MainTexture = g, MainTextureScale = new Vector2(tile, tile) };
            Materials[(color, grain, tile)] = m;
            return m;
        }
    }

    /// <summary>A lit material of this colour shaded by a detail texture, repeated <paramref name="tile"/> times.</summary>
    public static Material Mat(Color color, CodeTexture detail, float tile)
    {
        lock (Materials)
        {
            var key = (color, detail, tile);
            if (Detailed.TryGetValue(key, out var m)) return m;
            m = new Material(Shader.Lit, color) { Name = $"{detail.Name} {color}", MainTexture = detail, MainTextureScale = new Vector2(tile, tile) };
            Detailed[key] = m;
            return m;
        }
    }

    private static readonly Dictionary<(Color, CodeTexture, float), Material> Detailed = new();

    /// <summary>A lit wall of this colour built of <paramref name="wall"/>, its picture laid on by the metre once
    /// merged, so bricks and boards keep their size on every building.</summary>
    public static Material WallMat(Color color, SurfaceTextures.Wall wall)
    {
        lock (Materials)
        {
            var key = (color, wall);
            if (Walls.TryGetValue(key, out var m)) return m;
            var scale = 1f / SurfaceTextures.WallRepeat(wall);
            m = new Material(Shader.Lit, color)
            {
                Name = $"Wall {wall} {color}", MainTexture = SurfaceTextures.For(wall), MainTextureScale = new Vector2(scale, scale), WorldMapped = true,
            };
            Walls[key] = m;
            return m;
        }
    }

    private static readonly Dictionary<(Color, SurfaceTextures.Wall), Material> Walls = new();

    /// <summary>An unlit material (glowing windows, lamp heads, water sheen).</summary>
    public static Material Glow(Color color)
    {
        lock (Materials)
        {
            var key = (color, false, -1f);
            if (Materials.TryGetValue(key, out var m)) return m;
            m = new Material(Shader.Unlit, color) { Name = $"Glow {color}" };
            Materials[key] = m;
            return m;
        }
    }

    /// <summary>The model under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static Model Shape(string key, Func<Model> make)
    {
        lock (Models)
        {
            if (Models.TryGetValue(key, out var m)) return m;
            m = make();
            Models[key] = m;
            return m;
        }
    }

    public static int ModelCount { get { lock (Models) return Models.Count; } }

    /// <summary>Rounds a size into a model key, so nearly equal sizes share one model.</summary>
    public static string K(float v) => MathF.Round(v * 10f).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Color Pick(Color[] colors, int variant) => colors[(variant % colors.Length + colors.Length) % colors.Length];

    public static Quaternion Yaw(float degrees) => MathEx.Euler(0, degrees, 0);
    public static Quaternion Roll(float degrees) => MathEx.Euler(0, 0, degrees);
    public static Quaternion Pitch(float degrees) => MathEx.Euler(degrees, 0, 0);
}
