using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>Round limbs for the enemies' models: tapered segments from joint to joint, a ball at each joint so a
/// bend shows no gap, and the bent chain of an arm or a leg within one bone.</summary>
internal static class EnemyLimbs
{
    /// <summary>A taper from <paramref name="wide"/> (radius <paramref name="radius"/>) to <paramref name="narrow"/>
    /// (radius times the taper's top), <paramref name="depth"/> as deep as wide (a chest is flatter than round).</summary>
    public static Model Segment(this Model m, Vector3 wide, Vector3 narrow, float radius, Material? material = null, float depth = 1f)
    {
        var along = narrow - wide;
        var length = along.Length();
        var turn = TurnFromUp(along / MathF.Max(1e-5f, length));
        return m.Add(MeshKind.Taper, (wide + narrow) * 0.5f, new Vector3(radius * 2f, length * 0.5f, radius * 2f * depth), turn, material);
    }

    /// <summary>A ball of <paramref name="radius"/> at a joint.</summary>
    public static Model Joint(this Model m, Vector3 at, float radius, Material? material = null) =>
        m.Add(MeshKind.Sphere, at, new Vector3(radius * 2f), material: material);

    /// <summary>A hinge (an elbow, a knee) of <paramref name="radius"/>: a short round block across the limb about
    /// the axis it bends on, which fills the outside of the bend as a ball would, for fewer triangles.
    /// It stands off the limb by less than a centimetre, so far views leave it out (the first coarser level).</summary>
    public static Model Hinge(this Model m, Vector3 at, float radius, Material? material = null) =>
        m.AddDetail(1, HingeStandoff, MeshKind.Cylinder, at, new Vector3(radius * 2f, radius * 0.95f, radius * 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), material);

    /// <summary>How far a hinge stands off the limb it joins: its few millimetres more radius and the wedge it
    /// fills outside a bend of up to 15 degrees.</summary>
    public const float HingeStandoff = 0.01f;

    /// <summary>The turn that takes +Y onto <paramref name="dir"/> (a unit vector).</summary>
    public static Quaternion TurnFromUp(Vector3 dir)
    {
        var dot = Math.Clamp(dir.Y, -1f, 1f);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Where a limb of two segments bends: the middle joint and the end, from the top joint at the origin,
    /// the first segment turned <paramref name="first"/> degrees about X and the second <paramref name="second"/>
    /// degrees more (forward is -Z: a positive turn swings a hanging limb forward).</summary>
    public static (Vector3 Middle, Vector3 End, Quaternion Lower) Chain(float upper, float lower, float first, float second)
    {
        var q1 = Quaternion.CreateFromAxisAngle(Vector3.UnitX, first * MathF.PI / 180f);
        var q2 = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (first + second) * MathF.PI / 180f);
        var middle = Vector3.Transform(new Vector3(0f, -upper, 0f), q1);
        var end = middle + Vector3.Transform(new Vector3(0f, -lower, 0f), q2);
        return (middle, end, q2);
    }
}
