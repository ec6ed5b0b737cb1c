using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>The solid boxes of a level's static geometry that can hide what stands behind them: walls, the sides of
/// buildings, towers. Each is a unit box under a world matrix, cut into pieces of at most <see cref="PieceLength"/>
/// along any long side, so that each piece's farthest point (all the occlusion test trusts) stays near its surface.</summary>
public static class Occluders
{
    /// <summary>A box hides something only if it is at least this tall and this wide (a wall, not a kerb or a crate).</summary>
    public const float MinHeight = 0.9f, MinWidth = 1.2f;
    public const float PieceLength = 4f;
    /// <summary>Neighbouring pieces overlap by this much, so no crack opens between them when drawn small.</summary>
    public const float Overlap = 0.5f;

    /// <summary>Whether surfaces of <paramref name="m"/> always fill what they cover: opaque, not dissolving.</summary>
    public static bool Solid(Material m) => !m.IsTransparent && m.Shader.Kind is ShaderKind.Lit or ShaderKind.Unlit;

    /// <summary>Adds the pieces of a box part at <paramref name="world"/> to <paramref name="into"/> when it is big enough to hide anything.</summary>
    public static void Add(MeshKind kind, in Matrix4x4 world, Material m, List<Matrix4x4> into)
    {
        if (kind != MeshKind.Box || !Solid(m)) return;
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        // The box's reach up and across the ground, whichever way it is turned.
        var height = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        var wide = MathF.Max(MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X), MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
        if (height < MinHeight || wide < MinWidth || !float.IsFinite(height + wide)) return;
        Span<int> n = stackalloc int[3];
        Span<float> len = stackalloc float[] { ax.Length(), ay.Length(), az.Length() };
        for (var i = 0; i < 3; i++) n[i] = len[i] > PieceLength ? (int)MathF.Ceiling(len[i] / PieceLength) : 1;
        for (var i = 0; i < n[0]; i++)
            for (var j = 0; j < n[1]; j++)
                for (var k = 0; k < n[2]; k++)
                {
                    var (x0, x1) = Piece(i, n[0], len[0]);
                    var (y0, y1) = Piece(j, n[1], len[1]);
                    var (z0, z1) = Piece(k, n[2], len[2]);
                    var local = Matrix4x4.CreateScale(x1 - x0, y1 - y0, z1 - z0)
                        * Matrix4x4.CreateTranslation((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
                    into.Add(local * world);
                }
    }

    /// <summary>The span of piece <paramref name="i"/> of <paramref name="n"/> across the unit box (-0.5 to 0.5),
    /// widened by half the overlap each way but never past the box.</summary>
    private static (float Lo, float Hi) Piece(int i, int n, float length)
    {
        if (n == 1) return (-0.5f, 0.5f);
        var grow = Overlap * 0.5f / length;
        return (MathF.Max(-0.5f, -0.5f + (float)i / n - grow), MathF.Min(0.5f, -0.5f + (float)(i + 1) / n + grow));
    }
}
