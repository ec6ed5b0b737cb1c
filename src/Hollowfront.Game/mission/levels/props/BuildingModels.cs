/*
 * Builds building models by adding primitive meshes, each with a centre, a size, an optional
 * rotation and a material, to one Model. Each public method hands Shape a key, made of the theme
 * plus any sizes or variant numbers, and a lambda that does the building. Gable, GableEnds and
 * Windows append to a model under construction and place parts around x = 0 and z = 0, so they
 * rely on the caller passing dimensions that match its own wall box. Nothing is cut out of a wall:
 * doors, windows and holes are thin boxes whose centres lie a few centimetres beyond the wall
 * face, and those offsets decide what shows in front.
 */
using System.Numerics;
using Hollowfront.Runtime;
using static Hollowfront.Game.Mission.Levels.PropKit;

namespace Hollowfront.Game.Mission.Levels.Props;

/// <summary>Houses, ruins, barns, cabins, hangars and the other buildings, from boxes, cylinders and cones.
/// Every model stands on its origin with its front facing +z.</summary>
internal static class BuildingModels
{
    /// <summary>
    /// Near-black rather than see-through, because a window here is a box laid on a solid wall with
    /// no room behind it.
    /// </summary>
    private static readonly Color Window = new(0.1f, 0.11f, 0.13f);
    private static readonly Color Door = new(0.22f, 0.16f, 0.12f);

    /// <summary>A pitched roof of two slabs over a w x d box whose walls are h high.</summary>
    private static void Gable(Model m, float w, float d, float h, float pitch, Material roof, float overhang = 0.4f)
    {
        // Half the roof's span, eaves included. Each slab covers one half, so its sloped length is
        // half / cos(pitch) and its climb is half * tan(pitch). For w = 8, overhang 0.4 and 45
        // degrees: half 4.4, len 6.22, rise 4.4. A pitch near 90 degrees would make both blow up.
        var half = w / 2 + overhang;
        var len = half / MathF.Cos(pitch * MathEx.Deg2Rad);
        var rise = MathF.Tan(pitch * MathEx.Deg2Rad) * half;
        // The slab is centred halfway out and halfway up its slope, then lowered by 0.3 of the
        // overhang so the eaves end just below the wall top. The left slab rolls by +pitch and the
        // right one by -pitch, which brings their inner edges together at the ridge; swapping the
        // signs would make a valley.
        m.Add(MeshKind.Box, new Vector3(-half / 2, h + rise / 2 - overhang * 0.3f, 0), new Vector3(len, 0.22f, d + overhang * 2), Roll(pitch), roof);
        m.Add(MeshKind.Box, new Vector3(half / 2, h + rise / 2 - overhang * 0.3f, 0), new Vector3(len, 0.22f, d + overhang * 2), Roll(-pitch), roof);
    }

    /// <summary>Closes the two triangular ends under a 45-degree roof with a box turned on its edge.</summary>
    private static void GableEnds(Model m, float w, float d, float h, Material wall)
    {
        // A square of side w / sqrt(2) has a diagonal of w. Turned 45 degrees and centred at the
        // wall top, its side corners land on the wall edges and its upper corner at h + w / 2,
        // while the lower half is buried in the wall box. This fits no other pitch.
        var side = w / MathF.Sqrt(2f);
        // The 2 cm taken off the depth keeps the buried half from sharing a plane with the wall's
        // front and back faces, where the two would flicker.
        m.Add(MeshKind.Box, new Vector3(0, h, 0), new Vector3(side, side, d - 0.02f), Roll(45f), wall);
    }

    /// <summary>
    /// Lays a grid of windows on the front and, unless back is false, mirrors it at -zFront, which
    /// only meets the rear wall when the box is centred on z = 0.
    /// </summary>
    private static void Windows(Model m, float w, float d, int floors, float floorHeight, Material glass, float zFront, bool back = true)
    {
        // One window for each full 3.2 m of width, and at least one. A 10 m front gets 3, at x =
        // -3.33, 0 and 3.33, since each sits in the middle of an equal share of w.
        var per = Math.Max(1, (int)(w / 3.2f));
        for (var f = 0; f < floors; f++)
        {
            var y = f * floorHeight + floorHeight * 0.58f;
            for (var i = 0; i < per; i++)
            {
                var x = -w / 2 + (i + 0.5f) * w / per;
                // Skips the rear window of that slot too. With a single slot the ground floor has
                // no windows at all.
                if (f == 0 && i == per / 2) continue; // the door goes here
                m.Add(MeshKind.Box, new Vector3(x, y, zFront), new Vector3(1.1f, 1.3f, 0.12f), material: glass);
                if (back) m.Add(MeshKind.Box, new Vector3(x, y, -zFront), new Vector3(1.1f, 1.3f, 0.12f), material: glass);
            }
        }
    }

