/*
 * Draws small UI icons and radial fills straight through raylib, without image files. Draw stores
 * the rectangle's centre, its shorter side and the turn in static fields, then picks one icon's
 * shapes; P and L turn icon units into pixels from those fields, and the shape helpers build on
 * both. The fields hold one icon at a time, so calls must not overlap, and a helper means nothing
 * before Draw has set them. Pie and RadialArc work from their own arguments and share only the
 * angle calculation. Within an icon, later shapes cover earlier ones, so their order matters.
 */
using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using RtColor = Hollowfront.Runtime.Color;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop.Rendering;

/// <summary>Draws the UI icons with shapes in code, in a square fitted to the element's rectangle.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Centre of the current icon in screen pixels.
    /// </summary>
    private static Vector2 _c;
    /// <summary>
    /// Pixels per icon unit, the shorter side of the rectangle: in a 60 by 40 rectangle it is 40,
    /// so x = 0.5 lies 20 pixels right of the centre.
    /// </summary>
    private static float _s;
    /// <summary>
    /// Turn in radians; with Y down, a positive value turns clockwise on screen. Raylib's own
    /// angles are in degrees, so it is converted back where handed over.
    /// </summary>
    private static float _rot;

    /// <summary>A point given in icon units (-0.5..0.5 across, Y down), turned by the element's rotation.</summary>
    private static Vector2 P(float x, float y)
    {
        // Without a turn the sine and cosine are skipped; the result is the same as below with
        // sine 0 and cosine 1.
        if (_rot == 0f) return _c + new Vector2(x, y) * _s;
        var (sn, cs) = MathF.SinCos(_rot);
        return _c + new Vector2(x * cs - y * sn, x * sn + y * cs) * _s;
    }

    /// <summary>
    /// A length has no direction, so it is only scaled; angles given to raylib do not pass through
    /// here or P and get no turn from them.
    /// </summary>
    private static float L(float v) => v * _s;

    /// <summary>
    /// An icon value without a case draws nothing.
    /// </summary>
    public static void Draw(UIIcon icon, UIRect r, float rotationDegrees, RtColor color)
    {
        _c = r.Center;
        _s = MathF.Min(r.Width, r.Height);
        _rot = rotationDegrees * MathEx.Deg2Rad;
        // Detail colour for holes, eyes and hubs: a third of each channel with the alpha kept, so
        // it fades with the icon. For example 255, 200, 90 gives 85, 66, 30.
        var c = SceneRenderer.ToRl(color);
        var dark = new RlColor((byte)(c.R / 3), (byte)(c.G / 3), (byte)(c.B / 3), c.A);
        switch (icon)
        {
            case UIIcon.Spinner:
                for (var i = 0; i < 8; i++)
                {
                    // Eight dots, 45 degrees apart, starting at the right and going clockwise.
                    var a = i / 8f * MathF.Tau;
                    // Opacity climbs from a fifth to full round the circle: with alpha 255, the
                    // first dot gets 51 and the last 255, while the radius grows from 0.07 to 0.1.
                    var k = (byte)(c.A * (0.2f + 0.8f * i / 7f));
                    Raylib.DrawCircleV(P(MathF.Cos(a) * 0.36f, MathF.Sin(a) * 0.36f), L(0.07f + 0.03f * i / 7f), new RlColor(c.R, c.G, c.B, k));
                }
                break;
            case UIIcon.Star: Star(c, true); break;
            case UIIcon.StarEmpty: Star(c, false); break;
            case UIIcon.Lock:
                // From 180 to 360 degrees is the upper half of the ring, because angles grow
                // clockwise from the right.
                Raylib.DrawRingLines(P(0, -0.12f), L(0.14f), L(0.2f), 180, 360, 16, c);
                Raylib.DrawRing(P(0, -0.12f), L(0.14f), L(0.2f), 180, 360, 16, c);
                Rect(-0.26f, -0.1f, 0.52f, 0.44f, c, 0.1f);
                Raylib.DrawCircleV(P(0, 0.08f), L(0.06f), dark);
                break;
            case UIIcon.Play: case UIIcon.Next: case UIIcon.ArrowRight:
                Tri(P(-0.22f, -0.3f), P(-0.22f, 0.3f), P(0.3f, 0), c);
                if (icon == UIIcon.Next) Rect(0.3f, -0.3f, 0.08f, 0.6f, c);
                break;
            case UIIcon.ArrowLeft: Tri(P(0.22f, -0.3f), P(-0.3f, 0), P(0.22f, 0.3f), c); break;
            case UIIcon.Pause: Rect(-0.24f, -0.3f, 0.16f, 0.6f, c); Rect(0.08f, -0.3f, 0.16f, 0.6f, c); break;
            case UIIcon.Gear:
                for (var i = 0; i < 8; i++)
                {
                    var a = i / 8f * MathF.Tau;
                    // Teeth run from 0.2 to 0.42; the disc of radius 0.3 drawn next hides their
                    // inner ends and leaves 0.12 sticking out.
                    Thick(P(MathF.Cos(a) * 0.2f, MathF.Sin(a) * 0.2f), P(MathF.Cos(a) * 0.42f, MathF.Sin(a) * 0.42f), 0.13f, c);
                }
                Raylib.DrawCircleV(P(0, 0), L(0.3f), c);
                Raylib.DrawCircleV(P(0, 0), L(0.12f), dark);
                break;
            case UIIcon.Cart:
                Thick(P(-0.42f, -0.3f), P(-0.28f, -0.3f), 0.06f, c);
                // The basket is a four-sided shape cut along a diagonal. These calls go round Tri,
                // so their points must stay counter-clockwise on screen or raylib will not show
                // them.
                Raylib.DrawTriangle(P(-0.3f, -0.2f), P(0.22f, 0.12f), P(0.38f, -0.2f), c);
                Raylib.DrawTriangle(P(-0.3f, -0.2f), P(-0.2f, 0.12f), P(0.22f, 0.12f), c);
                Raylib.DrawCircleV(P(-0.14f, 0.28f), L(0.07f), c);
                Raylib.DrawCircleV(P(0.18f, 0.28f), L(0.07f), c);
                break;
            case UIIcon.Close:
                Thick(P(-0.3f, -0.3f), P(0.3f, 0.3f), 0.12f, c);
                Thick(P(0.3f, -0.3f), P(-0.3f, 0.3f), 0.12f, c);
                break;
            case UIIcon.Check:
                Thick(P(-0.32f, 0.02f), P(-0.1f, 0.26f), 0.13f, c);
                Thick(P(-0.1f, 0.26f), P(0.34f, -0.26f), 0.13f, c);
                break;
            case UIIcon.SoundOn: case UIIcon.SoundOff:
                Speaker(c);
                if (icon == UIIcon.SoundOn)
                {
                    Raylib.DrawRing(P(0.02f, 0), L(0.16f), L(0.21f), -50, 50, 12, c);
                    Raylib.DrawRing(P(0.02f, 0), L(0.3f), L(0.35f), -50, 50, 12, c);
                }
                else { Thick(P(0.12f, -0.14f), P(0.4f, 0.14f), 0.07f, c); Thick(P(0.4f, -0.14f), P(0.12f, 0.14f), 0.07f, c); }
                break;
            case UIIcon.MusicOn: case UIIcon.MusicOff:
                // The ellipse call takes whole-pixel centres, hence the casts for each axis.
                Raylib.DrawEllipse((int)P(-0.18f, 0.24f).X, (int)P(-0.18f, 0.24f).Y, L(0.12f), L(0.09f), c);
                Raylib.DrawEllipse((int)P(0.22f, 0.16f).X, (int)P(0.22f, 0.16f).Y, L(0.12f), L(0.09f), c);
                Thick(P(-0.08f, 0.24f), P(-0.08f, -0.3f), 0.06f, c);
                Thick(P(0.32f, 0.16f), P(0.32f, -0.38f), 0.06f, c);
                Thick(P(-0.08f, -0.3f), P(0.32f, -0.38f), 0.1f, c);
                // The strike keeps its own red whatever the icon's colour, but takes the icon's
                // alpha so both fade together.
                if (icon == UIIcon.MusicOff) Thick(P(-0.4f, -0.4f), P(0.4f, 0.4f), 0.08f, new RlColor((byte)230, (byte)60, (byte)50, c.A));
                break;
            case UIIcon.Coin:
                // The darker, warmer rim goes down first, and the face of radius 0.34 leaves a
                // band 0.08 wide. A white icon gets the rim 204, 165, 51.
                Raylib.DrawCircleV(P(0, 0), L(0.42f), new RlColor((byte)(c.R * 0.8f), (byte)(c.G * 0.65f), (byte)(c.B * 0.2f), c.A));
                Raylib.DrawCircleV(P(0, 0), L(0.34f), c);
                Rect(-0.05f, -0.2f, 0.1f, 0.4f, dark);
                break;
            case UIIcon.Heart:
                Raylib.DrawCircleV(P(-0.15f, -0.1f), L(0.18f), c);
                Raylib.DrawCircleV(P(0.15f, -0.1f), L(0.18f), c);
                Tri(P(-0.32f, -0.02f), P(0, 0.36f), P(0.32f, -0.02f), c);
                break;
            case UIIcon.Skull:
                Raylib.DrawCircleV(P(0, -0.06f), L(0.32f), c);
                Rect(-0.18f, 0.12f, 0.36f, 0.22f, c, 0.05f);
                Raylib.DrawCircleV(P(-0.12f, -0.06f), L(0.08f), dark);
                Raylib.DrawCircleV(P(0.12f, -0.06f), L(0.08f), dark);
                Tri(P(0, 0.04f), P(-0.04f, 0.12f), P(0.04f, 0.12f), dark);
                break;
            case UIIcon.Crosshair:
                Raylib.DrawRing(P(0, 0), L(0.26f), L(0.3f), 0, 360, 32, c);
                Thick(P(0, -0.46f), P(0, -0.14f), 0.05f, c);
                Thick(P(0, 0.14f), P(0, 0.46f), 0.05f, c);
                Thick(P(-0.46f, 0), P(-0.14f, 0), 0.05f, c);
                Thick(P(0.14f, 0), P(0.46f, 0), 0.05f, c);
                Raylib.DrawCircleV(P(0, 0), L(0.03f), c);
                break;
            case UIIcon.Grenade:
                Raylib.DrawCircleV(P(0, 0.08f), L(0.3f), c);
                Rect(-0.1f, -0.34f, 0.2f, 0.14f, c);
                Raylib.DrawRing(P(0.2f, -0.3f), L(0.06f), L(0.1f), 0, 360, 12, c);
                break;
            case UIIcon.MedKit:
                Rect(-0.4f, -0.28f, 0.8f, 0.6f, c, 0.15f);
                Rect(-0.06f, -0.18f, 0.12f, 0.4f, new RlColor((byte)220, (byte)40, (byte)40, c.A));
                Rect(-0.2f, -0.04f, 0.4f, 0.12f, new RlColor((byte)220, (byte)40, (byte)40, c.A));
                break;
            case UIIcon.Rifle: case UIIcon.Sniper: case UIIcon.Shotgun:
                Gun(icon, c);
                break;
            case UIIcon.Trophy:
                // From 0 to 180 degrees is the lower half of the disc, the round bottom of the
                // cup; the handles below use the left half (90 to 270) and the right half (-90 to
                // 90).
                Raylib.DrawCircleSector(P(0, -0.1f), L(0.26f), 0, 180, 16, c);
                Rect(-0.26f, -0.36f, 0.52f, 0.26f, c);
                Rect(-0.05f, 0.14f, 0.1f, 0.14f, c);
                Rect(-0.2f, 0.26f, 0.4f, 0.1f, c);
                Raylib.DrawRing(P(-0.28f, -0.2f), L(0.07f), L(0.11f), 90, 270, 10, c);
                Raylib.DrawRing(P(0.28f, -0.2f), L(0.07f), L(0.11f), -90, 90, 10, c);
                break;
            case UIIcon.Exit:
                Raylib.DrawRectangleLinesEx(new Rectangle(P(-0.36f, -0.36f), L(0.44f), L(0.72f)), L(0.07f), c);
                Thick(P(-0.06f, 0), P(0.3f, 0), 0.08f, c);
                Tri(P(0.24f, -0.16f), P(0.24f, 0.16f), P(0.44f, 0), c);
                break;
            case UIIcon.Info:
                Raylib.DrawRing(P(0, 0), L(0.36f), L(0.42f), 0, 360, 32, c);
                Raylib.DrawCircleV(P(0, -0.18f), L(0.06f), c);
                Rect(-0.05f, -0.06f, 0.1f, 0.3f, c);
                break;
            case UIIcon.Home:
                Tri(P(0, -0.4f), P(-0.42f, -0.02f), P(0.42f, -0.02f), c);
                Rect(-0.28f, -0.04f, 0.56f, 0.4f, c);
                Rect(-0.08f, 0.12f, 0.16f, 0.24f, dark);
                break;
            case UIIcon.Restart:
                // The arc covers 300 degrees and leaves a 60 degree gap centred on the top; the
                // arrowhead sits on its end at -60.
                Raylib.DrawRing(P(0, 0), L(0.26f), L(0.36f), -60, 240, 24, c);
                Tri(P(0.16f, -0.44f), P(0.1f, -0.1f), P(0.42f, -0.24f), c);
                break;
            case UIIcon.Wheel:
                for (var i = 0; i < 8; i++)
                {
                    // Odd slices get a shifted colour so neighbours stay apart: 255, 200, 0
                    // becomes 128, 100, 0.
                    var col = i % 2 == 0 ? c : new RlColor((byte)(255 - c.R / 2), (byte)(c.G / 2), (byte)(c.B / 2), c.A);
                    // P turns only points, and the centre does not move, so the turn has to be
                    // added to the slice angles. At 30 degrees the first slice spans 30 to 75.
                    Raylib.DrawCircleSector(P(0, 0), L(0.44f), i * 45 + _rot * MathEx.Rad2Deg, (i + 1) * 45 + _rot * MathEx.Rad2Deg, 8, col);
                }
                Raylib.DrawCircleV(P(0, 0), L(0.08f), dark);
                break;
            case UIIcon.Energy:
                Tri(P(0.08f, -0.44f), P(-0.24f, 0.06f), P(0.02f, 0.06f), c);
                Tri(P(-0.02f, -0.06f), P(-0.08f, 0.44f), P(0.24f, -0.06f), c);
                break;
            case UIIcon.Cash:
                Rect(-0.42f, -0.22f, 0.84f, 0.44f, c, 0.08f);
                Raylib.DrawCircleV(P(0, 0), L(0.12f), dark);
                break;
            case UIIcon.Globe:
                Raylib.DrawRing(P(0, 0), L(0.36f), L(0.42f), 0, 360, 32, c);
                Raylib.DrawEllipseLines((int)_c.X, (int)_c.Y, L(0.16f), L(0.39f), c);
                Thick(P(-0.39f, 0), P(0.39f, 0), 0.05f, c);
                break;
            case UIIcon.Shield:
                Rect(-0.32f, -0.4f, 0.64f, 0.4f, c, 0.05f);
                Tri(P(-0.32f, -0.02f), P(0, 0.44f), P(0.32f, -0.02f), c);
                break;
            case UIIcon.ViewCone:
                for (var k = 0; k < 8; k++)
                {
                    // A fan of eight slices of 11.25 degrees covers -45 to 45. Zero points up
                    // here, which is why x takes the sine and y the negative cosine.
                    var a0 = (-45f + k * 11.25f) * MathEx.Deg2Rad;
                    var a1 = (-45f + (k + 1) * 11.25f) * MathEx.Deg2Rad;
                    Tri(P(0, 0), P(MathF.Sin(a0) * 0.5f, -MathF.Cos(a0) * 0.5f), P(MathF.Sin(a1) * 0.5f, -MathF.Cos(a1) * 0.5f), c);
                }
                break;
            case UIIcon.Arrow:
                // The notched arrowhead is not convex, so it is split down its middle line into
                // two mirrored triangles.
                Tri(P(0, -0.46f), P(0.34f, 0.4f), P(0, 0.16f), c);
                Tri(P(0, -0.46f), P(0, 0.16f), P(-0.34f, 0.4f), c);
                break;
            case UIIcon.Bullet:
                Rect(-0.1f, -0.14f, 0.2f, 0.5f, c);
                Raylib.DrawCircleSector(P(0, -0.14f), L(0.1f), 180, 360, 10, c);
                Tri(P(-0.1f, -0.14f), P(0.1f, -0.14f), P(0, -0.42f), c);
                break;
        }
        // Leaves no turn behind for a later use of P or Rect; Draw sets all three fields again on
        // its next call.
        _rot = 0f;
    }

    /// <summary>A pie of the rectangle's circle, filled from the top (radial fill of a plain image).</summary>
    public static void Pie(UIRect r, float fill, bool clockwise, RtColor color)
    {
        if (fill <= 0f) return;
        var (a0, a1) = Angles(fill, clockwise);
        // Segments grow with the fill but stay at 8 or more: half a pie uses 24, while a tenth
        // would give 4 and gets 8.
        Raylib.DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) / 2f, a0, a1, Math.Max(8, (int)(fill * 48)), SceneRenderer.ToRl(color));
    }

    /// <summary>A ring arc (radial fill of an icon: spinners and timers).</summary>
    public static void RadialArc(UIRect r, float fill, bool clockwise, RtColor color)
    {
        if (fill <= 0f) return;
        var (a0, a1) = Angles(fill, clockwise);
        var outer = MathF.Min(r.Width, r.Height) / 2f;
        // The hole reaches 72 percent of the radius, so a square of 100 pixels gives a band from
        // 36 to 50.
        Raylib.DrawRing(r.Center, outer * 0.72f, outer, a0, a1, Math.Max(8, (int)(fill * 48)), SceneRenderer.ToRl(color));
    }

    // Screen angles grow clockwise (Y is down); the top is -90 degrees.
    private static (float, float) Angles(float fill, bool clockwise)
    {
        // Clamping stops a fill above 1 from going past a full circle. A quarter gives -90 to 0
        // clockwise and -180 to -90 the other way; the smaller angle comes first in both.
        var sweep = 360f * MathEx.Clamp01(fill);
        return clockwise ? (-90f, -90f + sweep) : (-90f - sweep, -90f);
    }

    /// <summary>
    /// Ten corners, 36 degrees apart from the top, alternate between the outer radius 0.46 and the
    /// inner 0.19. Filled, they form a fan round the centre; empty, only the edges are drawn.
    /// </summary>
    private static void Star(RlColor c, bool filled)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rad = i % 2 == 0 ? 0.46f : 0.19f;
            // The star reaches further up than down from its middle, so it is lowered by 0.04,
            // giving about -0.42 to 0.41. The fan's centre below needs the same shift.
            pts[i] = P(MathF.Cos(a) * rad, MathF.Sin(a) * rad + 0.04f);
        }
        var centre = P(0, 0.04f);
        for (var i = 0; i < 10; i++)
        {
            var a = pts[i];
            // The remainder joins the last corner back to the first.
            var b = pts[(i + 1) % 10];
            if (filled) Tri(centre, a, b, c);
            else Raylib.DrawLineEx(a, b, MathF.Max(1.5f, L(0.05f)), c);
        }
    }

    private static void Speaker(RlColor c)
    {
        Rect(-0.38f, -0.12f, 0.16f, 0.24f, c);
        // The cone widens to the right and is cut into two triangles that share a diagonal.
        Tri(P(-0.24f, -0.12f), P(-0.24f, 0.12f), P(0.02f, 0.32f), c);
        Tri(P(-0.24f, -0.12f), P(0.02f, 0.32f), P(0.02f, -0.32f), c);
    }

    private static void Gun(UIIcon kind, RlColor c)
    {
        // The x of the muzzle, not a length: the barrel starts at 0.1, so its width is this less
        // 0.1. The sniper's 0.5 touches the edge of the icon's square.
        var barrel = kind == UIIcon.Sniper ? 0.5f : kind == UIIcon.Shotgun ? 0.4f : 0.44f;
        Rect(-0.3f, -0.1f, 0.42f, 0.14f, c);                   // body
        Rect(0.1f, -0.08f, barrel - 0.1f, kind == UIIcon.Shotgun ? 0.09f : 0.06f, c);
        Tri(P(-0.3f, -0.1f), P(-0.3f, 0.06f), P(-0.48f, 0.14f), c); // stock
        Rect(-0.48f, 0.02f, 0.1f, 0.12f, c);
        Rect(-0.12f, 0.04f, 0.08f, 0.18f, c);                   // grip
        if (kind != UIIcon.Shotgun) Rect(0f, 0.04f, 0.07f, 0.16f, c); // magazine
        if (kind == UIIcon.Sniper) Rect(-0.14f, -0.2f, 0.24f, 0.07f, c); // scope
    }

    /// <summary>
    /// Takes the upper left corner, size and corner radius in icon units; the radius applies only
    /// when the icon is not turned.
    /// </summary>
    private static void Rect(float x, float y, float w, float h, RlColor c, float round = 0f)
    {
        if (_rot != 0f)
        {
            var centre = P(x + w / 2, y + h / 2);
            // Raylib turns the rectangle about the origin given, which it puts at the rectangle's
            // position. Passing the turned centre and half the size makes it spin in place.
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, L(w), L(h)), new Vector2(L(w) / 2, L(h) / 2), _rot * MathEx.Rad2Deg, c);
            return;
        }
        var rect = new Rectangle(P(x, y), L(w), L(h));
        // Raylib wants roundness as a fraction of half the shorter side, so the radius is
        // converted: 0.1 on a shorter side of 0.44 gives about 0.45. The clamp limits it to fully
        // round ends.
        if (round > 0f) Raylib.DrawRectangleRounded(rect, Math.Clamp(round * 2 / MathF.Min(w, h), 0, 1), 6, c);
        else Raylib.DrawRectangleRec(rect, c);
    }

    // raylib wants counter-clockwise triangles on screen; take either winding.
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // With Y down, a negative cross product means counter-clockwise on screen: (0,0), (0,1),
        // (1,0) gives -1 and is drawn as it stands. Otherwise swapping two corners reverses the
        // order.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, col);
        else Raylib.DrawTriangle(a, c, b, col);
    }

    /// <summary>
    /// Width is in icon units with a floor of one pixel, so thin strokes survive in small icons:
    /// 0.05 in a 16 pixel icon would be 0.8.
    /// </summary>
    private static void Thick(Vector2 a, Vector2 b, float width, RlColor c) => Raylib.DrawLineEx(a, b, MathF.Max(1f, L(width)), c);
}
