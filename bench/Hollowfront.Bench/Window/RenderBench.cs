/*
 * Times a field of lit boxes drawn two ways, then a canvas of widgets, and prints the figures to
 * the console. Run has BuildBoxes fill the scene, alternates BareFrame with engine.Frame through
 * the same camera, and counts the bytes the engine's frames allocate. Only then does it call
 * BuildWidgets, which switches the boxes off, so the box measurements have to come first.
 * BareFrame takes its matrices from BuildBoxes but repeats the colour and fog density as literals,
 * so a change to either must be made in both places for the comparison to stay fair.
 */
using System.Diagnostics;
using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Runtime;
using Raylib_cs;
using RtColor = Hollowfront.Runtime.Color;
using RtCamera = Hollowfront.Runtime.Camera;

namespace Hollowfront.Desktop;

/// <summary>window-render: the engine's renderer against a bare raylib loop drawing the same 500 lit boxes in fog,
/// side by side in one window, then the CPU cost of a 200-widget canvas and the bytes allocated per frame.</summary>
internal static class RenderBench
{
    /// <summary>
    /// BuildBoxes lays these out 25 to a row, so 500 makes 20 rows.
    /// </summary>
    public const int Boxes = 500;
    private const int Rounds = 7;
    /// <summary>
    /// Frames run and thrown away before measuring, both in Allocated and in the canvas loop, so
    /// that JIT compilation and first-use buffers weigh less on the figures.
    /// </summary>
    private const int Warmup = 60;

    /// <summary>
    /// Returns 0 once the figures are printed, or GameHost.NoDisplay when no window could be
    /// opened. No figure is held against a limit, so a slow result does not fail the run.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 1 });
        using var window = BenchWindow.Open(options, engine, log, "window-render");
        if (window == null) return GameHost.NoDisplay;
        var (gpu, painter, scene) = (window.Gpu, window.Painter, window.Scene);
        var positions = BuildBoxes(engine);
        // BuildBoxes creates the object tagged MainCamera, so this lookup has to come after it.
        var cam = engine.MainCamera!;

        window.DrawEachFrame();
        var fps = BenchTiming.Alternate(Rounds, () => BareFrame(gpu, cam, positions), () => engine.Frame(1.0 / 60.0));
        // Results come back in the order the loops were passed. They are frames per second, so a
        // ratio above 1 means the engine is the faster: 900 against a bare 1000 prints 0.900.
        var (bare, ours) = (fps[0], fps[1]);
        Console.WriteLine($"500 lit boxes with fog at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: bare raylib {BenchTiming.Describe(bare)}, engine renderer {BenchTiming.Describe(ours)}, ratio {BenchTiming.Median(ours) / BenchTiming.Median(bare):0.000} ({Rounds} alternating rounds)");
        Console.WriteLine($"  engine renderer: {scene.DrawCallsLastFrame} draw calls, {scene.VerticesLastFrame} vertices a frame");

        var sceneBytes = Allocated(() => engine.Frame(1.0 / 60.0), 300);
        Console.WriteLine($"engine frame + render, 300 steady frames: {sceneBytes} bytes allocated");

