/*
 * Paints one canvas per call of Paint, walking its draw list once from first to last, so later
 * elements cover earlier ones. Each element goes to the helper for its kind of graphic, with its
 * rectangle in screen pixels, while the canvas scale is applied to sizes such as corner radii,
 * line widths and fonts. Label layouts come from a text cache that this class creates and
 * disposes; the textures and fonts belong to the caller. The calls draw immediately, so Paint has
 * to run while a Raylib frame is open.
 */
using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using RtColor = Hollowfront.Runtime.Color;
using RtImage = Hollowfront.Runtime.Image;

namespace Hollowfront.Desktop.Rendering;

/// <summary>Paints a laid-out canvas: panels, images and fills, icons, labels, buttons in their state, sliders.</summary>
/// <remarks>The runtime's UI system has already placed every element in screen pixels; this only draws.</remarks>
internal sealed unsafe class UIPainter : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly UIFonts _fonts;
    private readonly TextCache _text;

    public UIPainter(GpuResources gpu, UIFonts fonts)
    {
        _gpu = gpu;
        _fonts = fonts;
        _text = new TextCache(fonts);
    }

    public int LabelCacheCount => _text.Count;

    public void Paint(Canvas canvas)
    {
        var scale = canvas.CurrentScale;
        var list = canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var rt = list[i];
            if (!rt.GameObject.ActiveInHierarchy) continue;
            var r = rt.ScreenRect;
            // A slider's track and handle are painted before the graphic of the same element, so
            // that graphic would lie over them.
            if (rt.Slider != null) PaintSlider(rt.Slider, r, scale);
            var tint = rt.Button != null ? rt.Button.StateTint : RtColor.White;
            switch (rt.Graphic)
            {
                case RtImage img when img.IsActiveAndEnabled:
                    PaintImage(img, r, rt.Rotation, tint, scale);
                    break;
                case TextLabel label when label.IsActiveAndEnabled:
                    PaintLabel(label, r, scale, tint);
                    break;
                case SegmentedDisc disc when disc.IsActiveAndEnabled:
                    SegmentedDiscPainter.Paint(disc, r, tint, _fonts);
                    break;
            }
        }
        // At most one canvas holds the focused control, and only that one draws the ring. It comes
        // after the loop so that no element of the canvas covers it.
        if (UISystem.Of(canvas.Engine).Focused is { } focus && focus.Canvas == canvas) PaintFocusRing(focus.ScreenRect, scale);
        // By now each label drawn in this call has asked the cache for its layout.
        _text.Sweep();
    }

    // The keyboard focus: a white ring just outside the control over a dark one, so it reads on any backdrop and is
    // not taken for the amber rings the maps put round the next level.
    private static void PaintFocusRing(UIRect r, float scale)
    {
        // At scale 1 a control of 100 by 40 gets a light ring on 110 by 50 and a dark one on 114
        // by 54.
        var gap = 5f * scale;
        var rect = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var radius = 14f * scale;
        var roundness = Roundness(rect, radius);
        var outer = new Rectangle(rect.X - 2f * scale, rect.Y - 2f * scale, rect.Width + 4f * scale, rect.Height + 4f * scale);
        // The dark ring goes first so that the light one stays whole where they overlap.
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, radius + 2f * scale), Segments(radius), MathF.Max(1f, 2f * scale), new Raylib_cs.Color(0, 0, 0, 200));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, Segments(radius), MathF.Max(2f, 3.5f * scale), new Raylib_cs.Color(250, 248, 240, 255));
    }

    private void PaintImage(RtImage img, UIRect r, float rotation, RtColor tint, float scale)
    {
        var color = img.Color * tint;
        // The alpha tested is the image's times the tint's. The return comes before the outline
        // too, so an image with a transparent colour shows no outline either.
        if (color.A <= 0.001f || r.Width <= 0 || r.Height <= 0) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (img.Icon != UIIcon.None)
        {
            // An icon takes precedence over texture, corners and outline. With a radial fill below
            // 1 an arc replaces it, and at 1 the icon itself appears; other fill methods have no
            // effect on it.
            if (img.FillMethod == ImageFill.Radial360 && img.FillAmount < 1f)
                IconPainter.RadialArc(r, img.FillAmount, img.FillClockwise, color);
            else
                IconPainter.Draw(img.Icon, r, rotation, color);
            return;
        }
        if (img.FillMethod != ImageFill.None) rect = ApplyFill(img, rect, color);
        // A linear fill of 0 leaves an empty rectangle, and nothing more is drawn, not even the
        // outline.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (img.Texture is CodeTexture tex)
        {
            var t = _gpu.Texture(tex);
            var src = new Rectangle(0, 0, t.Width, t.Height);
            // The source is cut by the same fraction as the target, so the picture is uncovered
            // and not squeezed: at 0.25 a bar 200 wide shows the first quarter of the texture on
            // 50 pixels.
            if (img.FillMethod == ImageFill.Horizontal) src.Width = t.Width * MathEx.Clamp01(img.FillAmount);
            Raylib.DrawTexturePro(t, src, rect, Vector2.Zero, 0f, SceneRenderer.ToRl(color));
            return;
        }
        if (img.FillMethod == ImageFill.Radial360) return; // drawn as a pie in ApplyFill
        if (rotation != 0f)
        {
            // A turned bar (hit ticks, hurt marks) turns about its centre; its corners stay square.
            var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
            // Raylib puts the origin point at the given position and turns around it, hence the
            // centre as position and half the size as origin. A bar at (100, 50) of 40 by 10
            // passes (120, 55) and (20, 5).
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, rect.Width, rect.Height), new Vector2(rect.Width * 0.5f, rect.Height * 0.5f), rotation, SceneRenderer.ToRl(color));
            return;
        }
        var radius = img.CornerRadius * scale;
        // Only square corners get the gradient; a rounded image is filled with its main colour
        // alone. The gradient call takes whole pixels, so the position is cut down and the size
        // rounded up.
        if (img.GradientBottom is { } bottom && radius <= 0f)
            Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height), SceneRenderer.ToRl(color), SceneRenderer.ToRl(bottom * tint));
        else if (radius > 0f)
            Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), Segments(radius), SceneRenderer.ToRl(color));
        else
            Raylib.DrawRectangleRec(rect, SceneRenderer.ToRl(color));
        // Drawn last, over the fill, and around the rectangle as ApplyFill left it: a half-filled
        // bar is outlined only around its filled half.
        if (img.Outline is { } o)
        {
            var w = MathF.Max(1f, img.OutlineWidth * scale);
            if (radius > 0f) Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), Segments(radius), w, SceneRenderer.ToRl(o * tint));
            else Raylib.DrawRectangleLinesEx(rect, w, SceneRenderer.ToRl(o * tint));
        }
    }

    /// <summary>
    /// Returns the part of the rectangle to paint. For a radial fill it paints the pie itself and
    /// returns the rectangle unchanged, so the caller must not fill it again.
    /// </summary>
    private static Rectangle ApplyFill(RtImage img, Rectangle rect, RtColor color)
    {
        var f = MathEx.Clamp01(img.FillAmount);
        switch (img.FillMethod)
        {
            case ImageFill.Horizontal:
                rect.Width *= f;
                break;
            case ImageFill.Vertical:
                var h = rect.Height * f;
                // Fills from the bottom up: with Y 100, height 80 and a fill of 0.25, the height
                // becomes 20 and Y 160, and the bottom stays at 180.
                rect.Y += rect.Height - h;
                rect.Height = h;
                break;
            case ImageFill.Radial360:
                IconPainter.Pie(new UIRect(rect.X, rect.Y, rect.Width, rect.Height), f, img.FillClockwise, color);
                break;
        }
        return rect;
    }

    /// <summary>
    /// Raylib wants roundness as a share of half the shorter side, not pixels: a radius of 10 on
    /// 200 by 40 gives 20 / 40 = 0.5. Larger radii stop at 1, a full half circle.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
    /// <summary>
    /// One segment for two pixels of radius, within 4 to 16: radius 14 gives 7, radius 40 gives 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private void PaintLabel(TextLabel label, UIRect r, float scale, RtColor tint)
    {
        if (label.Text.Length == 0) return;
        var color = label.Color;
        if (color.A <= 0.001f) return;
        var size = MathF.Max(4f, label.FontSize * scale);
        // The layout brings its own DrawSize; everything below measures and draws with that, not
        // with the size asked for.
        var layout = _text.Get(label, size, r.Width, r.Height);
        var font = _fonts.For(label.Bold, layout.DrawSize);
        // The last line counts without its spacing: three lines of height 24 at size 20 take 72 -
        // 4 = 68 pixels.
        var total = layout.Lines.Count * layout.LineHeight - (layout.LineHeight - layout.DrawSize);
        // Relies on the numeric order of the alignment values, three columns to a row: 5 gives
        // column 2 and row 1, right and middle.
        var a = (int)label.Alignment;
        var col = a % 3;
        var row = a / 3;
        var y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2f, _ => r.Bottom - total };
        var main = SceneRenderer.ToRl(color);
        // The shadow's alpha is multiplied by the label's, so both fade together.
        var shadow = label.Shadow is { } s ? SceneRenderer.ToRl(s.WithAlpha(s.A * color.A)) : default;
        var off = MathF.Max(1f, layout.DrawSize / 14f);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var (text, width) = layout.Lines[i];
            var x = col switch { 0 => r.X, 1 => r.X + (r.Width - width) / 2f, _ => r.Right - width };
            // Whole pixels keep the glyphs sharp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (label.Shadow != null) Raylib.DrawTextEx(font, (sbyte*)text, pos + new Vector2(off, off), layout.DrawSize, TextCache.Spacing, shadow);
            Raylib.DrawTextEx(font, (sbyte*)text, pos, layout.DrawSize, TextCache.Spacing, main);
            // The sum stays unrounded, so rounding errors do not add up: at a line height of 20.4
            // the lines start at 0, 20, 41 and 61.
            y += layout.LineHeight;
        }
    }

    private static void PaintSlider(Slider s, UIRect r, float scale)
    {
        var track = MathF.Max(4f, r.Height * 0.35f);
        var ty = r.Y + (r.Height - track) / 2f;
        var rect = new Rectangle(r.X, ty, r.Width, track);
        var dim = s.Interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(rect, 1f, 8, SceneRenderer.ToRl(s.TrackColor.WithAlpha(s.TrackColor.A * dim)));
        var fill = rect;
        fill.Width = r.Width * s.NormalizedValue;
        if (fill.Width > 0.5f) Raylib.DrawRectangleRounded(fill, 1f, 8, SceneRenderer.ToRl(s.FillColor.WithAlpha(s.FillColor.A * dim)));
        // The handle's centre runs along the full width, so at either end half of the handle
        // reaches outside the rectangle.
        var hx = r.X + r.Width * s.NormalizedValue;
        var hr = MathF.Max(6f, r.Height * 0.5f) * (s.Dragging ? 1.12f : 1f);
        var center = new Vector2(hx, r.Y + r.Height / 2f);
        Raylib.DrawCircleV(center + new Vector2(0, 2 * scale), hr, new Raylib_cs.Color(0, 0, 0, 70));
        Raylib.DrawCircleV(center, hr, SceneRenderer.ToRl(s.HandleColor.WithAlpha(s.HandleColor.A * dim)));
    }

    public void Dispose() => _text.Dispose();
}
