using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A small depth picture of the solid boxes in view, drawn on the CPU each frame, that says for certain
/// when a box lies wholly behind them. It only ever errs towards drawing: a cell of the picture takes an occluder's
/// depth only where the occluder covers the whole cell, and then its farthest depth; a box is hidden only if every
/// cell its outline touches holds something nearer than the box's nearest point.</summary>
/// <remarks>What hides what depends only on where the eye is, not on the lens, so the picture's own view (a little
/// wider than the camera's, so that boxes across the screen's edge can still be judged) never has to match the
/// screen's projection to the pixel. Depths are distances along the view direction.</remarks>
public sealed class OcclusionBuffer
{
    /// <summary>Cells across and down for a 16:9 view; a cell spans 4 pixels of a 1280-wide window.</summary>
    public const int Width = 320;
    public const int Tile = 8;
    /// <summary>How much wider than the camera's the picture's view is, each way.</summary>
    public const float Margin = 1.1f;
    /// <summary>Metres a box must lie beyond an occluder's farthest point to count as behind it.</summary>
    public const float DepthSlack = 0.05f;

    private float[] _depth = Array.Empty<float>();
    private float[] _tileFar = Array.Empty<float>();
    private int _w, _h, _tw, _th;
    private Vector3 _eye, _right, _up, _forward;
    private float _sx, _sy, _near;
    private bool _any;

    /// <summary>The depth held at a cell (infinity where nothing was drawn).</summary>
    public float DepthAt(int x, int y) => _depth[y * _w + x];

    public int CellsWide => _w;
    public int CellsHigh => _h;
    /// <summary>Occluders drawn since <see cref="Begin"/>, and those left out (crossing the near plane or too small to cover a cell).</summary>
    public int Drawn { get; private set; }
    public int Skipped { get; private set; }

    /// <summary>Starts an empty picture for an eye looking along <paramref name="forward"/> with
    /// <paramref name="up"/> (both unit, at right angles) through a lens <paramref name="fovYDegrees"/> high at
    /// <paramref name="aspect"/>; nothing nearer than <paramref name="near"/> is judged.</summary>
    public void Begin(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float near)
    {
        _w = Width;
        _h = Math.Clamp((int)MathF.Round(Width / MathF.Max(0.1f, aspect)), 8, Width * 4);
        _tw = (_w + Tile - 1) / Tile;
        _th = (_h + Tile - 1) / Tile;
        if (_depth.Length < _w * _h) _depth = new float[_w * _h];
        if (_tileFar.Length < _tw * _th) _tileFar = new float[_tw * _th];
        Array.Fill(_depth, float.PositiveInfinity, 0, _w * _h);
        _eye = eye;
        _forward = forward;
        _up = up;
        _right = Vector3.Cross(forward, up);
        var tanY = MathF.Tan(Math.Clamp(fovYDegrees, 1f, 170f) * 0.5f * MathF.PI / 180f) * Margin;
        var tanX = tanY * aspect;
        // Screen cells per unit of (sideways / ahead).
        _sx = _w * 0.5f / tanX;
        _sy = _h * 0.5f / tanY;
        _near = MathF.Max(0.01f, near);
        _any = false;
        Drawn = Skipped = 0;
    }

