using Hollowfront.Desktop.Rendering;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>The windowed game loop: input in, one engine frame, the picture and the sound out.</summary>
public static class WindowLoop
{
    public const string Title = "Hollowfront";
    /// <summary>The longest frame the game is told about, so the first frames' shader warm-up does not jolt it.</summary>
    public const float MaxFrameTime = 0.1f;
    public const int MinWindowWidth = 640, MinWindowHeight = 360;

    public static int Run(Engine engine, LaunchOptions options) => Run(engine, options, new RunSession());

    internal static int Run(Engine engine, LaunchOptions options, RunSession session, IFrameWatcher? watcher = null)
    {
        var keepPlacement = WindowPlacement.Applies(options);
        if (keepPlacement && WindowPlacement.KeptSize(engine.Prefs, options) is { } kept) (options.Width, options.Height) = kept;
        if (!Display.OpenWindow(options.Width, options.Height, Title, ConfigFlags.ResizableWindow, out var why, () => SaveOnRefusal(engine)))
        {
            Console.Error.WriteLine($"hollowfront: cannot open a window: {why}. Run with --headless to play without one.");
            return GameHost.NoDisplay;
        }
        GameIcon.ApplyToWindow();
        if (keepPlacement && WindowPlacement.KeptPosition(engine.Prefs, options.Width, Monitors()) is { } at)
            Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        using var host = new WindowHost(engine, options, session) { Watcher = watcher };
        return host.Run();
    }

    private static List<(System.Numerics.Vector2, System.Numerics.Vector2)> Monitors()
    {
        var list = new List<(System.Numerics.Vector2, System.Numerics.Vector2)>();
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
            list.Add((Raylib.GetMonitorPosition(m), new System.Numerics.Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m))));
        return list;
    }

    private static void SaveOnRefusal(Engine engine)
    {
        engine.Log.Error("The display refused the window; the game saved and stopped.");
        engine.Prefs.Commit();
    }
}

/// <summary>Owns the window and everything drawn or played in it for one run.</summary>
internal sealed class WindowHost : IDisposable
{
    private readonly Engine _engine;
    private readonly LaunchOptions _options;
    private readonly GpuResources _gpu;
    private readonly UIFonts _fonts;
    private readonly UIPainter _ui;
    private readonly SceneRenderer _scene;
    private readonly InputMapper _input;
    private readonly AudioPlayer _audio;
    private readonly RunSession _session;
    // A level's first frames run behind the loading panel's last picture: they pay the run's first uses.
    private readonly LoadCover _cover = new();
    private readonly HeldPicture _held = new();
    private int _frames;
    private int _appliedFps = int.MinValue;
    private int _appliedVsync = int.MinValue;
    private int _windowedW, _windowedH;
    // Where the window was before it went fullscreen; null while it has not since this run began.
    private System.Numerics.Vector2? _windowedAt;
    private bool _screenshotTaken;
    private bool _everFocused;
    private bool _appliedFullscreen;
    private long _frameStart;
    private long _lastShown = System.Diagnostics.Stopwatch.GetTimestamp();
    private float _measured;
    // Frame times that feed the adaptive quality would make a driven or recorded run go differently each time.
    private readonly bool _measureFrames;