    /// <summary>
    /// The variant enters the key as its remainders, so numbers that choose the same wall and roof
    /// give the same key: with 3 walls and 2 roofs, v = 1 and v = 7 match. Both palettes must be
    /// non-empty, as a remainder by zero throws.
    /// </summary>
    public static Model House(ThemeStyle s, float w, float d, float floors, int v) =>
        Shape($"house/{s.Theme}/{K(w)}/{K(d)}/{K(floors)}/{v % s.Walls.Length}/{v % s.Roofs.Length}", () =>
        {
            // Floors come as a float and are rounded to whole storeys of 3.2 m, never fewer than
            // one: 0.4 gives one storey, and 2.5 gives two because MathF.Round takes halves to the
            // even number.
            var n = Math.Max(1, (int)MathF.Round(floors));
            const float fh = 3.2f;
            var h = n * fh;
            var wall = WallMat(Pick(s.Walls, v), SurfaceTextures.WallOf(s.Theme));
            var m = new Model("House")
                .Add(MeshKind.Box, new Vector3(0, h / 2, 0), new Vector3(w, h, d), material: wall)
                .Add(MeshKind.Box, new Vector3(0, 0.25f, 0), new Vector3(w + 0.2f, 0.5f, d + 0.2f), material: WallMat(s.Stone, SurfaceTextures.Wall.Stone));
            Gable(m, w, d, h, 45f, Mat(Pick(s.Roofs, v)));
            GableEnds(m, w, d, h, wall);
            // The door reaches d / 2 + 0.11, just 1 cm in front of the stone footing's face at d /
            // 2 + 0.1. Pulling it back further would let the footing cover its lowest half metre.
            m.Add(MeshKind.Box, new Vector3(0, 1.1f, d / 2 + 0.05f), new Vector3(1.2f, 2.2f, 0.12f), material: Mat(Door, false));
            Windows(m, w, d, n, fh, Mat(Window, false), d / 2 + 0.05f);
            // The chimney runs from h + 0.6 to h + 2.6, its foot hidden under the roof. On an 8 m
            // wide house the slab's midline at this x is at h + 2.28, so about 0.3 m stands above
            // it.
            m.Add(MeshKind.Box, new Vector3(w * 0.25f, h + 1.6f, -d * 0.2f), new Vector3(0.7f, 2f, 0.7f), material: Mat(s.Stone));
            return m;
        });

