using System.Numerics;
using Hollowfront.Desktop.Scripting;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Sessions;

/// <summary>Plays a recorded session back: each frame's time and input as they were, and checks that the same
/// buttons are clicked in the same frames.</summary>
internal sealed class SessionReplay : IFrameDriver, IDisposable
{
    private readonly Engine _engine;
    private readonly SessionFile _file;
    private readonly List<string> _clicks = new();
    private Vector2? _screen;
    private bool? _focus;
    private UISystem? _ui;
    private int _index;

    public SessionReplay(Engine engine, SessionFile file)
    {
        _engine = engine;
        _file = file;
        if (file.Clock is { } start) engine.WallClock = new SessionWallClock(start, engine);
    }

    public int FramesPlayed => _index;
    public int FrameCount => _file.Frames.Count;
    public string? RecordedState => _file.FinalState;
    /// <summary>The first frame whose clicks differed from the recording's, described; null while they agree.</summary>
    public string? FirstDivergence { get; private set; }
    public int Divergences { get; private set; }
    public bool EndsRun => _index >= _file.Frames.Count;

    public double BeforeFrame(double dt)
    {
        if (_ui == null && _engine.GetSystem<UISystem>() is { } ui)
        {
            _ui = ui;
            ui.ButtonClicked += OnClicked;
        }
        if (_index >= _file.Frames.Count) return dt;
        var f = _file.Frames[_index];
        var input = _engine.Input;
        // The window writes its own size and focus every frame: the recorded ones hold until they change.
        if (f.Screen is { } s) _screen = s;
        if (f.Focus is { } g) _focus = g;
        if (_screen is { } screen) _engine.ScreenSize = screen;
        if (_focus is { } focus) _engine.App.HasFocus = focus;
        if (f.Fullscreen is { } u) _engine.App.Fullscreen = u;
        if (f.Pointer is { } p) input.PointerPosition = p;
        if (f.Scroll is { } z) input.ScrollDelta = z;
        if (f.AdFailureRate is { } rate) Hollowfront.Game.Economy.DesktopAdService.For(_engine).FailureRate = rate;
        input.KeyPressedThisFrame = f.KeyPressed;
        foreach (var (name, value) in f.Axes) input.SetAxisExact(name, value);
        foreach (var (name, down, pressed, released) in f.Buttons) input.SetRawButton(name, down, pressed, released);
        foreach (var (key, value) in f.Prefs) PrefValues.Write(_engine.Prefs, key, value);
        return f.Dt;
    }

    public void AfterFrame()
    {
        if (_index >= _file.Frames.Count) return;
        var recorded = _file.Frames[_index].Clicks;
        if (!recorded.SequenceEqual(_clicks, StringComparer.Ordinal))
        {
            Divergences++;
            FirstDivergence ??= $"frame {_index + 1}: the recording clicked [{string.Join(", ", recorded)}], the replay [{string.Join(", ", _clicks)}]";
        }
        _clicks.Clear();
        _index++;
    }

    private void OnClicked(Button b) => _clicks.Add(SessionRecorder.ClickName(b));

    /// <summary>Starts the replay's data directory as the recording's began: its stored keys and weapon file, with
    /// paths into the recorded directory moved to this one.</summary>
    public static void Seed(Engine engine, SessionFile file)
    {
        var here = engine.DataDirectory ?? "";
        foreach (var (key, value) in file.Prefs)
        {
            var v = value is string text ? Moved(text, file.DataDirectory, here) : value;
            PrefValues.Write(engine.Prefs, key, v);
        }
        if (file.WeaponsFile != null)
        {
            var dir = engine.Prefs.GetString(StateHash.PersistentKey);
            if (dir.Length == 0) dir = here;
            Hollowfront.Game.Weapons.WeaponCatalog.WriteBytes(Path.Combine(dir, StateHash.WeaponsFileName), file.WeaponsFile);
        }
        engine.Prefs.Commit();
    }

    private static string Moved(string text, string from, string to)
    {
        var rel = StateHash.Relative(text, from);
        return rel.StartsWith("<data>", StringComparison.Ordinal) ? to + rel["<data>".Length..] : text;
    }

    public void Dispose()
    {
        if (_ui != null) _ui.ButtonClicked -= OnClicked;
    }
}
