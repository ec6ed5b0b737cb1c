using System.Numerics;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>The player's gloved hands and sleeves on the gun: the right hand round the grip, the left under the
/// fore-end (or cupping the sidearm's grip), the forearms running back out of the view.</summary>
public static class GunHands
{
    private static readonly Material Glove = new(Shader.Lit, new Color(0.11f, 0.105f, 0.1f))
    { Name = "Gloves", MainTexture = GunSurfaces.For(GunSurfaces.Kind.Polymer) };
    private static readonly Material Sleeve = new(Shader.Lit, new Color(0.27f, 0.3f, 0.21f))
    { Name = "Sleeves", MainTexture = GunSurfaces.For(GunSurfaces.Kind.Polymer) };

    /// <summary>Hands holding a gun whose grip and fore-end are at these points (metres, in the held gun's axes:
    /// muzzle toward -Z, up +Y).</summary>
    public static Model Build(Vector3 grip, Vector3 fore, float gripTilt = -0.3f)
    {
        var m = new Model("Hands");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, gripTilt);
        // The right hand: palm on the grip's right, fingers round its front, the thumb over the left.
        m.Add(MeshKind.Box, grip + new Vector3(0.014f, -0.005f, 0.004f), new Vector3(0.03f, 0.085f, 0.07f), tilt, Glove);
        m.Add(MeshKind.Box, grip + new Vector3(0f, -0.008f, -0.036f), new Vector3(0.046f, 0.075f, 0.022f), tilt, Glove);
        m.Add(MeshKind.Box, grip + new Vector3(-0.021f, 0.03f, -0.012f), new Vector3(0.016f, 0.02f, 0.05f), material: Glove);
        Forearm(m, grip + new Vector3(0.024f, -0.05f, 0.05f), new Vector3(0.3f, -0.45f, 1f), 0.031f, 0.4f);

        // The left hand: the palm under the fore-end, fingers up its right side, the thumb along its left.
        m.Add(MeshKind.Box, fore + new Vector3(0f, -0.022f, 0f), new Vector3(0.07f, 0.028f, 0.085f), material: Glove);
        m.Add(MeshKind.Box, fore + new Vector3(0.03f, 0.004f, 0.004f), new Vector3(0.02f, 0.045f, 0.075f), material: Glove);
        m.Add(MeshKind.Box, fore + new Vector3(-0.03f, 0.006f, 0.012f), new Vector3(0.018f, 0.035f, 0.055f), material: Glove);
        Forearm(m, fore + new Vector3(-0.02f, -0.045f, 0.045f), new Vector3(-0.45f, -0.55f, 1f), 0.032f, 0.48f);
        return m;
    }

    /// <summary>Hands for a gun built from a blueprint and held at <paramref name="scale"/>: the grip is the
    /// furniture piece raked back under the receiver, the fore-end a hand's span ahead of it under the barrel.</summary>
    public static Model For(WeaponBlueprint blueprint, float scale)
    {
        var (grip, gripTilt) = GripOf(blueprint);
        var b = blueprint.Bounds();
        var foreX = MathF.Min(grip.X + 0.28f, b.Z - 0.12f);
        // Under whatever is there: the lowest bottom of the pieces over that point, above the magazine's level.
        var under = float.MaxValue;
        foreach (var p in blueprint.Parts)
        {
            var (hx, hy) = WeaponBlueprint.HalfExtents(p);
            if (MathF.Abs(foreX - p.Center.X) > hx || p.Center.Y < -0.03f) continue;
            under = MathF.Min(under, p.Center.Y - hy);
        }
        if (under == float.MaxValue) under = grip.Y + 0.06f;
        var fore = new Vector2(foreX, under - 0.012f);
        return Build(WeaponModels.ModelPoint(blueprint, grip) * scale, WeaponModels.ModelPoint(blueprint, fore) * scale, gripTilt);
    }

    private static (Vector2 At, float Tilt) GripOf(WeaponBlueprint blueprint)
    {
        foreach (var p in blueprint.Parts)
            if (p.Shape == PartShape.Block && p.Paint == 1 && p.Tilt < -5f && p.Center.Y < 0f && p.Center.X < 0.1f)
                return (p.Center, p.Tilt * MathEx.Deg2Rad);
        return (new Vector2(-0.06f, -0.05f), -0.3f);
    }

    /// <summary>A sleeve from the wrist back along <paramref name="toward"/>.</summary>
    private static void Forearm(Model m, Vector3 wrist, Vector3 toward, float radius, float length)
    {
        var dir = Vector3.Normalize(toward);
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var turn = axis.LengthSquared() < 1e-8f ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f)));
        // The cylinder stands two units tall along Y, centred on its middle.
        m.Add(MeshKind.Cylinder, wrist + dir * (length / 2), new Vector3(radius * 2, length / 2, radius * 2), turn, Sleeve);
        m.Add(MeshKind.Cylinder, wrist + dir * 0.012f, new Vector3(radius * 1.7f, 0.014f, radius * 1.7f), turn, Glove);
    }
}
