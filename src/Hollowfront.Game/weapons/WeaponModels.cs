using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>Builds the weapons' 3D models and flat side pictures from their blueprints, once each, then shares them.</summary>
/// <remarks>
/// A model is centred on its own bounds with the muzzle toward -Z (forward) and up +Y, so it can be held in first
/// person as it is or turned on a stand. A picture is the right side view on a clear background.
/// </remarks>
public static class WeaponModels
{
    public const int PictureWidth = 320;
    public const int PictureHeight = 128;

    private static readonly Dictionary<(WeaponFamily, int), Model> ModelCache = new();
    private static readonly Dictionary<(WeaponFamily, int), CodeTexture> PictureCache = new();
    private static readonly object Gate = new();

    /// <summary>The 3D model of rifle or shotgun <paramref name="number"/> (from 1).</summary>
    public static Model Model(WeaponFamily family, int number)
    {
        lock (Gate)
        {
            if (ModelCache.TryGetValue((family, number), out var m)) return m;
            m = BuildModel(WeaponBlueprints.Get(family, number), $"{family}{number}");
            ModelCache[(family, number)] = m;
            return m;
        }
    }

    /// <summary>A gun as it is held: the body, and its magazine apart (at <c>MagazineAt</c> in the body's axes) so a
    /// reload can take it out and put it back; null for a gun loaded through a tube or the receiver.</summary>
    public readonly record struct Held(Model Body, Model? Magazine, Vector3 MagazineAt);

    private static readonly Dictionary<(WeaponFamily, int), Held> HeldCache = new();

    public static Held HeldModel(WeaponFamily family, int number)
    {
        lock (Gate)
        {
            if (HeldCache.TryGetValue((family, number), out var h)) return h;
            var blueprint = WeaponBlueprints.Get(family, number);
            var whole = Model(family, number);
            var mag = MagazineOf(blueprint);
            if (mag.Count == 0) h = new Held(whole, null, Vector3.Zero);
            else
            {
                // The same model again, knowing which of its parts each piece became.
                var first = new List<int>();
                BuildModel(blueprint, whole.Name, first);
                bool InMagazine(int part)
                {
                    foreach (var piece in mag)
                        if (part >= first[piece] && part < first[piece + 1]) return true;
                    return false;
                }
                var body = new Model(whole.Name + " body");
                for (var i = 0; i < whole.Parts.Count; i++)
                    if (!InMagazine(i)) body.Add(whole.Parts[i].Mesh, whole.Parts[i].Local, whole.Parts[i].Material);
                var at = whole.Parts[first[mag[0]]].Local.Translation;
                var magazine = new Model(whole.Name + " magazine");
                for (var i = 0; i < whole.Parts.Count; i++)
                    if (InMagazine(i)) magazine.Add(whole.Parts[i].Mesh, whole.Parts[i].Local * Matrix4x4.CreateTranslation(-at), whole.Parts[i].Material);
                h = new Held(body, magazine, at);
            }
            HeldCache[(family, number)] = h;
            return h;
        }
    }

    /// <summary>The pieces of the blueprint's magazine: the first block hanging below the receiver (taller than
    /// long, thick enough to hold rounds, not raked back like a grip) and the pieces that curve on below it; none
    /// when the gun is loaded through a tube or the receiver.</summary>
    public static List<int> MagazineOf(WeaponBlueprint blueprint)
    {
        var parts = blueprint.Parts;
        var found = new List<int>();
        for (var i = 0; i < parts.Count && found.Count == 0; i++)
            if (IsMagazinePiece(parts[i]) && parts[i].Center.Y < -0.02f && parts[i].Height >= parts[i].Length) found.Add(i);
        while (found.Count > 0 && found[^1] + 1 < parts.Count)
        {
            var (last, next) = (parts[found[^1]], parts[found[^1] + 1]);
            if (!IsMagazinePiece(next) || next.Center.Y >= last.Center.Y || MathF.Abs(next.Center.X - last.Center.X) > 0.08f) break;
            found.Add(found[^1] + 1);
        }
        return found;
    }

    private static bool IsMagazinePiece(in WeaponPart p) => p.Shape == PartShape.Block && p.Paint != 0 && p.Tilt >= 0f && p.Depth >= 0.02f;

    /// <summary>The side picture of rifle or shotgun <paramref name="number"/> (from 1).</summary>
    public static CodeTexture Picture(WeaponFamily family, int number)
    {
        lock (Gate)
        {
            if (PictureCache.TryGetValue((family, number), out var t)) return t;
            t = DrawPicture(WeaponBlueprints.Get(family, number), $"{family}{number}", PictureWidth, PictureHeight);
            PictureCache[(family, number)] = t;
            return t;
        }
    }

