using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using Material = Hollowfront.Runtime.Material;
using Shader = Hollowfront.Runtime.Shader;
using RtColor = Hollowfront.Runtime.Color;

namespace Hollowfront.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Blood amounts the warm-up draws the screen blood at: between them every kind of its cells shows.</summary>
    private static readonly float[] WarmBlood = { 1f, 0.5f };
    /// <summary>The auto quality's first step down: its smaller picture goes through a texture, which a software
    /// rasteriser compiles every program for again.</summary>
    private const float WarmScale = 0.85f;
    private static readonly LampSet[] WarmLamps = { LampSet.Lamp, LampSet.LampAndFlash };

    private readonly List<ScreenOverlay> _warmOverlays = new();
    private readonly List<(float Amount, RtColor Direction)> _warmSaved = new();
    private Material[]? _warmMaterials;

    /// <summary>Draws, once, every program in every state the level can use into the back buffer, which the next
    /// frame clears before anything is shown: a software rasteriser compiles a program for a state on its first
    /// draw, which in play is a freeze of 50–70 ms (the screen blood at the first hit). The main camera looks
    /// every way round with the blood up (leaning to a side, as after a hit), once more at the auto quality's
    /// smaller picture, then each surface program, its instanced twin, the fog stand-ins and the particles' blends
    /// are drawn once. Call between frames, once the scene's player and camera are in place (its first frames).</summary>
    public void WarmUp()
    {
        if (_engine.MainCamera is not { } cam) return;
        var quality = RenderWorld.Of(_engine).Quality;
        var scale = quality.RenderScale;
        var turn = cam.Transform.LocalRotation;
        _warmOverlays.Clear();
        _engine.FindObjectsOfType(_warmOverlays);
        _warmSaved.Clear();
        foreach (var o in _warmOverlays)
            _warmSaved.Add((o.Material.GetFloat("_BlendAmount"), o.Material.GetColor("_HitDirection")));
        try
        {
            for (var side = 0; side < 4; side++)
            {
                cam.Transform.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
                SetWarmBlood(WarmBlood[side % WarmBlood.Length]);
                Render();
            }
            cam.Transform.LocalRotation = turn;
            quality.RenderScale = WarmScale;
            foreach (var amount in WarmBlood)
            {
                SetWarmBlood(amount);
                Render();
            }
            // The lamp programs, at both sizes of picture: the flashlight goes on at night's first frame, and the
            // first shot's flash lights the world with it or without it.
            foreach (var set in WarmLamps)
            {
                _forceLamps = set;
                quality.RenderScale = WarmScale;
                Render();
                quality.RenderScale = scale;
                Render();
            }
        }
        finally
        {
            _forceLamps = LampSet.None;
            cam.Transform.LocalRotation = turn;
            quality.RenderScale = scale;
            for (var i = 0; i < _warmOverlays.Count; i++)
            {
                var (m, saved) = (_warmOverlays[i].Material, _warmSaved[i]);
                // An unset direction reads as clear, which is what is put back where there was none.
                m.SetFloat("_BlendAmount", saved.Amount);
                m.SetColor("_HitDirection", saved.Direction);
            }
            _warmOverlays.Clear();
        }
        WarmPrograms(cam);
        try
        {
            foreach (var set in WarmLamps)
            {
                _forceLamps = set;
                WarmPrograms(cam);
            }
        }
        finally { _forceLamps = LampSet.None; }
        Rlgl.DrawRenderBatchActive();
        WarmBuckets();
    }

    private void SetWarmBlood(float amount)
    {
        foreach (var o in _warmOverlays)
        {
            o.Material.SetFloat("_BlendAmount", amount);
            // Half of the turns with the blood leaning to the right, as for a moment after a hit from there.
            o.Material.SetColor("_HitDirection", amount < 1f ? new RtColor(1f, 0f, 1f, 0f) : new RtColor(0f, 0f, 0f, 0f));
        }
    }

    /// <summary>Every surface program (plain, smooth and grey textures; opaque and blended; one by one and
    /// instanced), the fog stand-ins and the particle blends, each as one small shape before the eye.</summary>
    private void WarmPrograms(Hollowfront.Runtime.Camera cam)
    {
        _warmMaterials ??= WarmMaterials();
        var pos = cam.Transform.Position;
        var fwd = Vector3.Transform(Hollowfront.Runtime.Transform.LocalForward, cam.Transform.Rotation);
        _camUp = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
        _camRight = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        _camPos = pos;
        var at = pos + fwd * MathF.Max(1f, cam.NearClip * 4f);
        var world = Matrix4x4.CreateScale(0.05f) * Matrix4x4.CreateTranslation(at);
        var transposed = Matrix4x4.Transpose(world);
        Rlgl.SetClipPlanes(Math.Max(0.001, cam.NearClip), Math.Max(cam.NearClip + 0.01, cam.DrawnFarClip));
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, _camUp, cam.FieldOfView, CameraProjection.Perspective));
        SetFrameUniforms(pos, cam.AmbientFloor, null, null, lamps: _forceLamps != LampSet.None ? LampUse.All : LampUse.None);
        var box = _gpu.Mesh(MeshKind.Box);
        foreach (var mat in _warmMaterials)
        {
            if (mat.IsTransparent) Rlgl.DisableDepthMask();
            DrawPart(MeshKind.Box, world, mat);
            if (!mat.IsTransparent && _gpu.InstancedProgram(ProgramKind(mat), _lamps) is { } instanced)
            {
                var program = Bind(mat, instanced: true);
                Raylib.DrawMeshInstanced(box, program.Material, &transposed, 1);
            }
            Rlgl.EnableDepthMask();
        }
        if (_gpu.FogFlat.Valid) Raylib.DrawMesh(box, _gpu.FogFlat.Material, transposed);
        if (_gpu.FogFlatInstanced is { } flat) Raylib.DrawMeshInstanced(box, flat.Material, &transposed, 1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var emitters = RenderWorld.Of(_engine).Emitters;
        foreach (var blend in new[] { ParticleBlend.Alpha, ParticleBlend.Additive })
        {
            WarmQuad(blend, _gpu.SoftDot, at);
            WarmQuad(blend, _gpu.White, at);
            for (var i = 0; i < emitters.Count; i++)
                if (emitters[i].Texture is { } t) WarmQuad(blend, _gpu.Texture(t), at);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        _boundMaterial = null;
    }

    private void WarmQuad(ParticleBlend blend, Texture2D texture, Vector3 at)
    {
        BeginBlend(blend);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlQuads);
        Quad(at, 0.05f, 0.05f, 0f, RtColor.White);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBlend();
    }

    /// <summary>One material for each surface program with each kind of texture it meets in a level, opaque and
    /// seen through; the dissolving ones part-burnt, so the dissolve program itself draws them.</summary>
    private static Material[] WarmMaterials()
    {
        var sharp = TextureBuilder.Checker(RtColor.White, RtColor.Black, 16, 2);
        sharp.Smooth = false;
        // Colour and grey, filtered and sharp: the sampler's formats and filters are part of what is compiled.
        var textures = new CodeTexture?[] { null, TextureBuilder.Noise(16, 4f, 3, new RtColor(0.8f, 0.5f, 0.3f)), sharp, TextureBuilder.DissolvePattern(16) };
        var list = new List<Material>();
        foreach (var shader in new[] { Shader.Lit, Shader.Unlit, Shader.Dissolve })
            foreach (var texture in textures)
                foreach (var alpha in new[] { 1f, 0.5f })
                {
                    var m = new Material(shader, new RtColor(1f, 1f, 1f, alpha)) { MainTexture = texture };
                    if (shader == Shader.Dissolve)
                    {
                        m.SetFloat("_DissolvePower", 0.4f);
                        m.SetTexture("_DissolveTex", TextureBuilder.DissolvePattern(16));
                    }
                    list.Add(m);
                }
        return list.ToArray();
    }
}
