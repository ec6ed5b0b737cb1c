using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using RtColor = Hollowfront.Runtime.Color;

namespace Hollowfront.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const int RlQuads = 0x0007;

    /// <summary>Particles, billboards, line renderers, tracers and debug rays: blended, depth-tested, not depth-written.</summary>
    private void DrawEffects(Hollowfront.Runtime.Camera cam)
    {
        var world = RenderWorld.Of(_engine);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        var frustum = cam.Frustum;
        var emitters = world.Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.AliveCount == 0 || (cam.CullingMask & (1 << e.GameObject.Layer)) == 0) continue;
            BeginBlend(e.Blend);
            var tex = e.Texture != null ? _gpu.Texture(e.Texture) : _gpu.SoftDot;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RlQuads);
            var alive = e.Alive;
            for (var k = 0; k < alive.Length; k++)
            {
                ref readonly var p = ref alive[k];
                var size = e.SizeOf(p);
                if (!frustum.Intersects(p.Position, size)) continue;
                Quad(p.Position, size, size, p.Rotation, e.ColorOf(p));
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            EndBlend();
        }

        var boards = world.Billboards;
        for (var i = 0; i < boards.Count; i++)
        {
            var b = boards[i];
            if ((cam.CullingMask & (1 << b.GameObject.Layer)) == 0) continue;
            BeginBlend(b.Blend);
            Rlgl.SetTexture((b.Texture != null ? _gpu.Texture(b.Texture) : _gpu.SoftDot).Id);
            Rlgl.Begin(RlQuads);
            Quad(b.Transform.Position, b.Size.X, b.Size.Y, 0f, b.Color);
            Rlgl.End();
            Rlgl.SetTexture(0);
            EndBlend();
        }

        Rlgl.SetTexture(_gpu.White.Id);
        Rlgl.Begin(RlQuads);
        var lines = world.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if ((cam.CullingMask & (1 << l.GameObject.Layer)) == 0) continue;
            for (var k = 0; k + 1 < l.PositionCount; k++)
            {
                var t0 = l.PositionCount > 1 ? k / (float)(l.PositionCount - 1) : 0f;
                var t1 = (k + 1) / (float)(l.PositionCount - 1);
                Ribbon(l.WorldPoint(k), l.WorldPoint(k + 1), l.Width, RtColor.Lerp(l.StartColor, l.EndColor, t0), RtColor.Lerp(l.StartColor, l.EndColor, t1));
            }
        }
        foreach (ref readonly var t in world.Tracers)
        {
            var fade = t.Life > 0 ? 1f - Math.Clamp(t.Age / t.Life, 0f, 1f) : 1f;
            var c = t.Color.WithAlpha(t.Color.A * fade);
            Ribbon(t.From, t.To, t.Width, c.WithAlpha(c.A * 0.3f), c);
        }
        // Debug rays, when something has asked to see any.
        if (_engine.GetSystem<DebugDraw>() is { Enabled: true } debug)
        {
            var dl = debug.Lines;
            for (var i = 0; i < dl.Count; i++)
                Ribbon(dl[i].From, dl[i].To, 0.01f + 0.002f * Vector3.Distance(_camPos, dl[i].From), dl[i].Color, dl[i].Color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void BeginBlend(ParticleBlend blend) =>
        Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);

    private static void EndBlend() => Raylib.EndBlendMode();

    private void Quad(Vector3 c, float w, float h, float degrees, RtColor color)
    {
        var right = _camRight;
        var up = _camUp;
        if (degrees != 0f)
        {
            var a = degrees * MathEx.Deg2Rad;
            var (s, co) = MathF.SinCos(a);
            (right, up) = (right * co + up * s, up * co - right * s);
        }
        var r = right * (w * 0.5f);
        var u = up * (h * 0.5f);
        var rc = ToRl(color);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(0, 0); V(c - r + u);
        Rlgl.TexCoord2f(0, 1); V(c - r - u);
        Rlgl.TexCoord2f(1, 1); V(c + r - u);
        Rlgl.TexCoord2f(1, 0); V(c + r + u);
    }

    /// <summary>A flat strip from a to b, turned to face the camera.</summary>
    private void Ribbon(Vector3 a, Vector3 b, float width, RtColor ca, RtColor cb)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        var toCam = _camPos - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toCam);
        if (side.LengthSquared() < 1e-10f) side = _camRight;
        side = Vector3.Normalize(side) * (width * 0.5f);
        var c0 = ToRl(ca);
        var c1 = ToRl(cb);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); V(a - side);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A); V(b - side);
        V(b + side);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); V(a + side);
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