        var canvas = BuildWidgets(engine);
        var ui = UISystem.Of(engine);
        var layout = new List<double>();
        var paint = new List<double>();
        var flush = new List<double>();
        for (var i = 0; i < Warmup + 300; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            // The clock starts after the clear and stops before EndDrawing, which keeps the buffer
            // swap and any wait for the display out of all three figures.
            var t0 = Stopwatch.GetTimestamp();
            ui.Layout();
            var t1 = Stopwatch.GetTimestamp();
            painter.Paint(canvas);
            var t2 = Stopwatch.GetTimestamp();
            // Sends what painter.Paint left in raylib's batch now, inside its own timing;
            // otherwise EndDrawing would do it after the last timestamp.
            Rlgl.DrawRenderBatchActive();
            var t3 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (i < Warmup) continue;
            layout.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            paint.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            flush.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
        }
        // Layout and draw are added frame by frame because medians do not add up: layouts of 1, 2,
        // 9 and draws of 9, 1, 2 both have median 2, yet the frame sums 10, 3, 11 have median 10.
        var both = layout.Zip(paint, (a, b) => a + b).ToList();
        Console.WriteLine($"canvas of {canvas.Elements.Count} widgets: layout median {BenchTiming.Median(layout):0.000} ms, draw median {BenchTiming.Median(paint):0.000} ms, total median {BenchTiming.Median(both):0.000} ms, p90 {BenchTiming.Percentile(both, 0.9):0.000} ms; handing the last batch to the GL driver {BenchTiming.Median(flush):0.000} ms");
        var uiBytes = Allocated(() =>
        {
            Raylib.BeginDrawing();
            ui.Layout();
            painter.Paint(canvas);
            Raylib.EndDrawing();
        }, 300);
        Console.WriteLine($"canvas layout + draw, 300 steady frames: {uiBytes} bytes allocated");
        return 0;
    }

    /// <summary>
    /// Fills the engine's scene and returns the boxes' matrices for BareFrame. They are read once,
    /// here, so a box moved later would move in the engine's picture only.
    /// </summary>
    private static Matrix4x4[] BuildBoxes(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = true;
        settings.FogDensity = 0.03f;
        var cam = new GameObject(engine, "Cam") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 9, 16);
        cam.Transform.LookAt(new Vector3(0, 0, -6));
        cam.AddComponent<RtCamera>(c => c.FarClip = 200f);
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50, -30, 0);
        sun.AddComponent<Light>();
        var mat = new Hollowfront.Runtime.Material(Hollowfront.Runtime.Shader.Lit, new RtColor(0.8f, 0.5f, 0.3f));
        var matrices = new Matrix4x4[Boxes];
        for (var i = 0; i < Boxes; i++)
        {
            var o = new GameObject(engine, "Box");
            // Columns run from -12 to 12 around the centre and rows recede along -Z. Box 30 is
            // column 5 of row 1: x = (5 - 12) * 1.3 = -9.1 and z = -1.3.
            o.Transform.Position = new Vector3((i % 25 - 12) * 1.3f, 0.5f, -(i / 25) * 1.3f);
            o.AddComponent<MeshRenderer>(r => r.SharedMaterial = mat);
            // System.Numerics keeps the translation in the last row, while raylib expects it in
            // the last column, hence the transpose.
            matrices[i] = Matrix4x4.Transpose(o.Transform.LocalToWorld);
        }
        return matrices;
    }

    /// <summary>What a hand-written raylib program would do: same shader, same uniforms, 500 DrawMesh calls.</summary>
    private static unsafe void BareFrame(GpuResources gpu, RtCamera cam, Matrix4x4[] boxes)
    {
        var p = gpu.Program(ShaderKind.Lit);
        var pos = cam.Transform.Position;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(49, 77, 121, 255));
        // BeginMode3D builds its projection from these planes, so they must be set before it.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(new Camera3D(pos, pos + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective));
        p.Set(p.LightDir, Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f)));
        p.Set(p.LightColor, new Vector3(1f, 0.96f, 0.88f));
        p.Set(p.Ambient, new Vector3(0.32f, 0.34f, 0.4f));
        p.Set(p.ViewPos, pos);
        p.Set(p.FogColor, new Vector4(0.5f, 0.55f, 0.6f, 1));
        p.Set(p.FogParams, new Vector4(3, 0.03f, 10, 120));
        p.Set(p.MainTexST, new Vector4(1, 1, 0, 0));
        // The shared material's colour in bytes: 0.8, 0.5, 0.3 times 255 is about 204, 128, 77.
        // The white texture below leaves it untinted.
        p.Material.Maps[0].Color = new Raylib_cs.Color(204, 128, 77, 255);
        p.Material.Maps[0].Texture = gpu.White;
        var mesh = gpu.Mesh(MeshKind.Box);
        for (var i = 0; i < boxes.Length; i++) Raylib.DrawMesh(mesh, p.Material, boxes[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Gives the total for the given number of frames, not an average. The counter covers the
    /// calling thread only, so whatever a frame allocates on other threads is not included.
    /// </summary>
    internal static long Allocated(Action frame, int frames)
    {
        for (var i = 0; i < Warmup; i++) frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>200 widgets: panels with labels, icons, buttons, bars and sliders in a grid.</summary>
    private static Canvas BuildWidgets(Engine engine)
    {
        // The list is a separate copy that includes inactive objects, so switching renderers off
        // cannot disturb the loop.
        foreach (var r in engine.FindObjectsOfTypeList<MeshRenderer>()) r.Enabled = false;
        var root = UIFactory.Canvas(engine, "BenchCanvas");
        // Counts the cell panels as well as what is put in them, which is why it is raised more
        // than once per pass and why both loops test it.
        var n = 0;
        for (var row = 0; n < 200; row++)
        {
            for (var col = 0; col < 8 && n < 200; col++)
            {
                // Cells are 150 by 52 on a pitch of 158 by 58, leaving gaps of 8 and 6. Column 2
                // of row 1 starts at (324, 66).
                var cell = UIFactory.Panel(root, "Cell", new RtColor(0.1f, 0.1f, 0.12f, 0.8f), rt => rt.Place(Vector2.Zero, new Vector2(150, 52), new Vector2(8 + col * 158, 8 + row * 58)), 8f);
                n++;
                switch (n % 4)
                {
                    case 0: UIFactory.Label(cell.GameObject, "L", "Label " + n, 18, RtColor.White); break;
                    // The remainder keeps the icon number between 1 and 37, however high n climbs.
                    case 1: UIFactory.Icon(cell.GameObject, "I", (UIIcon)(1 + n % 37), RtColor.White, new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.Zero); break;
                    case 2: UIFactory.Button(cell.GameObject, "B", "OK", () => { }, rt => rt.Stretch(6)); n++; break;
                    default:
                        var bar = UIFactory.Panel(cell.GameObject, "Bar", new RtColor(0.3f, 0.8f, 0.3f), rt => rt.Stretch(10));
                        bar.FillMethod = ImageFill.Horizontal;
                        bar.FillAmount = 0.6f;
                        break;
                }
                n++;
            }
        }
        return root.GetComponent<Canvas>()!;
    }

    /// <summary>
    /// Wraps the engine's search, which fills a list it is given, so that the result can be used
    /// directly in a foreach.
    /// </summary>
    private static List<T> FindObjectsOfTypeList<T>(this Engine engine) where T : class
    {
        var list = new List<T>();
        engine.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

}
