/*
 * Assembles each gun from scaled boxes, cylinders and a sphere, and hands back the model together
 * with a point just ahead of its barrel tip, in the same coordinates. Build picks a body material
 * from the variant and then adds the parts of the class. Pistol, shotgun and SMG are laid out on
 * their own; the other classes have Rifle add the common long-gun parts to the same Model first,
 * then put theirs on top. Muzzle points are typed by hand beside the parts, so a changed barrel
 * length must be matched there.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit;

/// <summary>The guns' view models, built from primitives: each class has its own silhouette.</summary>
/// <remarks>Models point down -Z like everything else; the origin is at the grip, where the hand would be.</remarks>
public static class WeaponModels
{
    private static readonly Material Metal = new(Shader.Lit, new Color(0.16f, 0.17f, 0.19f)) { Name = "Gun Metal" };
    private static readonly Material Steel = new(Shader.Lit, new Color(0.38f, 0.4f, 0.43f)) { Name = "Gun Steel" };
    private static readonly Material Polymer = new(Shader.Lit, new Color(0.1f, 0.1f, 0.1f)) { Name = "Gun Polymer" };
    private static readonly Material Tan = new(Shader.Lit, new Color(0.55f, 0.47f, 0.33f)) { Name = "Gun Tan" };
    private static readonly Material Wood = new(Shader.Lit, new Color(0.42f, 0.25f, 0.13f)) { Name = "Gun Wood" };
    private static readonly Material Olive = new(Shader.Lit, new Color(0.27f, 0.31f, 0.2f)) { Name = "Gun Olive" };
    private static readonly Material Lens = new(Shader.Lit, new Color(0.25f, 0.55f, 0.8f)) { Name = "Scope Lens" };
    /// <summary>The muzzle flash: bright, unlit, see-through.</summary>
    public static readonly Material Flash = new(Shader.Unlit, new Color(1f, 0.82f, 0.4f, 0.85f)) { Name = "Muzzle Flash" };

    /// <summary>
    /// A quarter turn about X lays a cylinder's Y axis along Z. Its length therefore stays in the
    /// scale's Y component, as half the length: the shotgun barrel, 0.25 at z -0.42, reaches from
    /// -0.17 to -0.67.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The model of a gun of class <paramref name="c"/>; <paramref name="variant"/> picks the colours within a class.</summary>
    public static (Model Model, Vector3 Muzzle) Build(WeaponClass c, int variant)
    {
        // Variants 0, 1 and 2 give Metal, Olive and Tan, and 3 starts over. The remainder keeps
        // its sign in C#, so -1 and -2 land in Tan too.
        var body = (variant % 3) switch { 0 => Metal, 1 => Olive, _ => Tan };
        var m = new Model(c.ToString());
        Vector3 muzzle;
        switch (c)
        {
            case WeaponClass.Pistol:
                // Neither pistol part takes the body material, so the variant does not change a
                // pistol.
                m.Add(MeshKind.Box, new Vector3(0, 0.03f, -0.06f), new Vector3(0.035f, 0.04f, 0.19f), material: Steel);
                // The negative turn about X swings the grip's foot back towards +Z, the shooter's
                // side; the other grips do the same.
                m.Add(MeshKind.Box, new Vector3(0, -0.03f, 0.0f), new Vector3(0.032f, 0.1f, 0.045f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), Polymer);
                muzzle = new Vector3(0, 0.035f, -0.16f);
                break;
            case WeaponClass.Shotgun:
                // The stock goes by parity and the receiver by thirds, with Tan swapped for Metal.
                // Variant 2 thus gives Metal with Wood, the same as variant 0, while 3 gives Metal
                // with Polymer.
                var stock = variant % 2 == 0 ? Wood : Polymer;
                m.Add(MeshKind.Box, new Vector3(0, 0.02f, -0.05f), new Vector3(0.06f, 0.075f, 0.26f), material: body == Tan ? Metal : body);
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.045f, -0.42f), new Vector3(0.038f, 0.25f, 0.038f), AlongZ, Steel);
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.0f, -0.36f), new Vector3(0.032f, 0.19f, 0.032f), AlongZ, Metal);
                m.Add(MeshKind.Box, new Vector3(0, -0.005f, -0.3f), new Vector3(0.058f, 0.05f, 0.16f), material: stock);
                // A positive turn about X lowers the rear end, so the butt drops away from the
                // barrel line.
                m.Add(MeshKind.Box, new Vector3(0, -0.02f, 0.2f), new Vector3(0.05f, 0.08f, 0.26f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f), stock);
                m.Add(MeshKind.Box, new Vector3(0, -0.07f, 0.03f), new Vector3(0.035f, 0.1f, 0.045f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f), stock);
                m.Add(MeshKind.Sphere, new Vector3(0, 0.09f, -0.6f), new Vector3(0.012f, 0.012f, 0.012f), material: Steel);
                muzzle = new Vector3(0, 0.045f, -0.68f);
                break;
            case WeaponClass.Marksman:
                Rifle(m, body, 0.78f, 0.02f, longMag: false);
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.105f, -0.1f), new Vector3(0.045f, 0.14f, 0.045f), AlongZ, Metal);
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.105f, -0.27f), new Vector3(0.06f, 0.03f, 0.06f), AlongZ, Metal);
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.105f, 0.06f), new Vector3(0.052f, 0.02f, 0.052f), AlongZ, Metal);
                // The front bell ends at z -0.30 and the lens spans -0.298 to -0.306, so it stands
                // slightly proud of the bell instead of being buried in it.
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.105f, -0.302f), new Vector3(0.05f, 0.004f, 0.05f), AlongZ, Lens);
                // Fills the gap between the receiver's top, at y 0.065, and the scope tube above
                // it.
                m.Add(MeshKind.Box, new Vector3(0, 0.07f, -0.1f), new Vector3(0.02f, 0.03f, 0.1f), material: Metal);
                muzzle = new Vector3(0, 0.02f, -0.86f);
                break;
            case WeaponClass.Lmg:
                Rifle(m, body, 0.62f, 0.025f, longMag: false);
                // Rifle has already added its short magazine; this wider box encloses nearly all
                // of it.
                m.Add(MeshKind.Box, new Vector3(0.01f, -0.07f, -0.1f), new Vector3(0.1f, 0.1f, 0.12f), material: Olive);
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.02f, -0.3f), new Vector3(0.05f, 0.12f, 0.05f), AlongZ, Polymer);
                // The legs turn opposite ways about Z, which brings their tops together under the
                // barrel and spreads their feet.
                m.Add(MeshKind.Cylinder, new Vector3(-0.03f, -0.08f, -0.55f), new Vector3(0.012f, 0.08f, 0.012f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f), Steel);
                m.Add(MeshKind.Cylinder, new Vector3(0.03f, -0.08f, -0.55f), new Vector3(0.012f, 0.08f, 0.012f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), Steel);
                m.Add(MeshKind.Box, new Vector3(0, 0.085f, -0.05f), new Vector3(0.06f, 0.02f, 0.16f), material: Metal);
                muzzle = new Vector3(0, 0.025f, -0.72f);
                break;
            case WeaponClass.Smg:
                // Too compact for Rifle, whose barrel starts at z -0.2 and whose handguard starts
                // at -0.21: here the receiver alone reaches to -0.22.
                m.Add(MeshKind.Box, new Vector3(0, 0.02f, -0.08f), new Vector3(0.05f, 0.07f, 0.28f), material: body);
                m.Add(MeshKind.Cylinder, new Vector3(0, 0.03f, -0.28f), new Vector3(0.022f, 0.07f, 0.022f), AlongZ, Steel);
                m.Add(MeshKind.Box, new Vector3(0, -0.08f, -0.1f), new Vector3(0.03f, 0.16f, 0.04f), material: Polymer);
                m.Add(MeshKind.Box, new Vector3(0, -0.06f, 0.03f), new Vector3(0.035f, 0.1f, 0.045f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f), Polymer);
                m.Add(MeshKind.Box, new Vector3(0, 0.0f, 0.16f), new Vector3(0.02f, 0.02f, 0.2f), material: Steel);
                m.Add(MeshKind.Box, new Vector3(0, 0.07f, -0.06f), new Vector3(0.02f, 0.025f, 0.06f), material: Metal);
                muzzle = new Vector3(0, 0.03f, -0.36f);
                break;
            default:
                // Takes in each class without a case of its own. Only BattleRifle gets the longer
                // barrel; the muzzle below repeats the same test.
                Rifle(m, body, c == WeaponClass.BattleRifle ? 0.56f : 0.5f, 0.02f, longMag: true);
                // Carry handle on battle rifles, a red-dot box on the rest.
                if (c == WeaponClass.BattleRifle)
                    m.Add(MeshKind.Box, new Vector3(0, 0.1f, -0.04f), new Vector3(0.025f, 0.03f, 0.2f), material: Metal);
                else
                    m.Add(MeshKind.Box, new Vector3(0, 0.085f, -0.06f), new Vector3(0.035f, 0.04f, 0.07f), material: Metal);
                // Lies 0.08 beyond the barrelEnd given to Rifle: 0.56 becomes 0.64 and 0.5 becomes
                // 0.58.
                muzzle = new Vector3(0, 0.02f, -(c == WeaponClass.BattleRifle ? 0.64f : 0.58f));
                break;
        }
        return (m, muzzle);
    }

    // A receiver, barrel, handguard, stock, grip and magazine: the shape every long gun shares.
    private static void Rifle(Model m, Material body, float barrelEnd, float barrelY, bool longMag)
    {
        m.Add(MeshKind.Box, new Vector3(0, 0.025f, -0.06f), new Vector3(0.055f, 0.08f, 0.3f), material: body);
        // The handguard scales with the barrel: 0.5 gives 0.225, from z -0.21 to -0.435, leaving
        // the last 0.065 of the barrel bare.
        var guardLen = barrelEnd * 0.45f;
        m.Add(MeshKind.Box, new Vector3(0, 0.02f, -0.21f - guardLen * 0.5f), new Vector3(0.05f, 0.06f, guardLen), material: Polymer);
        // The barrel starts at z -0.2, inside the receiver, and ends at -barrelEnd, so barrelEnd
        // must be above 0.2 for a positive length.
        var barrelLen = barrelEnd - 0.2f;
        m.Add(MeshKind.Cylinder, new Vector3(0, barrelY, -0.2f - barrelLen * 0.5f), new Vector3(0.022f, barrelLen * 0.5f, 0.022f), AlongZ, Steel);
        m.Add(MeshKind.Box, new Vector3(0, 0.0f, 0.2f), new Vector3(0.045f, 0.085f, 0.24f), material: body);
        m.Add(MeshKind.Box, new Vector3(0, -0.065f, 0.02f), new Vector3(0.035f, 0.1f, 0.045f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f), Polymer);
        // The long magazine is also tilted, its foot swinging forward; the short one hangs
        // straight.
        if (longMag)
            m.Add(MeshKind.Box, new Vector3(0, -0.09f, -0.14f), new Vector3(0.03f, 0.15f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), Metal);
        else
            m.Add(MeshKind.Box, new Vector3(0, -0.06f, -0.14f), new Vector3(0.03f, 0.09f, 0.05f), material: Metal);
        // The front sight follows the handguard, 0.01 behind its front edge, whatever the barrel
        // length.
        m.Add(MeshKind.Box, new Vector3(0, 0.075f, -0.2f - guardLen), new Vector3(0.008f, 0.03f, 0.01f), material: Metal);
    }
}