    /// <summary>Where a point of the side view (metres, muzzle toward +X) lies in the built model.</summary>
    public static Vector3 ModelPoint(WeaponBlueprint blueprint, Vector2 side)
    {
        var b = blueprint.Bounds();
        var c = side - new Vector2((b.X + b.Z) / 2, (b.Y + b.W) / 2);
        return new Vector3(0, c.Y, -c.X);
    }

    public static Model BuildModel(WeaponBlueprint blueprint, string name) => BuildModel(blueprint, name, null);

    /// <summary>The model, and where each blueprint piece's parts start in it (a piece can be several parts).</summary>
    private static Model BuildModel(WeaponBlueprint blueprint, string name, List<int>? firstPart)
    {
        var b = blueprint.Bounds();
        var centre = new Vector2((b.X + b.Z) / 2, (b.Y + b.W) / 2);
        var paints = new Material[blueprint.Paints.Length];
        for (var i = 0; i < paints.Length; i++)
        {
            paints[i] = new Material(Shader.Lit, blueprint.Paints[i])
            {
                Name = $"{name} paint {i}",
                MainTexture = GunSurfaces.For(GunSurfaces.KindOf(i, blueprint.Paints[i])),
            };
            // Metal and the dark parts shine hard and tight; the furniture (wood, polymer) stays dull and broad.
            var (gloss, shine) = i switch { 0 => (0.6f, 48f), 3 => (0.4f, 40f), 1 => (0.14f, 10f), _ => (0.3f, 28f) };
            paints[i].SetFloat("_Gloss", gloss);
            paints[i].SetFloat("_Shininess", shine);
        }

        var model = new Model(name);
        foreach (var p in blueprint.Parts)
        {
            firstPart?.Add(model.Parts.Count);
            // Side view X runs to the muzzle (-Z), Y stays up, the thickness lies along X.
            var c = p.Center - centre;
            var at = new Vector3(0, c.Y, -c.X);
            var tilt = p.Tilt * MathEx.Deg2Rad;
            var material = paints[Math.Clamp(p.Paint, 0, paints.Length - 1)];
            switch (p.Shape)
            {
                case PartShape.Block:
                    RoundedBlock(model, at, p, Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt), material);
                    break;
                case PartShape.Tube:
                    // The cylinder stands along Y, two units tall: lay it along Z, then tilt it.
                    model.Add(MeshKind.Cylinder, at, new Vector3(p.Depth, p.Length / 2, p.Height),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt + MathF.PI / 2), material);
                    break;
                case PartShape.Disc:
                    model.Add(MeshKind.Cylinder, at, new Vector3(p.Height, p.Depth / 2, p.Height),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), material);
                    break;
            }
        }
        firstPart?.Add(model.Parts.Count);
        WeaponSights.Of(blueprint)?.AddTo(model, centre, paints[Math.Min(3, paints.Length - 1)]);
        return model;
    }

    /// <summary>The smallest side of a block that is rounded off; smaller pieces (sight posts, pins, rails) stay sharp.</summary>
    public const float RoundFrom = 0.024f;

    /// <summary>A block with its two long edges of the narrow side rounded: a receiver, stock, grip or magazine has
    /// the thickness of the gun for the radius of its top and bottom (or of its sides, when it is wider than tall),
    /// so it reads as shaped rather than sawn. The box in the middle and two tubes along it; the outline is the
    /// block's own.</summary>
    private static void RoundedBlock(Model model, Vector3 at, in WeaponPart p, Quaternion turn, Material material)
    {
        var size = new Vector3(p.Depth, p.Height, p.Length);
        var narrow = MathF.Min(p.Depth, p.Height);
        if (narrow < RoundFrom || p.Length < narrow * 1.2f)
        {
            model.Add(MeshKind.Box, at, size, turn, material);
            return;
        }
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var edge = new Vector3(narrow, p.Length / 2, narrow);
        if (p.Height >= p.Depth)
        {
            var off = Vector3.Transform(new Vector3(0, (p.Height - narrow) / 2, 0), turn);
            model.Add(MeshKind.Box, at, new Vector3(p.Depth, p.Height - narrow, p.Length), turn, material);
            model.Add(MeshKind.Cylinder, at + off, edge, turn * along, material);
            model.Add(MeshKind.Cylinder, at - off, edge, turn * along, material);
        }
        else
        {
            var off = Vector3.Transform(new Vector3((p.Depth - narrow) / 2, 0, 0), turn);
            model.Add(MeshKind.Box, at, new Vector3(p.Depth - narrow, p.Height, p.Length), turn, material);
            model.Add(MeshKind.Cylinder, at + off, edge, turn * along, material);
            model.Add(MeshKind.Cylinder, at - off, edge, turn * along, material);
        }
    }

    /// <summary>Paints the side view into a texture: each piece shaded by its shape, edges darkened, four samples a pixel.</summary>
    public static CodeTexture DrawPicture(WeaponBlueprint blueprint, string name, int width, int height)
    {
        var tex = new CodeTexture("weapon " + name, width, height);
        var b = blueprint.Bounds();
        const float margin = 6f;
        var spanX = MathF.Max(1e-4f, b.Z - b.X);
        var spanY = MathF.Max(1e-4f, b.W - b.Y);
        var scale = MathF.Min((width - 2 * margin) / spanX, (height - 2 * margin) / spanY);
        var ox = (width - spanX * scale) / 2;
        var oy = (height - spanY * scale) / 2;
        var parts = blueprint.Parts;
        var pixels = tex.Pixels;
        // Each piece's box in side-view metres, so most samples skip most pieces without the full test.
        var boxes = new Vector4[parts.Count];
        for (var k = 0; k < parts.Count; k++)
        {
            var (hx, hy) = WeaponBlueprint.HalfExtents(parts[k]);
            var c = parts[k].Center;
            boxes[k] = new Vector4(c.X - hx, c.Y - hy, c.X + hx, c.Y + hy);
        }

        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                float r = 0, g = 0, bl = 0, a = 0;
                for (var s = 0; s < 4; s++)
                {
                    var sx = px + 0.25f + 0.5f * (s & 1);
                    var sy = py + 0.25f + 0.5f * (s >> 1);
                    // Back to side-view metres; the picture's rows run downward.
                    var wx = b.X + (sx - ox) / scale;
                    var wy = b.W - (sy - oy) / scale;
                    for (var k = parts.Count - 1; k >= 0; k--)
                    {
                        var box = boxes[k];
                        if (wx < box.X || wx > box.Z || wy < box.Y || wy > box.W) continue;
                        if (!Shade(parts[k], blueprint.Paints, wx, wy, scale, out var c)) continue;
                        r += c.R; g += c.G; bl += c.B; a += 1f;
                        break;
                    }
                }
                if (a == 0) continue;
                var i = (py * width + px) * 4;
                // Colours are averaged over the covered samples; coverage sets the alpha (a smooth edge).
                pixels[i] = ToByte(r / a);
                pixels[i + 1] = ToByte(g / a);
                pixels[i + 2] = ToByte(bl / a);
                pixels[i + 3] = ToByte(a / 4f);
            }
        }
        tex.Apply();
        return tex;
    }

    private static bool Shade(in WeaponPart p, Color[] paints, float x, float y, float pixelsPerMetre, out Color color)
    {
        color = default;
        var dx = x - p.Center.X;
        var dy = y - p.Center.Y;
        var paint = paints[Math.Clamp(p.Paint, 0, paints.Length - 1)];
        float light;
        float edge;
        if (p.Shape == PartShape.Disc)
        {
            var radius = p.Height / 2;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > radius) return false;
            light = 1.1f - 0.35f * (d / radius) + 0.15f * (dy / radius);
            edge = (radius - d) * pixelsPerMetre;
        }
        else
        {
            // Into the piece's own axes: u along its length, v across (up positive).
            var t = -p.Tilt * MathEx.Deg2Rad;
            var u = dx * MathF.Cos(t) - dy * MathF.Sin(t);
            var v = dx * MathF.Sin(t) + dy * MathF.Cos(t);
            var hl = p.Length / 2;
            var hh = p.Height / 2;
            if (MathF.Abs(u) > hl || MathF.Abs(v) > hh) return false;
            var across = v / hh; // -1 bottom .. 1 top
            light = p.Shape == PartShape.Tube
                ? 0.45f + 0.75f * MathF.Sqrt(MathF.Max(0f, 1f - across * across)) + 0.2f * across
                : 0.85f + 0.3f * across;
            edge = MathF.Min(hl - MathF.Abs(u), hh - MathF.Abs(v)) * pixelsPerMetre;
        }
        if (edge < 1.2f) light *= 0.55f;
        color = new Color(paint.R * light, paint.G * light, paint.B * light);
        return true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