    /// <summary>Draws a solid unit box under <paramref name="world"/> into the picture.</summary>
    public void AddBox(in Matrix4x4 world)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        var far = 0f;
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(Corner(i), world);
            var (x, y, z) = Project(p);
            // A box reaching behind the eye has no outline on the picture; leaving it out only draws more.
            if (z < _near || !float.IsFinite(x + y)) { Skipped++; return; }
            pts[i] = new Vector2(x, y);
            far = MathF.Max(far, z);
        }
        Span<Vector2> hull = stackalloc Vector2[16];
        var n = Hull(pts, hull);
        if (n < 3 || !Fill(hull[..n], far)) { Skipped++; return; }
        Drawn++;
        _any = true;
    }

    /// <summary>Readies the picture for <see cref="Hides"/> after the last occluder.</summary>
    public void End()
    {
        if (!_any) return;
        for (var ty = 0; ty < _th; ty++)
            for (var tx = 0; tx < _tw; tx++)
            {
                var worst = 0f;
                var y1 = Math.Min(_h, (ty + 1) * Tile);
                var x1 = Math.Min(_w, (tx + 1) * Tile);
                for (var y = ty * Tile; y < y1 && worst < float.PositiveInfinity; y++)
                {
                    var row = y * _w;
                    for (var x = tx * Tile; x < x1; x++) worst = MathF.Max(worst, _depth[row + x]);
                }
                _tileFar[ty * _tw + tx] = worst;
            }
    }

    /// <summary>True only when the box from <paramref name="min"/> to <paramref name="max"/> is certainly hidden
    /// behind what was drawn.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (!_any) return false;
        var nearest = float.PositiveInfinity;
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var (x, y, z) = Project(p);
            if (z < _near || !float.IsFinite(x + y)) return false;
            nearest = MathF.Min(nearest, z);
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        // Every cell the outline touches; an outline past the picture's edge may show where nothing was drawn.
        var cx0 = (int)MathF.Floor(x0);
        var cy0 = (int)MathF.Floor(y0);
        var cx1 = (int)MathF.Ceiling(x1) - 1;
        var cy1 = (int)MathF.Ceiling(y1) - 1;
        if (cx0 < 0 || cy0 < 0 || cx1 >= _w || cy1 >= _h) return false;
        cx1 = Math.Max(cx0, cx1);
        cy1 = Math.Max(cy0, cy1);
        var limit = nearest - DepthSlack;
        for (var ty = cy0 / Tile; ty <= cy1 / Tile; ty++)
            for (var tx = cx0 / Tile; tx <= cx1 / Tile; tx++)
            {
                if (_tileFar[ty * _tw + tx] < limit) continue;
                var ya = Math.Max(cy0, ty * Tile);
                var yb = Math.Min(cy1, ty * Tile + Tile - 1);
                var xa = Math.Max(cx0, tx * Tile);
                var xb = Math.Min(cx1, tx * Tile + Tile - 1);
                for (var y = ya; y <= yb; y++)
                {
                    var row = y * _w;
                    for (var x = xa; x <= xb; x++)
                        if (_depth[row + x] >= limit) return false;
                }
            }
        return true;
    }

    private static Vector3 Corner(int i) => new((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);

    /// <summary>A point's place on the picture (cells from the top left) and its distance along the view.</summary>
    private (float X, float Y, float Z) Project(Vector3 p)
    {
        var d = p - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z <= 0f) return (float.NaN, float.NaN, z);
        var x = _w * 0.5f + Vector3.Dot(d, _right) / z * _sx;
        var y = _h * 0.5f - Vector3.Dot(d, _up) / z * _sy;
        return (x, y, z);
    }

    /// <summary>The convex outline of the points, anticlockwise on the picture (Andrew's monotone chain).</summary>
    private static int Hull(Span<Vector2> p, Span<Vector2> hull)
    {
        // Eight points: an insertion sort by x then y.
        for (var i = 1; i < p.Length; i++)
        {
            var v = p[i];
            var j = i - 1;
            while (j >= 0 && (p[j].X > v.X || (p[j].X == v.X && p[j].Y > v.Y))) { p[j + 1] = p[j]; j--; }
            p[j + 1] = v;
        }
        var k = 0;
        for (var i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Writes <paramref name="depth"/> into every cell the convex polygon covers wholly: a cell is inside
    /// a convex shape exactly when its four corners are, i.e. when its top and bottom edges lie within the shape's
    /// spans along those two lines. False when it covered no cell.</summary>
    private bool Fill(ReadOnlySpan<Vector2> poly, float depth)
    {
        float top = float.PositiveInfinity, bottom = float.NegativeInfinity;
        foreach (var v in poly) { top = MathF.Min(top, v.Y); bottom = MathF.Max(bottom, v.Y); }
        var ya = Math.Max(0, (int)MathF.Ceiling(top));
        var yb = Math.Min(_h - 1, (int)MathF.Floor(bottom) - 1);
        var wrote = false;
        if (ya > yb) return false;
        var (l0, r0) = Span(poly, ya);
        for (var y = ya; y <= yb; y++)
        {
            var (l1, r1) = Span(poly, y + 1);
            var xa = Math.Max(0, (int)MathF.Ceiling(MathF.Max(l0, l1)));
            var xb = Math.Min(_w - 1, (int)MathF.Floor(MathF.Min(r0, r1)) - 1);
            var row = y * _w;
            for (var x = xa; x <= xb; x++)
                if (_depth[row + x] > depth) _depth[row + x] = depth;
            wrote |= xa <= xb;
            (l0, r0) = (l1, r1);
        }
        return wrote;
    }

    /// <summary>Where the line y = <paramref name="y"/> enters and leaves the convex polygon (left > right when it misses).</summary>
    private static (float L, float R) Span(ReadOnlySpan<Vector2> poly, float y)
    {
        float l = float.PositiveInfinity, r = float.NegativeInfinity;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if ((a.Y > y) == (b.Y > y))
            {
                // An edge lying along the line counts with its ends.
                if (a.Y == y) { l = MathF.Min(l, a.X); r = MathF.Max(r, a.X); }
                continue;
            }
            var x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            l = MathF.Min(l, x);
            r = MathF.Max(r, x);
        }
        return (l, r);
    }
}
