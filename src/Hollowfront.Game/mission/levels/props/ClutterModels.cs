/*
 * Builds small props, each through Shape with a key of kind, theme and variant, plus the stack
 * size for containers. The variant v is reduced by a remainder that picks a colour and, for hay
 * and gravestones, the form as well. Cylinders and capsules take half their length as y scale,
 * which matters when they are laid on their side. LampHead stands apart from the models and has to
 * agree with the lamp's head by hand.
 */
using System.Numerics;
using Hollowfront.Runtime;
using static Hollowfront.Game.Mission.Levels.PropKit;

namespace Hollowfront.Game.Mission.Levels.Props;

/// <summary>Containers, crates, barrels, hay, sandbags, grave markers and street lamps.</summary>
internal static class ClutterModels
{
    public static Model Container(ThemeStyle s, float stack, int v) => Shape($"container/{s.Theme}/{K(stack)}/{v % s.Paint.Length}", () =>
    {
        var m = new Model("Container");
        // Rounded and then held to 1 to 3, so a stack of 0 still draws one container and a stack
        // of 7 draws three.
        var n = Math.Clamp((int)MathF.Round(stack), 1, 3);
        for (var i = 0; i < n; i++)
        {
            // Each level moves three places on in the palette, so v = 2 asks for entries 2, 5 and
            // 8 from the bottom up.
            var paint = Mat(Pick(s.Paint, v + i * 3));
            var y = 1.3f + i * 2.6f;
            m.Add(MeshKind.Box, new Vector3(0, y, 0), new Vector3(2.44f, 2.59f, 6.1f), material: paint);
            m.Add(MeshKind.Box, new Vector3(0, y, 3.06f), new Vector3(2.3f, 2.4f, 0.04f), material: Mat(Pick(s.Paint, v + i * 3) * 0.75f));
            // Five ribs per side, from -2.4 to 2.4. The last one depends on the sum landing on the
            // limit, so check the end rib when changing the step.
            for (var z = -2.4f; z <= 2.4f; z += 1.2f)
            {
                m.Add(MeshKind.Box, new Vector3(1.23f, y, z), new Vector3(0.04f, 2.5f, 0.25f), material: Mat(Pick(s.Paint, v + i * 3) * 0.8f));
                m.Add(MeshKind.Box, new Vector3(-1.23f, y, z), new Vector3(0.04f, 2.5f, 0.25f), material: Mat(Pick(s.Paint, v + i * 3) * 0.8f));
            }
        }
        return m;
    });

