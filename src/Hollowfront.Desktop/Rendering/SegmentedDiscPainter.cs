/*
 * Paints the disc in layers, back to front, so each later layer covers the edges of the one
 * before: sectors, spokes, icons, captions, then rim and hub. Every layer places segment k from
 * the same centre angle, so they turn together. Sizes are fractions of the radius, which is half
 * the shorter side of the rectangle.
 */
using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop.Rendering;

/// <summary>Draws a segmented disc: coloured segments with their icons and captions, spokes, a rim and a hub.</summary>
internal static unsafe class SegmentedDiscPainter
{
    // Segment captions are few and fixed: each is turned into a native string once and kept.
    private static readonly Dictionary<string, IntPtr> Captions = new();

    /// <summary>
    /// The returned pointer belongs to the cache and is handed out again on later paints, so a
    /// caller must not free it.
    /// </summary>
    private static sbyte* Caption(string text)
    {
        if (!Captions.TryGetValue(text, out var p))
        {
            p = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(text);
            Captions[text] = p;
        }
        return (sbyte*)p;
    }

    public static void Paint(SegmentedDisc disc, UIRect r, Hollowfront.Runtime.Color tint, UIFonts fonts)
    {
        var n = disc.SegmentCount;
        // Leaving on zero segments also keeps the division below from giving an infinite step.
        if (n == 0 || r.Width <= 0 || r.Height <= 0) return;
        var c = r.Center;
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        var step = 360f / n;
        // Screen angles grow clockwise (Y down); the face's own turn is anticlockwise, so it is taken off.
        var turn = disc.Angle;
        for (var k = 0; k < n; k++)
        {
            // Segment 0 is centred at the top when unturned. With 8 segments the step is 45, so it
            // spans -112.5 to -67.5; an Angle of 90 moves its middle to -180, the left side.
            var mid = -90f + k * step - turn;
            Raylib.DrawCircleSector(c, radius, mid - step / 2f, mid + step / 2f, 24, SceneRenderer.ToRl(disc.SegmentColors[k] * tint));
        }
        var spoke = SceneRenderer.ToRl(disc.RimColor * tint);
        for (var k = 0; k < n; k++)
        {
            // Half a step back from the middle is the border with the previous segment, so n
            // spokes cover all borders.
            var a = (-90f + k * step - step / 2f - turn) * MathEx.Deg2Rad;
            Raylib.DrawLineEx(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, MathF.Max(1.5f, radius * 0.012f), spoke);
        }
        // All or nothing: an array shorter than n draws no icons, and entries past n are ignored.
        if (disc.SegmentIcons.Length >= n)
        {
            var size = radius * 0.3f;
            for (var k = 0; k < n; k++)
            {
                var mid = -90f + k * step - turn;
                var a = mid * MathEx.Deg2Rad;
                var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.68f;
                IconPainter.Draw(disc.SegmentIcons[k], new UIRect(at.X - size / 2f, at.Y - size / 2f, size, size), mid + 90f, disc.IconColor * tint);
            }
        }
        if (disc.SegmentTexts.Length >= n)
        {
            // Radius 100 gives size 12; below about 67 the floor of 8 holds.
            var fontSize = MathF.Max(8f, radius * 0.12f);
            var font = fonts.For(true, fontSize);
            var colour = SceneRenderer.ToRl(disc.IconColor * tint);
            for (var k = 0; k < n; k++)
            {
                var text = disc.SegmentTexts[k];
                if (text.Length == 0) continue;
                var mid = -90f + k * step - turn;
                var a = mid * MathEx.Deg2Rad;
                var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.42f;
                var native = Caption(text);
                // Measured with the same font, size and spacing as the draw, so half of it is the
                // caption's centre, the pivot for its turn.
                var measure = Raylib.MeasureTextEx(font, native, fontSize, TextCache.Spacing);
                // Upright along the spoke: the caption's top faces the rim.
                Raylib.DrawTextPro(font, native, at, measure / 2f, mid + 90f, fontSize, TextCache.Spacing, colour);
            }
        }
        Raylib.DrawRing(c, radius * 0.965f, radius, 0f, 360f, 72, spoke);
        // Covers the point where the spokes meet, so it must follow them.
        Raylib.DrawCircleV(c, radius * 0.16f, SceneRenderer.ToRl(disc.HubColor * tint));
        Raylib.DrawRing(c, radius * 0.13f, radius * 0.16f, 0f, 360f, 36, spoke);
    }
}
