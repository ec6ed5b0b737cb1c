using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Rendering;

/// <summary>The lights past the sun: the sky-to-ground ambient, the hand lamp's cone and the shot's flash.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>What a camera pass lets the lamps light: nothing (a map, a studio stand), the shot's flash alone
    /// (the gun's own camera: the lamp sits on the gun and would light it from inside), or both.</summary>
    private enum LampUse { None, FlashOnly, All }

    /// <summary>The lamp programs the pass draws through (those of the lamps it lets in that are shining).</summary>
    private LampSet _lamps;
    /// <summary>The warm-up draws through these lamp programs whatever shines, so they are built before play.</summary>
    private LampSet _forceLamps;

    /// <summary>The ground's bounce under the sky's light: darker and a little warmer, so the underside of
    /// things and the faces turned down read apart from the tops.</summary>
    private static readonly Vector3 GroundBounce = new(0.62f, 0.58f, 0.54f);
    /// <summary>The sky's share on surfaces facing straight up, a little over the scene's ambient.</summary>
    private const float SkyLift = 1.12f;

    private static LampUse LampsOf(Hollowfront.Runtime.Camera cam, CameraLight? ownLight) =>
        ownLight != null || cam.Orthographic ? LampUse.None : cam.OwnKeyLight ? LampUse.FlashOnly : LampUse.All;

    /// <summary>The ambient from above and from below for the pass.</summary>
    private static (Vector3 Sky, Vector3 Ground) Hemisphere(Vector3 ambient) => (ambient * SkyLift, ambient * GroundBounce);

    /// <summary>Sends the lamp and the flash to the lamp programs and says whether this pass draws through them;
    /// returns the brightest light they add, for the fog's reach.</summary>
    private Vector3 SetLamps(LampUse use, float brightness, float unlitReach, Vector3 viewPos)
    {
        var world = RenderWorld.Of(_engine);
        var lamp = use == LampUse.All ? world.First(LightKind.Spot) : null;
        var flash = use != LampUse.None ? world.First(LightKind.Point) : null;
        if (lamp != null && !(lamp.Intensity > 0f)) lamp = null;
        if (flash != null && !(flash.Intensity > 0f)) flash = null;
        _lamps = use == LampUse.None ? LampSet.None
            : flash != null || _forceLamps == LampSet.LampAndFlash ? LampSet.LampAndFlash
            : lamp != null || _forceLamps == LampSet.Lamp ? LampSet.Lamp : LampSet.None;
        if (_lamps == LampSet.None) return Vector3.Zero;
        var lampColor = Vector3.Zero;
        var lampPos = viewPos;
        var lampDir = -Vector3.UnitZ;
        var shape = new Vector3(1f, 1f, 1f);
        if (lamp != null)
        {
            lampColor = new Vector3(lamp.Color.R, lamp.Color.G, lamp.Color.B) * (lamp.Intensity * brightness);
            lampPos = lamp.Transform.Position;
            lampDir = lamp.Transform.Forward;
            var outer = MathF.Cos(Math.Clamp(lamp.SpotAngle, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
            var inner = MathF.Cos(Math.Clamp(lamp.InnerSpotAngle, 0f, lamp.SpotAngle) * 0.5f * MathEx.Deg2Rad);
            shape = new Vector3(outer, 1f / MathF.Max(inner - outer, 0.001f), 1f / MathF.Max(lamp.Range * lamp.Range, 0.01f));
        }
        var flashColor = Vector3.Zero;
        var flashPos = viewPos;
        var flashReach = 1f;
        if (flash != null)
        {
            flashColor = new Vector3(flash.Color.R, flash.Color.G, flash.Color.B) * (flash.Intensity * brightness);
            flashPos = flash.Transform.Position;
            flashReach = 1f / MathF.Max(flash.Range * flash.Range, 0.01f);
        }
        var programs = _gpu.SurfacePrograms;
        for (var k = 0; k < programs.Length; k++)
        {
            var p = programs[k];
            if (!p.HasLamps) continue;
            p.Set(p.LampPos, lampPos);
            p.Set(p.LampDir, lampDir);
            p.Set(p.LampColor, lampColor);
            p.Set(p.LampShape, shape);
            p.Set(p.FlarePos, flashPos);
            p.Set(p.FlareColor, flashColor);
            p.Set(p.FlareReach, flashReach);
        }
        // Beyond its range a lamp adds nothing: it only moves the fog's full reach when it can get that far.
        var reach = MathF.Max(lamp != null ? Vector3.Distance(lampPos, viewPos) + lamp.Range : 0f, flash != null ? Vector3.Distance(flash.Transform.Position, viewPos) + flash.Range : 0f);
        return reach >= unlitReach ? lampColor + flashColor : Vector3.Zero;
    }

    /// <summary>Past this the patches under moving things are too small to see, and are not drawn.</summary>
    private const float ShadowReach = 45f;

    /// <summary>The soft patches of shade under moving things, flat on the ground, in one batch: depth-tested, not
    /// depth-written, faded by the fog as the ground under them is.</summary>
    private void DrawContactShadows(Hollowfront.Runtime.Camera cam, in Frustum frustum)
    {
        var shadows = RenderWorld.Of(_engine).Shadows;
        if (shadows.Count == 0 || cam.Orthographic) return;
        var fog = RenderWorld.Of(_engine).Settings;
        var started = false;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (s.Darkness <= 0f || (cam.CullingMask & (1 << s.GameObject.Layer)) == 0) continue;
            var at = s.Ground;
            var distance = Vector3.Distance(_camPos, at);
            if (distance > ShadowReach || !frustum.Intersects(at, s.Radius)) continue;
            var alpha = s.Darkness * (1f - fog.FogAmount(distance));
            if (alpha < 0.01f) continue;
            if (!started)
            {
                Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                Raylib_cs.Rlgl.SetTexture(_gpu.SoftDot.Id);
                Raylib_cs.Rlgl.Begin(RlQuads);
                started = true;
            }
            // A hair over the ground, so it never sinks into it.
            var c = at + new Vector3(0f, 0.03f, 0f);
            var r = s.Radius;
            Raylib_cs.Rlgl.Color4ub(0, 0, 0, (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
            Raylib_cs.Rlgl.TexCoord2f(0, 0); V(c + new Vector3(-r, 0f, -r));
            Raylib_cs.Rlgl.TexCoord2f(0, 1); V(c + new Vector3(-r, 0f, r));
            Raylib_cs.Rlgl.TexCoord2f(1, 1); V(c + new Vector3(r, 0f, r));
            Raylib_cs.Rlgl.TexCoord2f(1, 0); V(c + new Vector3(r, 0f, -r));
        }
        if (!started) return;
        Raylib_cs.Rlgl.End();
        Raylib_cs.Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndBlendMode();
    }
}
