/*
 * Builds the models that line a span from primitive boxes, cylinders and capsules. Segments turns
 * a kind and a length into a piece count, and Segment builds the model for one piece of length len
 * in the theme's colours. Each kind hands Shape a key and a builder lambda; the key names the
 * kind, the theme, the length and, where it counts, a[0]. A new input that changes the geometry
 * belongs in that key, or two different shapes would share one.
 */
using System.Numerics;
using Hollowfront.Runtime;
using static Hollowfront.Game.Mission.Levels.PropKit;

namespace Hollowfront.Game.Mission.Levels.Props;

/// <summary>Fences, walls, roads, piers, fields and water laid along a line. A span is cut into segments of
/// about <see cref="SegmentLength"/>; each segment model runs along +z from its origin.</summary>
internal static class SpanModels
{
    /// <summary>
    /// An upper bound, since Segments rounds up: 10 units gives Ceiling(2.5) = 3 pieces, about 3.33
    /// each if shared evenly. A zero length still gives one piece.
    /// </summary>
    public const float SegmentLength = 4f;

    /// <summary>How many segments a span of this length is drawn with (roads, fields and water are one piece).</summary>
    public static int Segments(string kind, float length) =>
        kind is "road" or "field" or "water" or "graves" or "pier" ? 1 : Math.Max(1, (int)MathF.Ceiling(length / SegmentLength));