    public static Model Crate(ThemeStyle s, int v) => Shape($"crate/{s.Theme}/{v % 2}", () =>
    {
        var wood = Mat(v % 2 == 0 ? s.Wood : s.Wood * 1.15f);
        var band = Mat(s.Wood * 0.6f, false);
        // Both bands are 1.24 across against the crate's 1.2, so they stand out 0.02; at equal
        // size their faces would coincide with the wood.
        return new Model("Crate")
            .Add(MeshKind.Box, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), material: wood)
            .Add(MeshKind.Box, new Vector3(0, 0.6f, 0), new Vector3(1.24f, 0.14f, 1.24f), material: band)
            .Add(MeshKind.Box, new Vector3(0, 0.6f, 0), new Vector3(0.14f, 1.24f, 1.24f), material: band);
    });

    public static Model Barrel(ThemeStyle s, int v) => Shape($"barrel/{s.Theme}/{v % 4}", () =>
    {
        var colors = new[] { new Color(0.55f, 0.12f, 0.1f), new Color(0.16f, 0.3f, 0.5f), new Color(0.45f, 0.3f, 0.18f), new Color(0.3f, 0.36f, 0.22f) };
        // v must not be negative here: in C# -1 % 4 is -1, which is outside the array.
        var paint = Mat(colors[v % 4]);
        var ring = Mat(colors[v % 4] * 0.6f, false);
        return new Model("Barrel")
            .Add(MeshKind.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.86f, 0.6f, 0.86f), material: paint)
            .Add(MeshKind.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.04f, 0.9f), material: ring)
            .Add(MeshKind.Cylinder, new Vector3(0, 0.85f, 0), new Vector3(0.9f, 0.04f, 0.9f), material: ring);
    });

    /// <summary>
    /// An even v gives a box bale, an odd one a roll. The roll's centre height of 0.75 is its
    /// radius, so it touches the ground.
    /// </summary>
    public static Model Hay(ThemeStyle s, int v) => Shape($"hay/{s.Theme}/{v % 2}", () => v % 2 == 0
        ? new Model("HayBale").Add(MeshKind.Box, new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 2f), material: Mat(s.Crop))
        : new Model("HayRoll").Add(MeshKind.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(1.5f, 0.8f, 1.5f), Roll(90f), Mat(s.Crop * 0.92f)));

    public static Model Sandbags(ThemeStyle s) => Shape($"sandbags/{s.Theme}", () =>
    {
        var bag = Mat(new Color(0.62f, 0.55f, 0.4f));
        var m = new Model("Sandbags");
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 4 - row % 2; i++)
            {
                // Odd rows hold three bags instead of four and shift by half a bag, as in
                // brickwork: -1.5, -0.5, 0.5, 1.5, then -1, 0, 1. Rows rise 0.34 for bags 0.4
                // thick, so they press into each other.
                var x = -1.5f + i * 1f + (row % 2) * 0.5f;
                m.Add(MeshKind.Capsule, new Vector3(x, 0.2f + row * 0.34f, 0), new Vector3(0.4f, 0.5f, 0.9f), Roll(90f), bag);
            }
        return m;
    });

    public static Model Gravestone(ThemeStyle s, int v) => Shape($"gravestone/{s.Theme}/{v % 3}", () =>
    {
        var stone = Mat(v % 3 == 0 ? s.Stone : v % 3 == 1 ? s.Stone * 0.8f : s.Concrete * 0.9f);
        var h = 0.7f + (v % 3) * 0.15f;
        // A flat disc centred on the slab's top edge rounds it off, so the stone stands 0.4 higher
        // than h: 1.1, 1.25 or 1.4 for the three variants.
        return new Model("Gravestone")
            .Add(MeshKind.Box, new Vector3(0, h / 2, 0), new Vector3(0.8f, h, 0.2f), material: stone)
            .Add(MeshKind.Cylinder, new Vector3(0, h, 0), new Vector3(0.8f, 0.1f, 0.8f), Pitch(90f), stone)
            .Add(MeshKind.Box, new Vector3(0, 0.05f, 0.75f), new Vector3(0.9f, 0.1f, 1.6f), material: Mat(s.Ground * 0.7f));
    });

    public static Model Cross(ThemeStyle s, int v) => Shape($"cross/{s.Theme}/{v % 2}", () =>
    {
        var mat = Mat(v % 2 == 0 ? s.Wood * 0.8f : s.Stone);
        return new Model("Cross")
            .Add(MeshKind.Box, new Vector3(0, 0.8f, 0), new Vector3(0.15f, 1.6f, 0.15f), material: mat)
            .Add(MeshKind.Box, new Vector3(0, 1.15f, 0), new Vector3(0.8f, 0.14f, 0.15f), material: mat);
    });

    /// <summary>
    /// The glowing head spans 4.16 to 4.34 at z = 0.9, and LampHead lies just under it at 4.1. Move
    /// both together, or the light will hang away from the lamp.
    /// </summary>
    public static Model Lamp(ThemeStyle s) => Shape($"lamp/{s.Theme}", () => new Model("Lamp")
        .Add(MeshKind.Cylinder, new Vector3(0, 2.2f, 0), new Vector3(0.16f, 2.2f, 0.16f), material: Mat(new Color(0.2f, 0.21f, 0.22f)))
        .Add(MeshKind.Box, new Vector3(0, 4.35f, 0.45f), new Vector3(0.1f, 0.1f, 1f), material: Mat(new Color(0.2f, 0.21f, 0.22f)))
        .Add(MeshKind.Box, new Vector3(0, 4.25f, 0.9f), new Vector3(0.35f, 0.18f, 0.45f), material: Glow(new Color(0.95f, 0.85f, 0.6f))));

    /// <summary>Where a lamp's light hangs, in the lamp's own frame (the night rig puts a glow there).</summary>
    public static readonly Vector3 LampHead = new(0, 4.1f, 0.9f);
}