    public WindowHost(Engine engine, LaunchOptions options, RunSession session)
    {
        _engine = engine;
        _options = options;
        _session = session;
        // Below this the text of a 1280x720 layout scaled to fit gets too small to read.
        Raylib.SetWindowMinSize(WindowLoop.MinWindowWidth, WindowLoop.MinWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's pause key
        _windowedW = options.Width;
        _windowedH = options.Height;
        engine.App.Fullscreen = options.Fullscreen;
        _appliedFullscreen = options.Fullscreen;
        if (options.Fullscreen) ToggleFullscreen();
        engine.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open");
        XErrors.Install(SaveOnLostDisplay);
        _gpu = new GpuResources(engine.Log);
        _fonts = new UIFonts(engine.Log);
        _ui = new UIPainter(_gpu, _fonts);
        _scene = new SceneRenderer(engine, _gpu, _ui);
        _input = new InputMapper(engine);
        _audio = new AudioPlayer(engine);
        _measureFrames = !session.DrivesInput && session.Recorder == null && !Hollowfront.Game.GameFlags.Of(engine).Autoplay;
        UISystem.Of(engine);
        RenderWorld.Of(engine);
        engine.RenderHook = Draw;
    }

    /// <summary>Told of every frame once it is shown (the benches' probe of real play; null in the game).</summary>
    public IFrameWatcher? Watcher { get; init; }

    public int Run()
    {
        GameHost.StartFirstScene(_engine, _options);
        _scene.PrepareScene();
        var sceneLoads = _engine.Scenes.LoadCount;
        while (!_engine.App.QuitRequested && !GameHost.LimitReached(_engine, _options, _frames) && !_session.EndsRun)
        {
            if (Raylib.WindowShouldClose() || XErrors.WindowLost) { _engine.App.Quit(); break; }
            KeyTaps.Poll();
            if (KeyTaps.Pressed(KeyboardKey.F11)) _engine.App.Fullscreen = !_engine.App.Fullscreen;
            // The game's settings panel may ask for the other mode too.
            if (_engine.App.Fullscreen != _appliedFullscreen)
            {
                _appliedFullscreen = _engine.App.Fullscreen;
                if (_appliedFullscreen != Raylib.IsWindowFullscreen()) ToggleFullscreen();
            }
            ApplyTiming();
            _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var dt = _frames == 0 ? LoadCover.SteadyFrameTime : _cover.FrameTime(Math.Clamp(Raylib.GetFrameTime(), 0f, WindowLoop.MaxFrameTime));
            _engine.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Focus counts only once the window has had it: a display without a window manager never gives it.
            var focused = Raylib.IsWindowFocused();
            _everFocused |= focused;
            _engine.App.HasFocus = focused || !_everFocused;
            // The bot and scripts play through the same axes and buttons; the devices must not overwrite them.
            if (!Hollowfront.Game.GameFlags.Of(_engine).Autoplay && !_session.DrivesInput) _input.Poll(dt);
            dt = (float)_session.BeforeFrame(dt);
            _engine.Frame(dt);
            FrameShown();
            _session.AfterFrame();
            _audio.Update();
            _frames++;
            var covered = _cover.Covering;
            _cover.FrameDone();
            // Every program once, while the loading panel's picture is still up, so none is compiled in play.
            if (_cover.WarmUpDue) _scene.WarmUp();
            if (_engine.Scenes.LoadCount != sceneLoads)
            {
                sceneLoads = _engine.Scenes.LoadCount;
                _gpu.ForgetTextures();
                // Behind the loading panel still on screen, not in the level's first drawn frame.
                _scene.PrepareScene();
                _audio.PreloadScene();
                _cover.SceneLoaded(_held.Held);
            }
            if (!_cover.Covering) _held.Release();
            Watcher?.FrameShown(_engine, _scene.Counts, covered);
        }
        if (WindowPlacement.Applies(_options) && !XErrors.WindowLost)
        {
            if (Raylib.IsWindowFullscreen()) WindowPlacement.Keep(_engine.Prefs, _windowedW, _windowedH, _windowedAt);
            else WindowPlacement.Keep(_engine.Prefs, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetWindowPosition());
        }
        _engine.Shutdown();
        if (XErrors.WindowLost) _engine.Log.Info("The window was closed from outside.");
        _engine.Log.Info($"Stopped after {_frames} frames ({_engine.Time.UnscaledElapsed:0.##} s)");
        if (_options.Screenshot != null && !_screenshotTaken)
        {
            Console.Error.WriteLine("hollowfront: the run ended before the screenshot frame");
            return 1;
        }
        return _engine.App.ExitCode;
    }

    // The display is gone and X ends the process as soon as this returns: keep what the player has.
    private void SaveOnLostDisplay()
    {
        _engine.Log.Error("The connection to the display was lost; the game saved and stopped.");
        _engine.Prefs.Commit();
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        _scene.Render();
        if (_cover.Covering) _held.Paint();
        // The scene changes after this frame: its picture covers the new scene's first frames.
        if (_engine.Scenes.IsLoadPending) _held.Capture();
        if (_options.Screenshot != null && IsLastFrame()) _screenshotTaken = TakeScreenshot(_options.Screenshot);
        if (_session.TakeScreenshotRequest() is { } asked) TakeScreenshot(asked);
        MeasureFrame();
        Raylib.EndDrawing();
    }

    // The render runs inside the frame: this frame counts once it is done.
    private bool IsLastFrame() =>
        (_options.Frames is { } f && _frames + 1 >= f) ||
        (_options.Seconds is { } s && _engine.Time.UnscaledElapsed >= s - 1e-9) ||
        _engine.App.QuitRequested;

    private bool TakeScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        // The command line has checked that at most this last directory is missing.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive(); // without the flush the last 2D drawing is missing
        var img = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) _engine.Log.Info($"Screenshot saved to {full} ({_scene.DrawCallsLastFrame} draw calls, {_scene.VerticesLastFrame} vertices)");
        else _engine.Log.Error($"Could not write the screenshot to {full}");
        return ok;
    }

    /// <summary>With vertical sync the swap waits for the display, so the picture is finished before it to time
    /// the frame's own work; otherwise the swap itself waits for the picture (see <see cref="FrameShown"/>).</summary>
    private void MeasureFrame()
    {
        if (_appliedVsync <= 0 || !Measuring()) return;
        Rlgl.DrawRenderBatchActive();
        GlSync.Finish();
        _measured = (float)System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
    }

    private bool Measuring() => _measureFrames && RenderWorld.Of(_engine).Quality.FrameTimeWanted && !_cover.Covering;

    /// <summary>The frame has been shown. A software rasteriser finishes the picture inside the swap, so the time
    /// from the frame's start to here is its work without stalling the driver each frame to find out; the wait for
    /// the frame cap comes after this (the window's own, not raylib's, which would sit inside the swap's time).
    /// That time is what the adaptive quality judges.</summary>
    private void FrameShown()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var q = RenderWorld.Of(_engine).Quality;
        if (Measuring())
        {
            q.FrameTimeWanted = false;
            q.MeasuredFrameTime = _appliedVsync > 0 ? _measured : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        }
        if (_appliedFps > 0)
        {
            var left = 1.0 / _appliedFps - System.Diagnostics.Stopwatch.GetElapsedTime(_lastShown, now).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        _lastShown = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>The runtime's frame-rate and vertical-sync settings, applied when they change.</summary>
    private void ApplyTiming()
    {
        var fps = _engine.Time.TargetFrameRate;
        if (fps != _appliedFps)
        {
            // The window keeps the cap itself, after the frame is timed (see FrameShown).
            Raylib.SetTargetFPS(0);
            _appliedFps = fps;
        }
        var vsync = _engine.Time.VSyncCount;
        if (vsync == _appliedVsync) return;
        if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _appliedVsync = vsync;
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedW = Raylib.GetScreenWidth();
            _windowedH = Raylib.GetScreenHeight();
            _windowedAt = Raylib.GetWindowPosition();
            var m = Raylib.GetCurrentMonitor();
            // Fullscreen keeps the window's size as the mode: take the monitor's own first.
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedW, _windowedH);
        }
    }

    public void Dispose()
    {
        _engine.RenderHook = null;
        _audio.Dispose();
        _held.Dispose();
        _scene.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        _gpu.Dispose();
        Raylib.CloseWindow();
    }
}
