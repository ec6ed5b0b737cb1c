using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>What every window bench draws with: an uncapped window without vertical sync, and the game's own
/// renderer on it (GPU resources, fonts, UI painter, scene renderer). Disposing it unhooks the engine, frees the
/// renderer in reverse order and closes the window.</summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly Engine _engine;

    private BenchWindow(Engine engine, Logger log)
    {
        _engine = engine;
        Gpu = new GpuResources(log);
        Fonts = new UIFonts(log);
        Painter = new UIPainter(Gpu, Fonts);
        Scene = new SceneRenderer(engine, Gpu, Painter);
    }

    public GpuResources Gpu { get; }
    public UIFonts Fonts { get; }
    public UIPainter Painter { get; }
    public SceneRenderer Scene { get; }

    /// <summary>Opens the window of the asked size and the renderer on it; null (with a message) when there is no display.</summary>
    public static BenchWindow? Open(LaunchOptions options, Engine engine, Logger log, string flag)
    {
        if (!Display.OpenWindow(options.Width, options.Height, WindowLoop.Title + " bench", 0, out var why))
        {
            Console.Error.WriteLine($"hollowfront: {flag} needs a display: {why}.");
            return null;
        }
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!GlDrawCounter.Install()) Console.WriteLine("  (GL draw calls not counted: this raylib does not export its GL entry points)");
        try
        {
            return new BenchWindow(engine, log);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>From now on every engine frame draws the scene, as the game's window does.</summary>
    public void DrawEachFrame() => _engine.RenderHook = Draw;

    /// <summary>One whole picture: the scene and its canvases, shown.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Scene.Render();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _engine.RenderHook = null;
        Scene.Dispose();
        Painter.Dispose();
        Fonts.Dispose();
        Gpu.Dispose();
        Raylib.CloseWindow();
    }
}
