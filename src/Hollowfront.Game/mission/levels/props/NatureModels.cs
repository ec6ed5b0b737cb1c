/*
 * Builds plants and rocks whose measures all scale with k. Every method puts the snapped size in
 * its Shape key and snaps k again inside the builder, so the model matches the key it is stored
 * under and near-equal sizes share one. Positions scale along with sizes, which keeps the parts
 * joined at any step.
 */
using System.Numerics;
using Hollowfront.Runtime;
using static Hollowfront.Game.Mission.Levels.PropKit;

namespace Hollowfront.Game.Mission.Levels.Props;

/// <summary>Trees, pines, dead trees, bushes and rocks; sizes come in a few steps so models are shared.</summary>
internal static class NatureModels
{
    /// <summary>Sizes snap to tenths between 0.7 and 1.6, so a forest uses about ten models per kind.</summary>
    public static float Snap(float scale) => Math.Clamp(MathF.Round(scale * 10f) / 10f, 0.7f, 1.6f);

    public static Model Tree(ThemeStyle s, float k, int v) => Shape($"tree/{s.Theme}/{K(Snap(k))}/{v % s.Foliage.Length}", () =>
    {
        // The key above was made from the snapped size, so the builder must use it too: 0.84
        // builds at 0.8, and 2.0 builds at 1.6.
        k = Snap(k);
        var leaves = Mat(Pick(s.Foliage, v));
        // The trunk reaches 3.6 k and the main crown starts at 3.0 k, so the trunk ends inside the
        // leaves. The highest sphere tops out at 6.6 k.
        return new Model("Tree")
            .Add(MeshKind.Cylinder, new Vector3(0, 1.8f * k, 0), new Vector3(0.45f * k, 1.8f * k, 0.45f * k), material: Mat(s.Trunk))
            .Add(MeshKind.Sphere, new Vector3(0, 4.6f * k, 0), new Vector3(3.6f * k, 3.2f * k, 3.6f * k), material: leaves)
            .Add(MeshKind.Sphere, new Vector3(0.9f * k, 3.8f * k, 0.5f * k), new Vector3(2.4f * k, 2.2f * k, 2.4f * k), material: leaves)
            .Add(MeshKind.Sphere, new Vector3(-0.8f * k, 5.6f * k, -0.4f * k), new Vector3(2.2f * k, 2f * k, 2.2f * k), material: leaves);
    });

    public static Model Pine(ThemeStyle s, float k, int v) => Shape($"pine/{s.Theme}/{K(Snap(k))}/{v % s.Foliage.Length}", () =>
    {
        k = Snap(k);
        var needles = Mat(Pick(s.Foliage, v) * 0.85f);
        // The cones overlap, spanning 1.8 to 5.0, 4.0 to 6.8 and 6.1 to 8.5 times k, so no trunk
        // shows between the tiers.
        return new Model("Pine")
            .Add(MeshKind.Cylinder, new Vector3(0, 1.2f * k, 0), new Vector3(0.4f * k, 1.2f * k, 0.4f * k), material: Mat(s.Trunk))
            .Add(MeshKind.Cone, new Vector3(0, 3.4f * k, 0), new Vector3(3.8f * k, 3.2f * k, 3.8f * k), material: needles)
            .Add(MeshKind.Cone, new Vector3(0, 5.4f * k, 0), new Vector3(3f * k, 2.8f * k, 3f * k), material: needles)
            .Add(MeshKind.Cone, new Vector3(0, 7.3f * k, 0), new Vector3(2f * k, 2.4f * k, 2f * k), material: needles);
    });

    public static Model DeadTree(ThemeStyle s, float k) => Shape($"deadtree/{s.Theme}/{K(Snap(k))}", () =>
    {
        k = Snap(k);
        var bark = Mat(s.Trunk * 0.8f);
        // A branch turns about its own centre, so each is shifted outwards until its lower end
        // meets the trunk. Changing a length or an angle means moving that centre as well.
        return new Model("DeadTree")
            .Add(MeshKind.Cylinder, new Vector3(0, 2.6f * k, 0), new Vector3(0.38f * k, 2.6f * k, 0.38f * k), material: bark)
            .Add(MeshKind.Cylinder, new Vector3(0.7f * k, 4.2f * k, 0), new Vector3(0.16f * k, 1.1f * k, 0.16f * k), Roll(-45f), bark)
            .Add(MeshKind.Cylinder, new Vector3(-0.6f * k, 3.4f * k, 0.2f * k), new Vector3(0.14f * k, 0.9f * k, 0.14f * k), Roll(50f), bark)
            .Add(MeshKind.Cylinder, new Vector3(0, 4.8f * k, -0.5f * k), new Vector3(0.12f * k, 0.8f * k, 0.12f * k), Pitch(-40f), bark);
    });

    public static Model Bush(ThemeStyle s, float k, int v) => Shape($"bush/{s.Theme}/{K(Snap(k))}/{v % s.Foliage.Length}", () =>
    {
        k = Snap(k);
        // Uses the foliage entry after v, so a bush differs from a tree with the same v when the
        // palette has several colours. The key can keep plain v because the shift is constant.
        var leaves = Mat(Pick(s.Foliage, v + 1));
        return new Model("Bush")
            .Add(MeshKind.Sphere, new Vector3(0, 0.5f * k, 0), new Vector3(1.8f * k, 1.1f * k, 1.6f * k), material: leaves)
            .Add(MeshKind.Sphere, new Vector3(0.6f * k, 0.4f * k, 0.3f * k), new Vector3(1.1f * k, 0.8f * k, 1.1f * k), material: leaves);
    });

    public static Model Rock(ThemeStyle s, float k, int v) => Shape($"rock/{s.Theme}/{K(Snap(k))}/{v % 2}", () =>
    {
        k = Snap(k);
        var stone = Mat(v % 2 == 0 ? s.Stone * 0.85f : s.Stone * 0.7f);
        // Both spheres sit partly below ground and are tilted, so the rock looks embedded and
        // uneven rather than like balls resting on the grass.
        return new Model("Rock")
            .Add(MeshKind.Sphere, new Vector3(0, 0.4f * k, 0), new Vector3(2.4f * k, 1.6f * k, 2f * k), MathEx.Euler(8f, 30f, 12f), stone)
            .Add(MeshKind.Sphere, new Vector3(0.7f * k, 0.25f * k, 0.6f * k), new Vector3(1.2f * k, 0.9f * k, 1.1f * k), MathEx.Euler(-10f, 0, 20f), stone);
    });
}
