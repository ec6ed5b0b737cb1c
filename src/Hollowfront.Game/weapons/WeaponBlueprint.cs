using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The two families of the weapon catalogue, numbered as the store numbers them, and the armoury's ten
/// rifles and snipers (numbered 1 … 10 as the armoury numbers them).</summary>
public enum WeaponFamily { Rifle = 1, Shotgun = 2, Armoury = 3 }

/// <summary>How a piece of a weapon is shaped: a block, a tube along the barrel, or a disc across the gun (a drum).</summary>
public enum PartShape { Block, Tube, Disc }

/// <summary>One piece of a weapon seen from its right side: centre (X toward the muzzle, Y up), length along X,
/// height, thickness across the gun, a tilt in degrees (counter-clockwise) and which of the weapon's paints it wears.</summary>
public readonly record struct WeaponPart(PartShape Shape, Vector2 Center, float Length, float Height, float Depth, float Tilt, int Paint);

/// <summary>A weapon drawn as a list of side-view pieces; both the 3D model and the flat picture are made from it,
/// so the store's model and the briefing's picture always show the same gun.</summary>
public sealed class WeaponBlueprint
{
    private readonly List<WeaponPart> _parts = new();

    public WeaponBlueprint(string id, params Color[] paints)
    {
        Id = id;
        Paints = paints;
    }

    public string Id { get; }
    /// <summary>Metal, furniture, accent, and any others the pieces name.</summary>
    public Color[] Paints { get; }
    public IReadOnlyList<WeaponPart> Parts => _parts;

    public WeaponBlueprint Block(int paint, float x, float y, float length, float height, float depth, float tilt = 0f)
    {
        _parts.Add(new WeaponPart(PartShape.Block, new Vector2(x, y), length, height, depth, tilt, paint));
        return this;
    }

    /// <summary>A round tube lying along the barrel (barrels, scopes, tube magazines).</summary>
    public WeaponBlueprint Tube(int paint, float x, float y, float length, float diameter, float tilt = 0f)
    {
        _parts.Add(new WeaponPart(PartShape.Tube, new Vector2(x, y), length, diameter, diameter, tilt, paint));
        return this;
    }

    /// <summary>A round disc standing across the gun (drum magazines).</summary>
    public WeaponBlueprint Disc(int paint, float x, float y, float diameter, float depth)
    {
        _parts.Add(new WeaponPart(PartShape.Disc, new Vector2(x, y), diameter, diameter, depth, 0f, paint));
        return this;
    }

    /// <summary>The side-view rectangle that holds every piece (X min, Y min, X max, Y max).</summary>
    public Vector4 Bounds()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in _parts)
        {
            var (hx, hy) = HalfExtents(p);
            minX = MathF.Min(minX, p.Center.X - hx); maxX = MathF.Max(maxX, p.Center.X + hx);
            minY = MathF.Min(minY, p.Center.Y - hy); maxY = MathF.Max(maxY, p.Center.Y + hy);
        }
        return _parts.Count == 0 ? Vector4.Zero : new Vector4(minX, minY, maxX, maxY);
    }

    /// <summary>Half the size of a piece's side-view box once tilted.</summary>
    public static (float X, float Y) HalfExtents(WeaponPart p)
    {
        if (p.Shape == PartShape.Disc) return (p.Length / 2, p.Height / 2);
        var a = p.Tilt * MathEx.Deg2Rad;
        var c = MathF.Abs(MathF.Cos(a));
        var s = MathF.Abs(MathF.Sin(a));
        return ((p.Length * c + p.Height * s) / 2, (p.Length * s + p.Height * c) / 2);
    }
}