    /// <summary>A burnt-out shell: four walls broken to uneven heights, dark holes, rubble at the foot.</summary>
    public static Model Ruin(ThemeStyle s, float w, float d, float h, int v) =>
        Shape($"ruin/{s.Theme}/{K(w)}/{K(d)}/{K(h)}/{v % 4}", () =>
        {
            var wall = WallMat(Pick(s.Walls, v) * 0.8f, SurfaceTextures.WallOf(s.Theme));
            var dark = Mat(new Color(0.08f, 0.08f, 0.08f), false);
            var rubble = Mat(s.Stone * 0.75f);
            var m = new Model("Ruin");
            var t = 0.4f;
            // Each wall is two pieces of different height, so the top looks broken.
            void Side(Vector3 centre, float length, bool alongX, float k)
            {
                // For k from 0 to 1 both heights stay between 0.55h and h. The first half rises
                // with k as the second falls: k = 0 gives 0.55h and h, k = 1 gives h and 0.6h, and
                // they are nearly level around k = 0.53.
                var h1 = h * (0.55f + 0.45f * k);
                var h2 = h * (1.0f - 0.4f * k);
                var a = alongX ? new Vector3(length / 2, h1, t) : new Vector3(t, h1, length / 2);
                var b = alongX ? new Vector3(length / 2, h2, t) : new Vector3(t, h2, length / 2);
                // Each piece is half the wall long and shifted a quarter of it, so the two meet at
                // the centre. The centre is given at ground level, and each piece is raised by
                // half its own height.
                var off = alongX ? new Vector3(length / 4, 0, 0) : new Vector3(0, 0, length / 4);
                m.Add(MeshKind.Box, centre - off + new Vector3(0, h1 / 2, 0), a, material: wall);
                m.Add(MeshKind.Box, centre + off + new Vector3(0, h2 / 2, 0), b, material: wall);
            }
            // Four variants, 0 to 0.75 for a non-negative v. Front and back take opposite values,
            // so v % 4 = 1 breaks the front to 0.66h and 0.9h but the back to 0.89h and 0.7h. Each
            // wall is moved inward by half its thickness to keep the outer faces on the w x d
            // outline.
            var k0 = (v % 4) / 4f;
            Side(new Vector3(0, 0, d / 2 - t / 2), w, true, k0);
            Side(new Vector3(0, 0, -d / 2 + t / 2), w, true, 1 - k0);
            Side(new Vector3(w / 2 - t / 2, 0, 0), d, false, 0.5f + k0 / 2);
            Side(new Vector3(-w / 2 + t / 2, 0, 0), d, false, 0.3f);
            // Spans 0.2h to 0.5h, below the lowest a wall piece can be (0.55h), so the hole never
            // hangs above the broken top.
            m.Add(MeshKind.Box, new Vector3(0, h * 0.35f, d / 2 + 0.02f), new Vector3(w * 0.3f, h * 0.3f, 0.1f), material: dark);
            m.Add(MeshKind.Box, new Vector3(-w / 4, h * 0.4f, -d / 2 - 0.02f), new Vector3(1.2f, 1.2f, 0.1f), material: dark);
            // Both rubble heaps rest on the ground and reach past the w x d outline, by more than
            // a metre, which matters when something is placed close beside a ruin.
            m.Add(MeshKind.Box, new Vector3(w / 2 + 0.5f, 0.3f, d / 4), new Vector3(1.4f, 0.6f, 1.8f), Yaw(20f), rubble);
            m.Add(MeshKind.Box, new Vector3(-w / 3, 0.25f, d / 2 + 0.6f), new Vector3(1.6f, 0.5f, 1.0f), Yaw(-35f), rubble);
            return m;
        });

