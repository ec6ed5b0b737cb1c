using System.Numerics;
using System.Runtime.InteropServices;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop;

/// <summary>window-culling N: what the buildings hide.</summary>
internal static unsafe class CullingBench
{
    public static int Run(LaunchOptions options, int layout)
    {
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 5 });
        using var window = BenchWindow.Open(options, engine, log, "window-culling");
        if (window == null) return GameHost.NoDisplay;
        engine.Prefs.SetInt(PrefKeys.LevelCount, layout);
        var built = LevelLibrary.Build(engine, layout);
        built.PlayerRig.SetActive(true);
        engine.Frame(1.0 / 60.0);
        built.EnemySet.SetActive(true);
        for (var i = 0; i < 30; i++) engine.Frame(1.0 / 60.0);
        window.Draw();
        window.Draw();
        Console.WriteLine($"game: {window.Scene.TrianglesLastFrame} triangles, {window.Scene.DrawCallsLastFrame} draws, {window.Scene.ChunksLastFrame} chunks");
        Explain(engine, window.Gpu);
        return 0;
    }

    /// <summary>Each opaque chunk and loose renderer in view drawn in its own flat colour: those that keep no
    /// pixel are hidden, and their triangles are what culling could save.</summary>
    private static void Explain(Engine engine, GpuResources gpu)
    {
        var cam = engine.MainCamera!;
        var world = RenderWorld.Of(engine);
        var mat = Raylib.LoadMaterialDefault();
        var frustum = cam.Frustum;
        var pos = cam.Transform.Position;
        var scale = SceneRenderer.DetailScale(cam);
        var items = new List<(string Name, long Tris, Action Draw)>();
        foreach (var c in world.Statics.Chunks)
        {
            if (c.Broken || c.Material.IsTransparent || !frustum.Intersects(c.Center, c.Radius)) continue;
            var m = gpu.Static(SceneRenderer.ChunkMesh(c, pos, scale));
            items.Add(($"chunk {c.Material.Name} cell {c.Cell} members {c.MemberCount} size {c.Max - c.Min:0}", m.TriangleCount, () => Raylib.DrawMesh(m, mat, Matrix4x4.Identity)));
        }
        for (var ri = 0; ri < world.Renderers.Count; ri++)
        {
            var r = world.Renderers[ri];
            if (!r.Visible || r.IsBatched) continue;
            var (cc, rad) = r.Bounds;
            if (!cam.ShouldDraw(r.GameObject.Layer, cc, rad, frustum)) continue;
            var w = r.Transform.LocalToWorld;
            long tris = 0;
            var parts = r.Model?.PartList.Select(p => (p.Mesh, p.Local * w)).ToList() ?? new() { (r.Mesh, w) };
            foreach (var p in parts) tris += gpu.Mesh(p.Mesh).TriangleCount;
            items.Add(($"loose {r.GameObject.Name} {r.Model?.Name}", tris, () => { foreach (var p in parts) Raylib.DrawMesh(gpu.Mesh(p.Item1), mat, Matrix4x4.Transpose(p.Item2)); }));
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        Rlgl.SetClipPlanes(Math.Max(0.001, cam.NearClip), Math.Max(cam.NearClip + 0.01, cam.DrawnFarClip));
        var fwd = cam.Transform.Forward;
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective));
        for (var i = 0; i < items.Count; i++)
        {
            var id = i + 1;
            mat.Maps[0].Color = new RlColor((byte)(id & 255), (byte)((id >> 8) & 255), (byte)((id >> 16) & 255), (byte)255);
            items[i].Draw();
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var px = new int[items.Count + 1];
        var data = (byte*)img.Data;
        for (var i = 0; i < img.Width * img.Height; i++)
        {
            var id = data[i * 4] | (data[i * 4 + 1] << 8) | (data[i * 4 + 2] << 16);
            if (id <= items.Count) px[id]++;
        }
        Raylib.ExportImage(img, "/tmp/h35a/ids.png");
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        long total = 0, hidden = 0;
        for (var i = 0; i < items.Count; i++)
        {
            total += items[i].Tris;
            if (px[i + 1] == 0) hidden += items[i].Tris;
            Console.WriteLine($"{items[i].Tris,7} {px[i + 1],7} px  {items[i].Name}");
        }
        Console.WriteLine($"in view {total} triangles, hidden {hidden} ({100.0 * hidden / Math.Max(1, total):0}%) far {cam.FarClip} at {pos} fwd {fwd}");
    }
}
