/*
 * Builds the menu's scenery once and returns the camera object, leaving nothing here to update per
 * frame. Build sets the engine's render settings, makes the camera and the moon, then hands one
 * root object to a builder for each group of scenery. The builders make a few materials with Mat,
 * share them among their meshes and place those with Piece, in coordinates local to the parent
 * they pass. Variation comes from fixed tables and index arithmetic, not from random numbers, so
 * changing a table or a loop bound changes the layout in a predictable way.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The 3D scene behind the menu panels: a foggy graveyard at a ruined crossroads at night, seen by a slowly
/// circling camera. Everything is built from primitives; the layout is fixed so every run looks the same.</summary>
public static class MenuBackdrop
{
    /// <summary>
    /// Serves as both the fog and the camera's background colour, so distant shapes fade into the
    /// backdrop instead of standing out against it.
    /// </summary>
    public static readonly Color FogColor = new(0.24f, 0.18f, 0.18f);

    /// <summary>Builds the world and its camera; the camera object also plays the menu's clicks.</summary>
    public static GameObject Build(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        // Has to come before the assignments below, which it would otherwise undo.
        settings.Reset();
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        // Squared exponential fog leaves exp(−(distance × density)²) of a surface's own colour:
        // about 79% at 15 units, 19% at 40 and 2.5% at 60. The far clip of 120 therefore cuts only
        // what the fog has already hidden; a much lower density would make that cut visible.
        settings.FogDensity = 0.032f;
        settings.FogColor = FogColor;
        settings.AmbientLight = new Color(0.36f, 0.33f, 0.37f);

        var cam = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        // The mask clears bit 5, so this camera draws every layer except layer 5.
        cam.AddComponent<Camera>(c => { c.FieldOfView = 52f; c.FarClip = 120f; c.BackgroundColor = FogColor; c.CullingMask = ~(1 << 5); });
        cam.AddComponent<MenuCameraOrbit>();
        cam.AddComponent<AudioListener>();
        // MenuClick.SourceOf looks for this source on the returned object. It plays one-shot clips
        // on demand, so it must not start by itself.
        cam.AddComponent<AudioSource>(s => s.PlayOnAwake = false);

        var moon = new GameObject(engine, "Moon");
        moon.Transform.Rotation = MathEx.Euler(38f, 150f, 0f);
        moon.AddComponent<Light>(l => { l.Color = new Color(0.7f, 0.74f, 0.9f); l.Intensity = 1.15f; });

        var root = new GameObject(engine, "Backdrop");
        // None of these builders reads what another has made, so their order is free; they share
        // only the root.
        Ground(root);
        Ruins(root);
        Graveyard(root);
        Trees(root);
        Lamps(root);
        Walkers(root);
        Fire(root, new Vector3(5.5f, 0, 4.5f));
        return cam;
    }

    /// <summary>
    /// Makes a new material on each call, so callers create one and pass it to many pieces; a later
    /// change to it would show on all of them. A null texture leaves the plain colour, and tile
    /// repeats the texture equally along both axes.
    /// </summary>
    private static Material Mat(Color c, CodeTexture? tex = null, float tile = 1f) =>
        new(Shader.Lit, c) { MainTexture = tex, MainTextureScale = new Vector2(tile, tile) };

    /// <summary>
    /// Adds one mesh under the parent. Position, scale and the optional rotation in degrees are all
    /// local, so moving the parent moves the whole group. Boxes are placed by their centre: one
    /// that stands on the ground needs y at half its height.
    /// </summary>
    private static GameObject Piece(GameObject parent, string name, MeshKind mesh, Vector3 pos, Vector3 scale, Material mat, Vector3? euler = null)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        if (euler is { } e) o.Transform.LocalRotation = MathEx.Euler(e);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = mat; });
        return o;
    }

    private static void Ground(GameObject root)
    {
        var mud = Mat(new Color(0.3f, 0.27f, 0.24f), TextureBuilder.Noise(128, 9f, 11, new Color(1f, 0.92f, 0.85f)), 30f);
        Piece(root, "Ground", MeshKind.Plane, Vector3.Zero, new Vector3(140, 1, 140), mud);
        var asphalt = Mat(new Color(0.17f, 0.17f, 0.18f), TextureBuilder.Noise(64, 14f, 4), 12f);
        // The flat layers are kept at slightly different heights so they don't flicker where they
        // overlap. This road's top is at 0.02, the crossing road's at 0.022 and the stripes' at
        // 0.03; keep that order when changing any of them.
        Piece(root, "RoadNS", MeshKind.Box, new Vector3(0, 0.01f, 0), new Vector3(7, 0.02f, 140), asphalt);
        Piece(root, "RoadEW", MeshKind.Box, new Vector3(0, 0.012f, 0), new Vector3(140, 0.02f, 7), asphalt);
        var paint = Mat(new Color(0.55f, 0.5f, 0.38f));
        for (var i = -6; i <= 6; i++)
        {
            // Skips z −5, 0 and 5 to leave the crossing bare. Ten stripes remain, from z −30 to
            // −10 and from 10 to 30.
            if (i is >= -1 and <= 1) continue;
            Piece(root, "Stripe", MeshKind.Box, new Vector3(0, 0.025f, i * 5f), new Vector3(0.18f, 0.01f, 2.2f), paint);
        }
    }

    private static void Ruins(GameObject root)
    {
        var concrete = Mat(new Color(0.42f, 0.39f, 0.36f), TextureBuilder.Noise(64, 6f, 21, new Color(1f, 0.95f, 0.9f)), 2f);
        var brick = Mat(new Color(0.4f, 0.2f, 0.16f), TextureBuilder.Noise(64, 12f, 8, new Color(1f, 0.85f, 0.8f)), 2f);
        var dark = Mat(new Color(0.05f, 0.05f, 0.06f));
        // (x, z, width, depth, height, broken top)
        (float X, float Z, float W, float D, float H, bool Broken)[] blocks =
        {
            (-12, -12, 8, 7, 9, true), (12, -12, 7, 8, 12, false), (-12, 12, 7, 7, 6, true), (13, 13, 8, 7, 8, true),
            (-24, -4, 6, 10, 14, false), (24, 4, 7, 9, 10, true), (-4, -26, 10, 6, 11, true), (6, 26, 9, 7, 7, false),
            (-22, 20, 8, 8, 5, true), (22, -22, 9, 8, 13, true),
        };
        for (var i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            // Blocks 1, 4 and 7 are brick and the rest concrete, so reordering the table also
            // changes the materials.
            var mat = i % 3 == 1 ? brick : concrete;
            var h = b.H;
            Piece(root, "Ruin", MeshKind.Box, new Vector3(b.X, h / 2, b.Z), new Vector3(b.W, h, b.D), mat);
            if (b.Broken)
            {
                // The leftover upper storey covers 55% of the width, shifted a fifth of the width
                // towards −x and tilted 8 degrees. For the first block (x −12, width 8, height 9)
                // it is 4.4 wide, centred at x −13.6 and y 10.1.
                Piece(root, "RuinTop", MeshKind.Box, new Vector3(b.X - b.W * 0.2f, h + 1.1f, b.Z), new Vector3(b.W * 0.55f, 2.2f, b.D * 0.9f), mat, new Vector3(0, 0, 8));
                // At 0.55 of the width from the centre, the rubble straddles the +x wall, which
                // stands at 0.5: x −7.6 against a wall at −8 for the first block.
                Piece(root, "Rubble", MeshKind.Box, new Vector3(b.X + b.W * 0.55f, 0.5f, b.Z + 1), new Vector3(2.2f, 1f, 1.6f), mat, new Vector3(12, 30, 6));
            }
            // Dark window holes on the side that faces the crossroads.
            var faceX = b.X > 0 ? b.X - b.W / 2 - 0.02f : b.X + b.W / 2 + 0.02f;
            // Rows are 3 units apart and stop below the roof, with two windows in each, a quarter
            // of the depth either side of the middle. Height 9 gives f = 1, 4, 7, so windows at y
            // 2, 5 and 8; height 5 gives one row. Each box is sunk 0.01 into the wall and stands
            // out 0.05, so it never shares a plane with it.
            for (var f = 1; f < h - 1; f += 3)
                for (var w = -1; w <= 1; w += 2)
                    Piece(root, "Window", MeshKind.Box, new Vector3(faceX, f + 1, b.Z + w * b.D * 0.25f), new Vector3(0.06f, 1.3f, 1f), dark);
        }
        var wreck = Mat(new Color(0.28f, 0.12f, 0.09f));
        // Body and cab are separate boxes with the same 18 degree yaw; turn or move them together
        // or the car comes apart.
        Piece(root, "CarBody", MeshKind.Box, new Vector3(-2.2f, 0.6f, 7.5f), new Vector3(1.9f, 0.9f, 4.2f), wreck, new Vector3(0, 18, 0));
        Piece(root, "CarCab", MeshKind.Box, new Vector3(-2.0f, 1.3f, 7.2f), new Vector3(1.7f, 0.7f, 2.1f), wreck, new Vector3(0, 18, 0));
        Piece(root, "Barrier", MeshKind.Box, new Vector3(3.2f, 0.45f, -7f), new Vector3(3.4f, 0.9f, 0.45f), concrete, new Vector3(0, -12, 0));
    }

    private static void Graveyard(GameObject root)
    {
        var stone = Mat(new Color(0.5f, 0.5f, 0.5f), TextureBuilder.Noise(64, 8f, 3), 1f);
        var iron = Mat(new Color(0.08f, 0.08f, 0.09f));
        var yard = root.CreateChild("Graveyard");
        yard.Transform.LocalPosition = new Vector3(-8.5f, 0, 6.5f);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
            {
                // Columns are 1.6 apart, centred on the yard, and the middle row is shifted by 0.4
                // to break the grid.
                var x = col * 1.6f - 2.4f + (row % 2) * 0.4f;
                var z = row * 1.8f - 1.8f;
                // Scatters the lean without random numbers: the remainder runs from 0 to 16, so
                // the tilt lies between −8 and 8 degrees. Row 1, column 1 is index 5: 185 % 17 =
                // 15, a tilt of 7. The twelve graves all get different values.
                var tilt = ((row * 4 + col) * 37 % 17) - 8f;
                // True for four of the twelve graves: columns 0 and 3 of the first row, 2 of the
                // second and 1 of the third.
                if ((row + col) % 3 == 0)
                {
                    Piece(yard, "Cross", MeshKind.Box, new Vector3(x, 0.7f, z), new Vector3(0.14f, 1.4f, 0.14f), stone, new Vector3(0, 0, tilt));
                    // Post and arm each turn about their own centre, 0.3 apart. At 8 degrees that
                    // puts them only about 0.04 out of line, less than half the post's thickness,
                    // so they still meet; a much larger tilt would part them.
                    Piece(yard, "CrossArm", MeshKind.Box, new Vector3(x, 1.0f, z), new Vector3(0.7f, 0.13f, 0.13f), stone, new Vector3(0, 0, tilt));
                }
                else Piece(yard, "Stone", MeshKind.Box, new Vector3(x, 0.45f, z), new Vector3(0.7f, 0.9f, 0.16f), stone, new Vector3(tilt * 0.6f, tilt, tilt * 0.4f));
            }
        // Eleven posts 0.72 apart run from x −3.6 to 3.6. The rail below is 7.4 long, so it
        // reaches 0.1 past each end post; change the count or the spacing and its length must
        // follow.
        for (var i = 0; i < 11; i++)
            Piece(yard, "Fence", MeshKind.Cylinder, new Vector3(-3.6f + i * 0.72f, 0.7f, 3.4f), new Vector3(0.06f, 0.7f, 0.06f), iron);
        Piece(yard, "Rail", MeshKind.Box, new Vector3(0, 1.2f, 3.4f), new Vector3(7.4f, 0.06f, 0.06f), iron);
    }

    private static void Trees(GameObject root)
    {
        var bark = Mat(new Color(0.16f, 0.13f, 0.11f));
        Vector3[] spots = { new(-6, 0, -5), new(7, 0, -4), new(-14, 0, 3), new(9, 0, 9), new(-3, 0, 14) };
        foreach (var p in spots)
        {
            // Each tree has its own parent, so the trunk and branch figures are reused unchanged
            // and only the spot differs.
            var tree = root.CreateChild("DeadTree");
            tree.Transform.LocalPosition = p;
            Piece(tree, "Trunk", MeshKind.Cylinder, new Vector3(0, 2f, 0), new Vector3(0.35f, 2f, 0.35f), bark);
            Piece(tree, "Branch", MeshKind.Cylinder, new Vector3(0.6f, 3.4f, 0), new Vector3(0.12f, 1.1f, 0.12f), bark, new Vector3(0, 0, -45));
            Piece(tree, "Branch", MeshKind.Cylinder, new Vector3(-0.5f, 3.0f, 0.2f), new Vector3(0.1f, 0.9f, 0.1f), bark, new Vector3(20, 0, 50));
            Piece(tree, "Branch", MeshKind.Cylinder, new Vector3(0.1f, 4.2f, -0.4f), new Vector3(0.08f, 0.8f, 0.08f), bark, new Vector3(-35, 0, 10));
        }
    }

    private static void Lamps(GameObject root)
    {
        var pole = Mat(new Color(0.12f, 0.12f, 0.13f));
        Vector3[] spots = { new(4.2f, 0, -4.2f), new(-4.2f, 0, 4.2f), new(4.2f, 0, 11f), new(-4.2f, 0, -12f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var lamp = root.CreateChild("Lamp");
            lamp.Transform.LocalPosition = spots[i];
            Piece(lamp, "Pole", MeshKind.Cylinder, new Vector3(0, 2.4f, 0), new Vector3(0.09f, 2.4f, 0.09f), pole);
            Piece(lamp, "Head", MeshKind.Box, new Vector3(0, 4.85f, 0), new Vector3(0.5f, 0.16f, 0.3f), pole);
            // One lamp has died; the others glow through the fog.
            if (i == 2) continue;
            // The glow is only a billboard blended additively just under the lamp head. No Light
            // is added, so lamps brighten the picture but not the ground; the moon is the one
            // Light in this scene.
            var glow = lamp.CreateChild("Glow");
            glow.Transform.LocalPosition = new Vector3(0, 4.65f, 0);
            glow.AddComponent<Billboard>(b => { b.Size = new Vector2(2.6f, 2.6f); b.Color = new Color(1f, 0.72f, 0.38f, 0.8f); b.Blend = ParticleBlend.Additive; });
        }
    }

    private static void Walkers(GameObject root)
    {
        var skin = Mat(new Color(0.36f, 0.42f, 0.33f));
        var rags = Mat(new Color(0.22f, 0.18f, 0.17f));
        // One model is shared by all the walkers, so an edit to a part shows on each of them.
        // Parts are measured from the feet at y 0, and the arms are pitched 70 and 60 degrees so
        // that they reach forward unevenly.
        var walker = new Model("Walker")
            .Add(MeshKind.Capsule, new Vector3(0, 1.15f, 0), new Vector3(0.55f, 0.45f, 0.35f), material: rags)
            .Add(MeshKind.Sphere, new Vector3(0.05f, 1.82f, 0.06f), new Vector3(0.32f, 0.36f, 0.32f), material: skin)
            .Add(MeshKind.Capsule, new Vector3(-0.16f, 0.42f, 0), new Vector3(0.2f, 0.42f, 0.2f), material: rags)
            .Add(MeshKind.Capsule, new Vector3(0.16f, 0.42f, 0), new Vector3(0.2f, 0.42f, 0.2f), material: rags)
            .Add(MeshKind.Capsule, new Vector3(-0.36f, 1.35f, 0.28f), new Vector3(0.14f, 0.36f, 0.14f), MathEx.Euler(70f, 0, 0), skin)
            .Add(MeshKind.Capsule, new Vector3(0.36f, 1.3f, 0.24f), new Vector3(0.14f, 0.36f, 0.14f), MathEx.Euler(60f, 0, 8f), skin);
        (Vector3 Pos, float Yaw)[] spots = { (new(1.2f, 0, 3.5f), 200f), (new(-1.8f, 0, -3f), 30f), (new(2.6f, 0, -9f), 340f), (new(-9f, 0, 1.5f), 110f) };
        foreach (var (pos, yaw) in spots)
        {
            var o = root.CreateChild("Walker");
            o.Transform.LocalPosition = pos;
            o.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
            o.AddComponent<MeshRenderer>(r => { r.Model = walker; r.SharedMaterial = skin; });
        }
    }

    private static void Fire(GameObject root, Vector3 at)
    {
        var rust = Mat(new Color(0.3f, 0.16f, 0.1f));
        var barrel = root.CreateChild("FireBarrel");
        barrel.Transform.LocalPosition = at;
        Piece(barrel, "Barrel", MeshKind.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.35f, 0.5f, 0.35f), rust);
        var flame = barrel.CreateChild("Flame");
        flame.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        flame.AddComponent<Billboard>(b => { b.Size = new Vector2(1.6f, 1.9f); b.Color = new Color(1f, 0.45f, 0.12f, 0.9f); b.Blend = ParticleBlend.Additive; });
        var smoke = barrel.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        // LookAt takes a world point, while at is local to the root. The two agree because the
        // root is never moved from the origin; if it were, this target would have to move too. The
        // aim is nearly straight up, 0.3 sideways over a rise of 7.8.
        smoke.Transform.LookAt(at + new Vector3(0.3f, 9f, 0));
        var e = ParticlePresets.Smoke(smoke.AddComponent<ParticleEmitter>());
        // Set after the preset has configured the emitter, so the preset's own value can't replace
        // it.
        e.PlayOnAwake = true;
    }
}