    public static Model Warehouse(ThemeStyle s, float w, float d, int v) =>
        Shape($"warehouse/{s.Theme}/{K(w)}/{K(d)}/{v % s.Walls.Length}", () =>
        {
            const float h = 6f;
            var m = new Model("Warehouse")
                .Add(MeshKind.Box, new Vector3(0, h / 2, 0), new Vector3(w, h, d), material: WallMat(Pick(s.Walls, v), SurfaceTextures.WallOf(s.Theme)))
                .Add(MeshKind.Box, new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.6f, 0.6f, d + 0.6f), material: Mat(Pick(s.Roofs, v)))
                .Add(MeshKind.Box, new Vector3(0, 2.2f, d / 2 + 0.05f), new Vector3(w * 0.4f, 4.4f, 0.12f), material: Mat(s.Metal))
                .Add(MeshKind.Box, new Vector3(0, h - 0.8f, d / 2 + 0.06f), new Vector3(w * 0.8f, 0.8f, 0.1f), material: Mat(Window, false));
            // Ribs on the rear wall every 4 m, starting 2 m from one corner and stopping more than
            // 1 m short of the other. A 20 m wall gets five, at -8, -4, 0, 4 and 8.
            for (var x = -w / 2 + 2f; x < w / 2 - 1f; x += 4f)
                m.Add(MeshKind.Box, new Vector3(x, h / 2, -d / 2 - 0.06f), new Vector3(0.25f, h, 0.12f), material: Mat(s.Metal));
            return m;
        });

    public static Model Barn(ThemeStyle s, int v) => Shape($"barn/{s.Theme}", () =>
    {
        const float w = 12f, d = 16f, h = 5f;
        var red = WallMat(new Color(0.6f, 0.18f, 0.13f), SurfaceTextures.Wall.Planks);
        var trim = Mat(new Color(0.88f, 0.86f, 0.8f));
        var m = new Model("Barn").Add(MeshKind.Box, new Vector3(0, h / 2, 0), new Vector3(w, h, d), material: red);
        // At 38 degrees GableEnds would not fit, hence the plain box below. Its upper corners, at
        // x = 3.3 and y = 7.4, end inside the roof slab, which there spans about 7.16 to 7.44; a
        // wider or taller box would poke through.
        Gable(m, w, d, h, 38f, Mat(new Color(0.25f, 0.22f, 0.2f)));
        // The gable end wall fills the triangle under the roof with a narrower box.
        m.Add(MeshKind.Box, new Vector3(0, h + 1.2f, 0), new Vector3(w * 0.55f, 2.4f, d - 0.2f), material: red);
        m.Add(MeshKind.Box, new Vector3(0, 1.9f, d / 2 + 0.05f), new Vector3(4f, 3.8f, 0.12f), material: Mat(new Color(0.45f, 0.13f, 0.1f)));
        // Two crossed braces, roughly along the door's diagonals (3.8 m over 4 m is about 43.5
        // degrees). Their faces stand 2 cm ahead of the door's, or they would be lost in it.
        m.Add(MeshKind.Box, new Vector3(0, 1.9f, d / 2 + 0.1f), new Vector3(5.3f, 0.25f, 0.06f), Roll(43f), trim);
        m.Add(MeshKind.Box, new Vector3(0, 1.9f, d / 2 + 0.1f), new Vector3(5.3f, 0.25f, 0.06f), Roll(-43f), trim);
        m.Add(MeshKind.Box, new Vector3(0, h + 1.2f, d / 2 + 0.05f), new Vector3(1.4f, 1.2f, 0.1f), material: Mat(Window, false));
        return m;
    });

    /// <summary>
    /// A cylinder's y size is half its height: 5 with a centre at 5 runs from the ground to 10. The
    /// dome is centred on that rim, so only its upper half shows, and it is slightly wider than the
    /// drum to cover the edge.
    /// </summary>
    public static Model Silo(ThemeStyle s) => Shape($"silo/{s.Theme}", () => new Model("Silo")
        .Add(MeshKind.Cylinder, new Vector3(0, 5f, 0), new Vector3(5f, 5f, 5f), material: Mat(new Color(0.72f, 0.72f, 0.7f)))
        .Add(MeshKind.Sphere, new Vector3(0, 10f, 0), new Vector3(5.1f, 3.6f, 5.1f), material: Mat(s.Metal))
        .Add(MeshKind.Box, new Vector3(0, 5f, 2.55f), new Vector3(0.4f, 10f, 0.15f), material: Mat(s.Metal)));

    public static Model Cabin(ThemeStyle s, int v) => Shape($"cabin/{s.Theme}/{v % 2}", () =>
    {
        const float w = 6.4f, d = 5.2f, h = 2.8f;
        var logs = WallMat(v % 2 == 0 ? s.Wood : s.Wood * 0.8f, SurfaceTextures.Wall.Planks);
        var m = new Model("Cabin").Add(MeshKind.Box, new Vector3(0, h / 2, 0), new Vector3(w, h, d), material: logs);
        // Four beams, at 0.35, 1.05, 1.75 and 2.45, on the front only. Each sticks out 0.2 m past
        // both corners like the ends of stacked logs.
        for (var y = 0.35f; y < h; y += 0.7f)
            m.Add(MeshKind.Box, new Vector3(0, y, d / 2 + 0.06f), new Vector3(w + 0.4f, 0.12f, 0.12f), material: Mat(s.Wood * 0.6f, false));
        Gable(m, w, d, h, 45f, Mat(Pick(s.Roofs, v)), 0.5f);
        GableEnds(m, w, d, h, logs);
        m.Add(MeshKind.Box, new Vector3(-1.2f, 1f, d / 2 + 0.07f), new Vector3(0.9f, 2f, 0.1f), material: Mat(Door, false));
        m.Add(MeshKind.Box, new Vector3(1.4f, 1.5f, d / 2 + 0.07f), new Vector3(1f, 0.9f, 0.1f), material: Mat(Window, false));
        m.Add(MeshKind.Box, new Vector3(w * 0.3f, h + 1.8f, 0), new Vector3(0.6f, 1.8f, 0.6f), material: Mat(s.Stone));
        return m;
    });

    /// <summary>
    /// The roof is a single slab tilted 8 degrees front to back. On its low side its midline is at
    /// about 2.375 over the wall, so the wall's top edge at 2.4 ends inside the slab.
    /// </summary>
    public static Model Shed(ThemeStyle s, int v) => Shape($"shed/{s.Theme}/{v % 2}", () => new Model("Shed")
        .Add(MeshKind.Box, new Vector3(0, 1.2f, 0), new Vector3(4f, 2.4f, 3.2f), material: v % 2 == 0 ? WallMat(s.Wood, SurfaceTextures.Wall.Planks) : Mat(s.Metal))
        .Add(MeshKind.Box, new Vector3(0, 2.6f, 0), new Vector3(4.4f, 0.15f, 3.8f), Pitch(8f), Mat(Pick(s.Roofs, v)))
        .Add(MeshKind.Box, new Vector3(0, 1f, 1.62f), new Vector3(1f, 2f, 0.08f), material: Mat(Door, false)));

    /// <summary>
    /// The cylinder is laid along z, from -11 to 11, with its axis on the ground, so the lower half
    /// is buried and an arch 8 m high remains. The door's top corners, 4.5 m out and 5.2 m up, stay
    /// under the arch, which is 6.6 m high there.
    /// </summary>
    public static Model Hangar(ThemeStyle s) => Shape($"hangar/{s.Theme}", () => new Model("Hangar")
        .Add(MeshKind.Cylinder, Vector3.Zero, new Vector3(16f, 11f, 16f), Pitch(90f), Mat(Pick(s.Walls, 0)))
        .Add(MeshKind.Box, new Vector3(0, 2.6f, 11.02f), new Vector3(9f, 5.2f, 0.1f), material: Mat(s.Metal * 0.7f))
        .Add(MeshKind.Box, new Vector3(0, 7.2f, 11.03f), new Vector3(0.6f, 0.6f, 0.1f), material: Mat(new Color(0.7f, 0.6f, 0.2f), false)));

    public static Model Barracks(ThemeStyle s, int v) => Shape($"barracks/{s.Theme}/{v % s.Walls.Length}", () =>
    {
        const float w = 14f, d = 7f, h = 3f;
        var m = new Model("Barracks").Add(MeshKind.Box, new Vector3(0, h / 2, 0), new Vector3(w, h, d), material: WallMat(Pick(s.Walls, v), SurfaceTextures.WallOf(s.Theme)));
        Gable(m, w, d, h, 14f, Mat(Pick(s.Roofs, v)), 0.3f);
        m.Add(MeshKind.Box, new Vector3(0, 1f, d / 2 + 0.05f), new Vector3(1.2f, 2f, 0.1f), material: Mat(Door, false));
        // Steps through -5.5, -2.75, 0, 2.75 and 5.5, leaving out the middle one for the door.
        // These values are exact in binary, so the <= does reach 5.5; another step could miss the
        // last window through rounding.
        for (var x = -5.5f; x <= 5.5f; x += 2.75f)
            if (MathF.Abs(x) > 0.1f) m.Add(MeshKind.Box, new Vector3(x, 1.8f, d / 2 + 0.05f), new Vector3(1.2f, 0.8f, 0.1f), material: Mat(Window, false));
        return m;
    });

    /// <summary>
    /// The roof slab sinks 5 cm into the walls so no gap shows. The two capsules are rolled onto
    /// their sides to lie along x in front of the firing slit.
    /// </summary>
    public static Model Bunker(ThemeStyle s) => Shape($"bunker/{s.Theme}", () => new Model("Bunker")
        .Add(MeshKind.Box, new Vector3(0, 1.2f, 0), new Vector3(6f, 2.4f, 6f), material: WallMat(s.Concrete, SurfaceTextures.Wall.Concrete))
        .Add(MeshKind.Box, new Vector3(0, 2.5f, 0), new Vector3(6.6f, 0.3f, 6.6f), material: Mat(s.Concrete * 0.85f))
        .Add(MeshKind.Box, new Vector3(0, 1.6f, 3.02f), new Vector3(3.6f, 0.35f, 0.1f), material: Mat(Window, false))
        .Add(MeshKind.Capsule, new Vector3(-1.8f, 0.35f, 3.5f), new Vector3(0.8f, 0.35f, 0.55f), Roll(90f), Mat(s.Canvas))
        .Add(MeshKind.Capsule, new Vector3(1.8f, 0.35f, 3.5f), new Vector3(0.8f, 0.35f, 0.55f), Roll(90f), Mat(s.Canvas)));

    public static Model Tower(ThemeStyle s) => Shape($"tower/{s.Theme}", () =>
    {
        var wood = Mat(s.Wood);
        var m = new Model("Tower");
        // The four corner legs, from the ground to the middle of the platform at 5.2.
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
            m.Add(MeshKind.Box, new Vector3(x, 2.6f, z), new Vector3(0.25f, 5.2f, 0.25f), material: wood);
        m.Add(MeshKind.Box, new Vector3(0, 5.2f, 0), new Vector3(3.4f, 0.2f, 3.4f), material: wood)
         .Add(MeshKind.Box, new Vector3(0, 5.8f, 0), new Vector3(3.2f, 1f, 3.2f), material: Mat(s.Wood * 0.8f))
         .Add(MeshKind.Cone, new Vector3(0, 7.4f, 0), new Vector3(4.4f, 1.6f, 4.4f), material: Mat(Pick(s.Roofs, 0)))
         .Add(MeshKind.Box, new Vector3(0, 2.6f, 0), new Vector3(0.12f, 5.2f, 3.6f), Roll(52f), wood);
        return m;
    });

    public static Model Church(ThemeStyle s) => Shape($"church/{s.Theme}", () =>
    {
        var stone = WallMat(s.Stone, SurfaceTextures.Wall.Stone);
        // The nave is set back 1.5 m to leave room for the bell tower in front. Together they run
        // from z = -8.5 to 8.3, with the tower overlapping the nave by 0.8 m, so door and tower
        // window are placed against 8.3 and not against the nave.
        var m = new Model("Church").Add(MeshKind.Box, new Vector3(0, 3.5f, -1.5f), new Vector3(8f, 7f, 14f), material: stone);
        Gable(m, 8f, 14f, 7f, 45f, Mat(Pick(s.Roofs, 0)));
        GableEnds(m, 8f, 14f, 7f, stone);
        m.Add(MeshKind.Box, new Vector3(0, 5.5f, 6.5f), new Vector3(3.6f, 11f, 3.6f), material: stone)
         .Add(MeshKind.Cone, new Vector3(0, 13f, 6.5f), new Vector3(4.2f, 4f, 4.2f), material: Mat(Pick(s.Roofs, 1)))
         .Add(MeshKind.Box, new Vector3(0, 15.6f, 6.5f), new Vector3(0.15f, 1.6f, 0.15f), material: Mat(s.Metal))
         .Add(MeshKind.Box, new Vector3(0, 15.8f, 6.5f), new Vector3(0.8f, 0.15f, 0.15f), material: Mat(s.Metal))
         .Add(MeshKind.Box, new Vector3(0, 1.6f, 8.33f), new Vector3(1.6f, 3.2f, 0.1f), material: Mat(Door, false))
         .Add(MeshKind.Box, new Vector3(0, 8.5f, 8.33f), new Vector3(1f, 1.8f, 0.1f), material: Mat(Window, false));
        // Four windows along each side, at z = -6, -3, 0 and 3, the last still clear of the tower,
        // which begins at 4.7.
        for (var z = -6f; z <= 3f; z += 3f)
        {
            m.Add(MeshKind.Box, new Vector3(4.03f, 4f, z), new Vector3(0.1f, 2.4f, 0.9f), material: Mat(Window, false));
            m.Add(MeshKind.Box, new Vector3(-4.03f, 4f, z), new Vector3(0.1f, 2.4f, 0.9f), material: Mat(Window, false));
        }
        return m;
    });

    public static Model Mausoleum(ThemeStyle s, int v) => Shape($"mausoleum/{s.Theme}/{v % 2}", () =>
    {
        var stone = WallMat(v % 2 == 0 ? s.Stone : s.Stone * 0.85f, SurfaceTextures.Wall.Stone);
        var m = new Model("Mausoleum")
            .Add(MeshKind.Box, new Vector3(0, 0.2f, 0), new Vector3(4.4f, 0.4f, 5.6f), material: stone)
            .Add(MeshKind.Box, new Vector3(0, 1.8f, -0.4f), new Vector3(3.6f, 2.8f, 4.4f), material: stone);
        // The height passed is where the chamber's top lies, 0.4 of plinth plus 2.8 of wall, not
        // the wall's own height. The roof is deeper than the chamber so that it also covers the
        // columns at z = 2.3.
        Gable(m, 3.6f, 5.2f, 3.2f, 45f, stone, 0.2f);
        GableEnds(m, 3.6f, 4.4f, 3.2f, stone);
        // The columns run from 0.4 to 3.2, plinth top to roof line, as 1.4 is half their height.
        m.Add(MeshKind.Cylinder, new Vector3(-1.4f, 1.8f, 2.3f), new Vector3(0.4f, 1.4f, 0.4f), material: stone)
         .Add(MeshKind.Cylinder, new Vector3(1.4f, 1.8f, 2.3f), new Vector3(0.4f, 1.4f, 0.4f), material: stone)
         .Add(MeshKind.Box, new Vector3(0, 1.3f, 1.82f), new Vector3(1.2f, 1.9f, 0.1f), material: Mat(new Color(0.12f, 0.12f, 0.12f), false));
        return m;
    });

    public static Model Tent(ThemeStyle s, int v) => Shape($"tent/{s.Theme}/{v % 2}", () =>
    {
        var canvas = Mat(v % 2 == 0 ? s.Canvas : s.Canvas * 0.85f);
        // Half a slab's 3.2 m times sin(52) is 1.26, so with centres at 1.25 the lower edges just
        // touch the ground. Only the rear has a panel, which leaves the +z end open as the
        // entrance.
        return new Model("Tent")
            .Add(MeshKind.Box, new Vector3(-1.15f, 1.25f, 0), new Vector3(3.2f, 0.08f, 5.8f), Roll(52f), canvas)
            .Add(MeshKind.Box, new Vector3(1.15f, 1.25f, 0), new Vector3(3.2f, 0.08f, 5.8f), Roll(-52f), canvas)
            .Add(MeshKind.Box, new Vector3(0, 1.1f, -2.85f), new Vector3(2.6f, 2.2f, 0.06f), material: canvas);
    });

    /// <summary>
    /// The drum is solid up to 0.9, and the dark disc lying on top stands for the shaft.
    /// </summary>
    public static Model Well(ThemeStyle s) => Shape($"well/{s.Theme}", () => new Model("Well")
        .Add(MeshKind.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.45f, 1.8f), material: Mat(s.Stone))
        .Add(MeshKind.Cylinder, new Vector3(0, 0.92f, 0), new Vector3(1.4f, 0.02f, 1.4f), material: Mat(new Color(0.05f, 0.06f, 0.08f), false))
        .Add(MeshKind.Box, new Vector3(-0.8f, 1.3f, 0), new Vector3(0.15f, 1.8f, 0.15f), material: Mat(s.Wood))
        .Add(MeshKind.Box, new Vector3(0.8f, 1.3f, 0), new Vector3(0.15f, 1.8f, 0.15f), material: Mat(s.Wood))
        .Add(MeshKind.Box, new Vector3(0, 2.3f, 0), new Vector3(2.2f, 0.1f, 1.4f), Roll(15f), Mat(Pick(s.Roofs, 0))));

    public static Model Crane(ThemeStyle s) => Shape($"crane/{s.Theme}", () =>
    {
        var yellow = Mat(new Color(0.85f, 0.62f, 0.12f));
        // Parts overlap so that they look joined: the mast starts 0.2 m inside the base, and the
        // cable runs from the jib's middle at 15.2 into the hook block at 6.8. The jib reaches z =
        // 12, far beyond the 5 m base, so the base alone does not tell how much room the crane
        // needs.
        return new Model("Crane")
            .Add(MeshKind.Box, new Vector3(0, 0.6f, 0), new Vector3(5f, 1.2f, 5f), material: Mat(s.Concrete))
            .Add(MeshKind.Box, new Vector3(0, 8f, 0), new Vector3(1.2f, 14f, 1.2f), material: yellow)
            .Add(MeshKind.Box, new Vector3(0, 15.2f, 4f), new Vector3(1f, 1f, 16f), material: yellow)
            .Add(MeshKind.Box, new Vector3(0, 14.2f, -3.2f), new Vector3(2.2f, 1.6f, 2f), material: Mat(s.Concrete * 0.7f))
            .Add(MeshKind.Box, new Vector3(0, 15.6f, 0.8f), new Vector3(1.6f, 1.4f, 1.6f), material: Mat(s.Metal))
            .Add(MeshKind.Box, new Vector3(0, 11f, 10f), new Vector3(0.05f, 8.4f, 0.05f), material: Mat(s.Metal * 0.5f, false))
            .Add(MeshKind.Box, new Vector3(0, 6.6f, 10f), new Vector3(0.6f, 0.5f, 0.6f), material: Mat(s.Metal));
    });
}
