using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>The sidearm's view model and the muzzle-flash material. Catalogue guns are held as the store's models.</summary>
/// <remarks>The model points down -Z like everything else; its origin is at the grip, where the hand would be.</remarks>
public static class SidearmModel
{
    private static readonly Material Steel = new(Shader.Lit, new Color(0.38f, 0.4f, 0.43f)) { Name = "Gun Steel" };
    private static readonly Material Polymer = new(Shader.Lit, new Color(0.1f, 0.1f, 0.1f)) { Name = "Gun Polymer" };
    /// <summary>The muzzle flash: bright, unlit, see-through.</summary>
    public static readonly Material Flash = new(Shader.Unlit, new Color(1f, 0.82f, 0.4f, 0.85f)) { Name = "Muzzle Flash" };

    /// <summary>The slide's top over the gun's origin and the grip's back behind it, for aiming.</summary>
    public const float TopHeight = 0.05f, BackEnd = 0.04f;

    public static (Model Model, Vector3 Muzzle) Build()
    {
        var m = new Model(nameof(WeaponClass.Pistol));
        m.Add(MeshKind.Box, new Vector3(0, 0.03f, -0.06f), new Vector3(0.035f, 0.04f, 0.19f), material: Steel);
        m.Add(MeshKind.Box, new Vector3(0, -0.03f, 0.0f), new Vector3(0.032f, 0.1f, 0.045f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), Polymer);
        return (m, new Vector3(0, 0.035f, -0.16f));
    }

    /// <summary>Both hands on the grip: the right round it, the left cupping it from below and in front.</summary>
    public static Model Hands() => GunHands.Build(new Vector3(0f, -0.03f, 0f), new Vector3(-0.012f, -0.062f, -0.018f), -0.25f);
}
