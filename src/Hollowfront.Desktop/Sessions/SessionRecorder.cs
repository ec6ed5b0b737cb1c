using System.Numerics;
using Hollowfront.Desktop.Scripting;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Sessions;

/// <summary>Writes a session as it runs: the head when the run begins, then each frame's time, the input the host
/// wrote for it (only what changed) and the buttons clicked in it.</summary>
/// <remarks>Runs last before each frame, so it sees the input whoever wrote it: the devices, a script, a replay.</remarks>
internal sealed class SessionRecorder : IFrameDriver, IDisposable
{
    private readonly Engine _engine;
    private readonly FileStream _file;
    // Frames gather here and go to the file whole, so a crash leaves a recording that ends on a frame boundary.
    private readonly StringWriter _out = new(System.Globalization.CultureInfo.InvariantCulture) { NewLine = "\n" };
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (bool, bool, bool)> _buttons = new(StringComparer.Ordinal);
    private readonly List<(string Key, object Value)> _prefs = new();
    private readonly List<string> _clicks = new();
    private Vector2? _screen, _pointer;
    private bool? _focus, _fullscreen;
    private float? _scroll;
    private double? _adFailureRate;
    private UISystem? _ui;
    private int _frames;

    public SessionRecorder(Engine engine, string path, SessionFlags flags)
    {
        _engine = engine;
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        FilePath = full;
        // The run reads the date through a clock that the replay can rebuild from the head.
        var clock = new SessionWallClock(DateTime.Now, engine);
        engine.WallClock = clock;
        var head = Head(engine, flags);
        head.Clock = clock.Start;
        SessionFile.WriteHead(_out, head);
        Flush();
    }

    public string FilePath { get; }
    public bool EndsRun => false;

    /// <summary>What the run starts from: the seed, the flags, every stored key and the weapon catalogue file.</summary>
    private static SessionFile Head(Engine engine, SessionFlags flags)
    {
        var head = new SessionFile { Seed = engine.Random.Seed, DataDirectory = engine.DataDirectory ?? "", Flags = flags };
        foreach (var key in engine.Prefs.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (engine.Prefs.TryGetValue(key, out var v)) head.Prefs.Add((key, v));
        var dir = engine.Prefs.GetString(StateHash.PersistentKey);
        var file = dir.Length == 0 ? null : Path.Combine(dir, StateHash.WeaponsFileName);
        if (file != null && File.Exists(file)) head.WeaponsFile = File.ReadAllBytes(file);
        return head;
    }

    /// <summary>A stored key written between frames (a script's set step) goes into the next frame.</summary>
    public void PrefWritten(string key, object value) => _prefs.Add((key, value));

    public double BeforeFrame(double dt)
    {
        if (_ui == null && _engine.GetSystem<UISystem>() is { } ui)
        {
            _ui = ui;
            ui.ButtonClicked += OnClicked;
        }
        var w = _out;
        SessionFrame.WriteStart(w, dt);
        if (Changed(ref _screen, _engine.ScreenSize)) SessionFrame.WriteScreen(w, _engine.ScreenSize);
        if (Changed(ref _focus, _engine.App.HasFocus)) SessionFrame.WriteFocus(w, _engine.App.HasFocus);
        if (Changed(ref _fullscreen, _engine.App.Fullscreen)) SessionFrame.WriteFullscreen(w, _engine.App.Fullscreen);
        var input = _engine.Input;
        if (Changed(ref _pointer, input.PointerPosition)) SessionFrame.WritePointer(w, input.PointerPosition);
        if (Changed(ref _scroll, input.ScrollDelta)) SessionFrame.WriteScroll(w, input.ScrollDelta);
        // Whether an advert loads is drawn against this rate: the replay needs it, or its adverts fail where these loaded.
        var adFailureRate = Hollowfront.Game.Economy.DesktopAdService.For(_engine).FailureRate;
        if (Changed(ref _adFailureRate, adFailureRate)) SessionFrame.WriteAdFailureRate(w, adFailureRate);
        if (input.KeyPressedThisFrame is { } pressed) SessionFrame.WriteKeyPressed(w, pressed);
        foreach (var (name, value) in input.RawAxes)
        {
            if (_axes.TryGetValue(name, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) continue;
            _axes[name] = value;
            SessionFrame.WriteAxis(w, name, value);
        }
        foreach (var name in input.ButtonNames)
        {
            var state = input.GetRawButton(name);
            if (_buttons.TryGetValue(name, out var old) && old == state) continue;
            _buttons[name] = state;
            SessionFrame.WriteButton(w, name, state);
        }
        foreach (var (key, value) in _prefs) SessionFrame.WritePref(w, key, value);
        _prefs.Clear();
        return dt;
    }

    public void AfterFrame()
    {
        foreach (var c in _clicks) SessionFrame.WriteClick(_out, c);
        _clicks.Clear();
        // The frame has taken its presses and releases: the replay carries into the next frame what is left, so a
        // press written again next frame (a key tapped on two frames running) is a change to write, not a repeat.
        var input = _engine.Input;
        foreach (var name in input.ButtonNames) _buttons[name] = input.GetRawButton(name);
        if (++_frames % 600 == 0) Flush(); // a crash loses at most ten seconds of a report
    }

    private void OnClicked(Button b) => _clicks.Add(ClickName(b));

    /// <summary>How a click is named in a recording: the button's first handler, else its object's name.</summary>
    public static string ClickName(Button b)
    {
        var names = b.HandlerNames();
        return names.Count > 0 ? names[0] : b.GameObject.Name;
    }

    /// <summary>Closes the recording with the frame count and the final state hash.</summary>
    public void Finish(string state)
    {
        SessionFile.WriteEnd(_out, _frames, state);
        Flush();
    }

    private void Flush()
    {
        var text = _out.GetStringBuilder();
        if (text.Length == 0) return;
        _file.Write(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        _file.Flush(flushToDisk: false);
        text.Clear();
    }

    public void Dispose()
    {
        if (_ui != null) _ui.ButtonClicked -= OnClicked;
        Flush();
        _file.Dispose();
    }

    private static bool Changed<T>(ref T? last, T now) where T : struct
    {
        if (last is { } l && EqualityComparer<T>.Default.Equals(l, now)) return false;
        last = now;
        return true;
    }
}
