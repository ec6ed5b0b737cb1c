using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The surfaces a gun is made of, drawn in code: brushed metal streaked along the barrel, wood with its
/// grain, stippled polymer. Values sit around 1, so each shades a part's paint instead of replacing it.</summary>
public static class GunSurfaces
{
    public const int Size = 128;
    public enum Kind { Metal, Wood, Polymer }

    private static readonly Dictionary<Kind, CodeTexture> Made = new();

    public static CodeTexture For(Kind kind)
    {
        lock (Made)
        {
            if (Made.TryGetValue(kind, out var t)) return t;
            t = new CodeTexture($"Gun {kind}", Size, Size);
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var v = kind switch { Kind.Metal => Metal(x, y), Kind.Wood => Wood(x, y), _ => Polymer(x, y) };
                    // Grey, so it uploads as one channel (a quarter of the filtering); the wood's warmth is its paint.
                    t.SetPixel(x, y, new Color(v, v, v));
                }
            t.Apply();
            Made[kind] = t;
            return t;
        }
    }

    /// <summary>What a part of a paint is made of: the metal and the dark metal parts, the furniture in wood when its
    /// paint is a wood's warm brown, polymer otherwise.</summary>
    public static Kind KindOf(int paint, Color c) => paint switch
    {
        0 => Kind.Metal,
        1 or 2 when c.R > c.B + 0.15f && c.R > c.G => Kind.Wood,
        2 when MathF.Abs(c.R - c.B) < 0.08f && c.R > 0.3f => Kind.Metal,
        _ => Kind.Polymer,
    };

    // Fine streaks running along U (the parts' length), a few brighter scratches.
    private static float Metal(int x, int y)
    {
        var streak = HashNoise.At(0, y, 11) * 0.6f + HashNoise.At(x / 32, y, 12) * 0.4f;
        var scratch = HashNoise.At(x / 8, y / 2, 13) > 0.985f ? 0.12f : 0f;
        return 0.9f + 0.16f * streak + scratch;
    }

    // Rings drawn out along the length, bent by a slow wave, with darker late-wood lines.
    private static float Wood(int x, int y)
    {
        var u = x / (float)Size;
        var v = y / (float)Size;
        var bend = 0.06f * MathF.Sin(u * MathF.Tau * 2f) + 0.03f * MathF.Sin(u * MathF.Tau * 5f + 1f);
        var ring = 0.5f + 0.5f * MathF.Sin((v + bend) * MathF.Tau * 9f);
        var late = MathF.Pow(ring, 6f);
        return 0.95f + 0.1f * ring - 0.18f * late + 0.05f * (HashNoise.At(x, y, 21) - 0.5f);
    }

    // A matt stipple.
    private static float Polymer(int x, int y) => 0.94f + 0.1f * HashNoise.At(x, y, 31) + 0.04f * HashNoise.At(x / 4, y / 4, 32);
}
