/*
 * Steps a bot-played level with a fixed time step and measures what occlusion culling saves and
 * whether it changes the image. At each sample, Run has Picture render the same unstepped world
 * twice, then passes both byte arrays to Compare and adds the counts to running totals. Picture
 * also leaves the image size in a static field that Compare and Save read, so it has to run before
 * either of them. Explain works apart from those totals: it draws the items in view itself, each
 * in a colour that encodes its number, and counts the colours read back.
 */
using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop;

/// <summary>window-culling N: layout N played by the bot (kept alive), and every two seconds of its route the frame
/// drawn with the walls' culling off and on: the triangles and draw calls each way, what was left out, and the two
/// pictures compared pixel by pixel. --explain also lists, at the route's end, every chunk and renderer in view with its
/// triangles and the pixels it keeps when each is drawn in a colour of its own (what culling could save at most).</summary>
internal static unsafe class CullingBench
{
    private const double StepSeconds = 2;

    /// <summary>
    /// Returns GameHost.NoDisplay when no window could be opened and 0 otherwise. Differing
    /// pictures show only in the printed table and summary, not in the return value.
    /// </summary>
    public static int Run(LaunchOptions options, int layout, double seconds, bool explain)
    {
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 3 });
        HollowfrontGame.Configure(engine);
        using var window = BenchWindow.Open(options, engine, log, "window-culling");
        if (window == null) return GameHost.NoDisplay;
        var scene = window.Scene;
        UISystem.Of(engine);
        Hollowfront.Game.GameFlags.Of(engine).Autoplay = true;
        LevelLaunch.Start(engine, layout);
        scene.PrepareScene();
        var frames = 0;
        void Step()
        {
            // Refilled before each frame, so damage from one frame is not carried into the next
            // and the route goes on.
            if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
            engine.Frame(1.0 / 60.0);
            frames++;
        }
        for (var i = 0; i < 30; i++) Step();
        Console.WriteLine($"layout {layout}, the bot's route every {StepSeconds:0} s for {seconds:0} s, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Console.WriteLine("     t  position              off: tris   draws | on: tris   draws    GL  left out  occluders | pixels differ");
        var (sumOff, sumOn, differing, samples) = (0L, 0L, 0, 0);
        var ratios = new List<double>();
        // The small margin keeps the last sample when t lands on the limit: 10 seconds gives
        // samples at 0, 2, 4, 6, 8 and 10. The frame target counts the 30 warm-up frames, so t = 0
        // steps nothing more and t = 2 runs on to frame 150.
        for (var t = 0.0; t <= seconds + 1e-6; t += StepSeconds)
        {
            while (frames < 30 + t * 60) Step();
            // No engine step comes between the two pictures, so culling is the setting changed
            // between them. Drawing the culled one second also leaves culling on for the steps
            // that follow, and makes the last-frame counters printed below describe the culled
            // picture.
            scene.OcclusionCulling = false;
            var off = Picture(scene, out var offTris, out var offDraws);
            scene.OcclusionCulling = true;
            // The counter is read before and after the culled picture and subtracted, so draws
            // from earlier frames are not included.
            var gl = GlDrawCounter.Draws;
            var on = Picture(scene, out var onTris, out var onDraws);
            gl = GlDrawCounter.Draws - gl;
            var (pixels, worst, where) = Compare(off, on);
            var cam = engine.MainCamera!;
            Console.WriteLine($"  {t,4:0}  {cam.Transform.Position,-20:0.0}  {offTris,9} {offDraws,6} | {onTris,8} {onDraws,6} {gl,5}  {scene.OccludedLastFrame,8}  {scene.OccludersLastFrame,9} | {pixels} (at most {worst}/255{where})");
            // Saved only for samples that differ. With a screenshot path of out/a.png, the sample
            // at 4 s writes out/a-4-off.png and out/a-4-on.png.
            if (options.Screenshot != null && pixels > 0) { Save(off, Path.ChangeExtension(options.Screenshot, null) + $"-{t:0}-off.png"); Save(on, Path.ChangeExtension(options.Screenshot, null) + $"-{t:0}-on.png"); }
            sumOff += offTris;
            sumOn += onTris;
            // Kept per sample for the median, where each sample counts equally; the ratio of the
            // sums lets samples with many triangles weigh more. The floor of 1 avoids dividing by
            // zero.
            ratios.Add(onTris / (double)Math.Max(1, offTris));
            samples++;
            if (pixels > 0) differing++;
        }
        // For a sampling profiler: the last frame drawn again and again.
        if (Environment.GetEnvironmentVariable("HOLLOWFRONT_HOLD_SECONDS") is { } hold && double.TryParse(hold, out var holdSeconds))
        {
            var until = System.Diagnostics.Stopwatch.StartNew();
            while (until.Elapsed.TotalSeconds < holdSeconds) window.Draw();
        }
        if (explain)
        {
            Explain(engine, window.Gpu);
            if (options.Screenshot != null)
            {
                SaveOccluders(scene, Path.ChangeExtension(options.Screenshot, null) + "-occluders.png");
                Save(Picture(scene, out _, out _), Path.ChangeExtension(options.Screenshot, null) + "-view.png");
            }
        }
        Console.WriteLine($"  triangles with culling / without: {sumOn / (double)sumOff:0.000} over the route (median of the frames {BenchTiming.Median(ratios):0.000}); " +
            $"frames whose pictures differ: {differing} of {samples}");
        return 0;
    }

    /// <summary>One frame of the scene read back from the screen, with what it submitted.</summary>
    private static byte[] Picture(SceneRenderer scene, out long triangles, out int draws)
    {
        var bytes = LayoutRenderBench.Picture(scene, null);
        _size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        triangles = scene.TrianglesLastFrame;
        draws = scene.DrawCallsLastFrame;
        return bytes;
    }

    /// <summary>
    /// Size of the latest picture in pixels, needed to turn a byte index into x and y and to
    /// describe raw bytes as an image.
    /// </summary>
    private static (int Width, int Height) _size;

    /// <summary>The main camera's picture of its occluders, nearer brighter, nothing black.</summary>
    private static void SaveOccluders(SceneRenderer scene, string path)
    {
        byte[]? rgba = null;
        var (w, h) = (0, 0);
        scene.OcclusionDrawn = b =>
        {
            // Keeps the first buffer reported during the picture and ignores later ones.
            if (rgba != null) return;
            (w, h) = (b.CellsWide, b.CellsHigh);
            rgba = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var d = b.DepthAt(x, y);
                    // Brightness falls by 2 per unit of depth: depth 10 gives 235, and from 107.5
                    // on it stays at 40, so a far occluder still stands out from the black of an
                    // empty cell.
                    var v = float.IsPositiveInfinity(d) ? (byte)0 : (byte)Math.Clamp(255 - d * 2f, 40, 255);
                    var i = (y * w + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (v, v, v, 255);
                }
        };
        Picture(scene, out _, out _);
        scene.OcclusionDrawn = null;
        if (rgba == null) return;
        // Must follow the Picture call, which sets the render size here; the occluder grid has its
        // own dimensions. The next Picture sets the render size again.
        _size = (w, h);
        Save(rgba, path);
    }

    private static void Save(byte[] rgba, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The image borrows the managed array, so the array stays pinned during the export and the
        // image must not be unloaded.
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = _size.Width, Height = _size.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(img, path);
        }
        Console.WriteLine($"  saved {path}");
    }

    private static (int Pixels, int Worst, string Where) Compare(byte[] a, byte[] b)
    {
        var (pixels, worst) = (0, 0);
        var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var i = 0; i + 3 < Math.Min(a.Length, b.Length); i += 4)
        {
            // A pixel's difference is its largest red, green or blue difference, with alpha
            // ignored: (10, 20, 30) against (12, 20, 25) gives 5.
            var d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d == 0) continue;
            pixels++;
            worst = Math.Max(worst, d);
            // At a width of 1280, byte 5128 is pixel 1282, which is x 2, y 1.
            var (x, y) = (i / 4 % _size.Width, i / 4 / _size.Width);
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        return (pixels, worst, pixels == 0 ? "" : $", in x {x0}-{x1}, y {y0}-{y1} from the top");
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
            // Each part's local matrix is combined with the object's world matrix; a renderer
            // without a model becomes a single part from its own mesh.
            var parts = r.Model?.PartList.Select(p => (p.Mesh, p.Local * w)).ToList() ?? new() { (r.Mesh, w) };
            foreach (var p in parts) tris += gpu.Mesh(p.Mesh, SceneRenderer.PartSlices(p.Mesh, p.Item2, pos, scale)).TriangleCount;
            items.Add(($"loose {r.GameObject.Name} {r.Model?.Name}", tris, () => { foreach (var p in parts) Raylib.DrawMesh(gpu.Mesh(p.Item1), mat, Matrix4x4.Transpose(p.Item2)); }));
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        // Set before BeginMode3D, which builds its projection from these planes. The limits keep
        // near above zero and far beyond near.
        Rlgl.SetClipPlanes(Math.Max(0.001, cam.NearClip), Math.Max(cam.NearClip + 0.01, cam.DrawnFarClip));
        var fwd = cam.Transform.Forward;
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective));
        for (var i = 0; i < items.Count; i++)
        {
            var id = i + 1;
            // The number is split over three bytes, lowest in red: 300 becomes (44, 1, 0), read
            // back as 44 + 256. Numbers start at 1 because 0 is the black background.
            mat.Maps[0].Color = new RlColor((byte)(id & 255), (byte)((id >> 8) & 255), (byte)((id >> 16) & 255), (byte)255);
            items[i].Draw();
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing swaps the buffers, while the coloured frame is still the one
        // being drawn.
        var img = Raylib.LoadImageFromScreen();
        var px = new int[items.Count + 1];
        var data = (byte*)img.Data;
        for (var i = 0; i < img.Width * img.Height; i++)
        {
            var id = data[i * 4] | (data[i * 4 + 1] << 8) | (data[i * 4 + 2] << 16);
            // Slot 0 collects the background; a colour above the last number is skipped, as it
            // would index past the array.
            if (id <= items.Count) px[id]++;
        }
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        long total = 0, hidden = 0;
        for (var i = 0; i < items.Count; i++)
        {
            total += items[i].Tris;
            // An item counts as hidden only with no pixel at all; a single visible pixel keeps all
            // its triangles out of this sum.
            if (px[i + 1] == 0) hidden += items[i].Tris;
            Console.WriteLine($"  {items[i].Tris,7} triangles {px[i + 1],7} px  {items[i].Name}");
        }
        Console.WriteLine($"  in view {total} triangles, of them hidden {hidden} ({100.0 * hidden / Math.Max(1, total):0}%), far plane {cam.FarClip:0}");
    }
}