    /// <summary>
    /// a[0] is the height of a wall and the width of a road, pier, field, water or graves, so those
    /// kinds need at least one element in a; the fences and the sandline don't read it. An unknown
    /// kind gives null.
    /// </summary>
    public static Model? Segment(string kind, ThemeStyle s, float len, float[] a) => kind switch
    {
        "fence" => Shape($"fence/{s.Theme}/{K(len)}", () =>
        {
            var wood = Mat(s.Wood);
            return new Model("Fence")
                .Add(MeshKind.Box, new Vector3(0, 0.65f, 0.06f), new Vector3(0.16f, 1.3f, 0.16f), material: wood)
                .Add(MeshKind.Box, new Vector3(0, 0.45f, len / 2), new Vector3(0.08f, 0.16f, len), material: wood)
                .Add(MeshKind.Box, new Vector3(0, 1.0f, len / 2), new Vector3(0.08f, 0.16f, len), material: wood);
        }),
        "chainfence" => Shape($"chainfence/{s.Theme}/{K(len)}", () =>
        {
            var steel = Mat(new Color(0.45f, 0.47f, 0.48f));
            return new Model("ChainFence")
                .Add(MeshKind.Cylinder, new Vector3(0, 1.3f, 0.05f), new Vector3(0.1f, 1.3f, 0.1f), material: steel)
                .Add(MeshKind.Box, new Vector3(0, 2.55f, len / 2), new Vector3(0.06f, 0.06f, len), material: steel)
                .Add(MeshKind.Box, new Vector3(0, 1.25f, len / 2), new Vector3(0.02f, 2.4f, len), material: Mat(new Color(0.55f, 0.57f, 0.58f, 0.45f), false))
                .Add(MeshKind.Box, new Vector3(0, 2.8f, len / 2), new Vector3(0.02f, 0.4f, len), Roll(30f), Mat(new Color(0.35f, 0.35f, 0.36f, 0.6f), false));
        }),
        "ironfence" => Shape($"ironfence/{s.Theme}/{K(len)}", () =>
        {
            var iron = Mat(new Color(0.1f, 0.1f, 0.11f), false);
            var m = new Model("IronFence")
                .Add(MeshKind.Box, new Vector3(0, 0.8f, 0.08f), new Vector3(0.18f, 1.6f, 0.18f), material: Mat(s.Stone))
                .Add(MeshKind.Box, new Vector3(0, 1.35f, len / 2), new Vector3(0.05f, 0.05f, len), material: iron)
                .Add(MeshKind.Box, new Vector3(0, 0.3f, len / 2), new Vector3(0.05f, 0.05f, len), material: iron);
            // For len 4 the pickets stand at 0.4 to 3.6, nine of them. The limit keeps one from
            // landing on the joint, where the next segment has its stone post.
            for (var z = 0.4f; z < len - 0.1f; z += 0.4f)
                m.Add(MeshKind.Box, new Vector3(0, 0.8f, z), new Vector3(0.03f, 1.5f, 0.03f), material: iron);
            return m;
        }),
        "wall" => Shape($"wall/{s.Theme}/{K(len)}/{K(a[0])}", () =>
        {
            var (color, built) = s.Theme switch
            {
                LayoutTheme.Town => (new Color(0.55f, 0.33f, 0.26f), SurfaceTextures.Wall.Brick),
                LayoutTheme.Military or LayoutTheme.Docks => (s.Concrete, SurfaceTextures.Wall.Concrete),
                _ => (s.Stone, SurfaceTextures.Wall.Stone),
            };
            // Body and cap run slightly longer than len, so neighbouring segments overlap and
            // leave no gap. The cap's underside rests at a[0], which makes the whole wall a[0] +
            // 0.16 high.
            return new Model("Wall")
                .Add(MeshKind.Box, new Vector3(0, a[0] / 2, len / 2), new Vector3(0.5f, a[0], len + 0.02f), material: WallMat(color, built))
                .Add(MeshKind.Box, new Vector3(0, a[0] + 0.08f, len / 2), new Vector3(0.62f, 0.16f, len + 0.1f), material: Mat(color * 0.8f));
        }),
        "sandline" => Shape($"sandline/{s.Theme}/{K(len)}", () =>
        {
            var bag = Mat(new Color(0.62f, 0.55f, 0.4f));
            // Odd rows start half a spacing later, like brickwork: for len 4, rows 0 and 2 hold
            // four bags from z 0.5 and row 1 holds three from z 1.
            var m = new Model("SandLine");
            for (var row = 0; row < 3; row++)
                for (var z = 0.5f + (row % 2) * 0.5f; z < len - 0.3f; z += 1f)
                    m.Add(MeshKind.Capsule, new Vector3(0, 0.2f + row * 0.34f, z), new Vector3(0.9f, 0.5f, 0.4f), Pitch(90f), bag);
            return m;
        }),
        "road" => Shape($"road/{s.Theme}/{K(len)}/{K(a[0])}", () =>
        {
            // The slab's top is at 0.03 and the dashes span 0.03 to 0.04, so the paint lies on the
            // surface and isn't buried in it. z is a dash's near end: for len 20 the dashes start
            // at 1.5, 7.5 and 13.5. Military roads get them too.
            var m = new Model("Road").Add(MeshKind.Box, new Vector3(0, 0.015f, len / 2), new Vector3(a[0], 0.03f, len), material: PropKit.Mat(s.Road, SurfaceTextures.For(SurfaceTextures.Ground.Asphalt), 4f));
            // Painted dashes on the town's and the docks' tarmac; dirt tracks elsewhere.
            if (s.Theme is LayoutTheme.Town or LayoutTheme.Docks or LayoutTheme.Military)
                for (var z = 1.5f; z < len - 1f; z += 6f)
                    m.Add(MeshKind.Box, new Vector3(0, 0.035f, z + 1.5f), new Vector3(0.18f, 0.01f, 3f), material: Mat(new Color(0.75f, 0.72f, 0.6f), false));
            return m;
        }),
        "pier" => Shape($"pier/{s.Theme}/{K(len)}/{K(a[0])}", () =>
        {
            var m = new Model("Pier").Add(MeshKind.Box, new Vector3(0, 0.1f, len / 2), new Vector3(a[0], 0.2f, len), material: Mat(s.Wood, true, 3f));
            // A pier is one piece however long, so the loop covers all of it: len 10 gets pairs of
            // piles at 1, 5 and 9.
            for (var z = 1f; z < len; z += 4f)
            {
                m.Add(MeshKind.Cylinder, new Vector3(-a[0] / 2 + 0.2f, 0.4f, z), new Vector3(0.35f, 0.4f, 0.35f), material: Mat(s.Wood * 0.6f));
                m.Add(MeshKind.Cylinder, new Vector3(a[0] / 2 - 0.2f, 0.4f, z), new Vector3(0.35f, 0.4f, 0.35f), material: Mat(s.Wood * 0.6f));
            }
            return m;
        }),
        "field" => Shape($"field/{s.Theme}/{K(len)}/{K(a[0])}", () =>
        {
            var m = new Model("Field").Add(MeshKind.Box, new Vector3(0, 0.02f, len / 2), new Vector3(a[0], 0.04f, len), material: Mat(s.Road * 0.8f));
            var crop = Mat(s.Crop);
            // Rows start half a spacing in from the edge, so a width that is a multiple of 1.5
            // comes out centred: 6 gives x -2.25, -0.75, 0.75 and 2.25.
            for (var x = -a[0] / 2 + 0.75f; x < a[0] / 2; x += 1.5f)
                m.Add(MeshKind.Box, new Vector3(x, 0.3f, len / 2), new Vector3(0.5f, 0.6f, len - 0.6f), material: crop);
            return m;
        }),
        "water" => Shape($"water/{s.Theme}/{K(len)}/{K(a[0])}", () => new Model("Water")
            .Add(MeshKind.Box, new Vector3(0, 0.03f, len / 2), new Vector3(a[0], 0.02f, len), material: Water(s))),
        "graves" => Shape($"graves/{s.Theme}/{K(len)}/{K(a[0])}", () => new Model("GraveRows")
            .Add(MeshKind.Box, new Vector3(0, 0.01f, len / 2), new Vector3(a[0], 0.02f, len), material: Mat(s.Ground * 0.8f))),
        _ => null,
    };

    public static Material Water(ThemeStyle s) => Mat(s.Theme == LayoutTheme.Docks ? new Color(0.12f, 0.2f, 0.26f) : new Color(0.16f, 0.24f, 0.22f), false);
}
