using Hollowfront.Game.Content;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Scripting;

/// <summary>Plays a script's steps into the engine's input, the way a person at the keyboard and mouse would.</summary>
/// <remarks>
/// Steps that take time count the game's time, or real time while the clock is stopped, so a script can work
/// panels that freeze the game. A press and its release land on separate frames, as a person's do.
/// </remarks>
internal sealed class ScriptRunner : IFrameDriver
{
    public const int ClickFailed = 4;
    public const int ExpectFailed = 5;
    /// <summary>How long a click waits for its button to show and take presses.</summary>
    public const double ClickTimeout = 5.0;

    private readonly Engine _engine;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly string _source;
    private readonly bool _windowed;
    private readonly bool _quitWhenDone;
    private int _index;
    private int _phase;
    private double _elapsed;   // seconds into the step, game time (real time while the clock is stopped)
    private double _searched;  // real seconds a click has looked for its button
    private Button? _target;
    private bool _advertEscape; // Escape is down to close an advert before a key step
    private int _clicksBefore;
    private readonly KeyMap _keys;
    private readonly HashSet<string> _held = new();
    private readonly Func<string, bool> _isHeld;

    /// <param name="source">The script's file name, for messages.</param>
    /// <param name="quitWhenDone">Quit once the last step has run (no --frames or --seconds keep the run going).</param>
    public ScriptRunner(Engine engine, IReadOnlyList<ScriptStep> steps, string source, bool windowed, bool quitWhenDone)
    {
        _engine = engine;
        _steps = steps;
        _source = source;
        _windowed = windowed;
        _quitWhenDone = quitWhenDone;
        _keys = new KeyMap(GameKeys.Of(engine));
        _isHeld = _held.Contains;
        engine.Log.Written += Heard;
    }

    /// <summary>The log's lines since the script began, for its logged steps (the oldest go past a few thousand).</summary>
    private readonly Queue<string> _heard = new();
    private const int HeardLimit = 4096;

    private void Heard(LogLevel level, string text)
    {
        lock (_heard)
        {
            if (_heard.Count == HeardLimit) _heard.Dequeue();
            _heard.Enqueue(text);
        }
    }

    /// <summary>A logged step: done once a line holding the text has been logged since the last logged step (or the
    /// script's start); a line that has not come within <see cref="ClickTimeout"/> stops the run.</summary>
    private bool Logged(ScriptStep step)
    {
        lock (_heard)
            foreach (var line in _heard)
                if (line.Contains(step.Name, StringComparison.Ordinal))
                {
                    // The next logged step looks only at what comes after this one.
                    _heard.Clear();
                    return true;
                }
        if (_searched < ClickTimeout) return false;
        return Fail(ExpectFailed, step, $"no such line was logged within {ClickTimeout:0} s");
    }

    /// <summary>Every step has run.</summary>
    public bool Done => _index >= _steps.Count;
    public bool Finished => Done || Failure != null;
    /// <summary>A script ends its run by quitting, so the store is committed as on any quit.</summary>
    public bool EndsRun => false;
    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }
    /// <summary>The step running now, or null when the script is done.</summary>
    public ScriptStep? Current => Done ? null : _steps[_index];
    /// <summary>Told of every stored key a set step writes (a recording keeps them with the frame).</summary>
    public Action<string, object>? PrefWritten { get; set; }
    /// <summary>A picture asked for by the step running now: the window saves it in this frame's drawing.</summary>
    public string? ScreenshotRequest { get; set; }

    private InputState Input => _engine.Input;

    public double BeforeFrame(double dt)
    {
        // The key pressed this frame, as the keyboard reports it (the settings' rebinding reads it).
        Input.KeyPressedThisFrame = null;
        while (!Finished && Run(_steps[_index])) Next();
        // The held keys and buttons mean what they mean on the player's keyboard, under the player's bindings.
        _keys.WriteAll(Input, _isHeld);
        if (Done && _quitWhenDone && !_engine.App.QuitRequested)
        {
            _engine.Log.Info($"Script {_source}: the last step has run");
            _engine.App.Quit();
        }
        return dt;
    }

    public void AfterFrame()
    {
        var time = _engine.Time;
        _elapsed += time.TimeScale > 0f ? time.FrameDeltaTime : time.UnscaledDeltaTime;
        _searched += time.UnscaledDeltaTime;
    }

    private void Next()
    {
        _index++;
        _phase = 0;
        _elapsed = 0;
        _searched = 0;
        _target = null;
    }

    /// <summary>Plays the step into this frame; true when it is complete and the next step may start.</summary>
    private bool Run(ScriptStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Wait: return _elapsed >= step.Seconds;
            case StepKind.Key: return AdvertClosed(step) && Press(step.Name, 0);
            case StepKind.Point:
                Input.PointerPosition = new System.Numerics.Vector2(step.X, step.Y);
                return true;
            case StepKind.ClickAt: return ClickAt(step);
            case StepKind.Hold: return Press(step.Name, step.Seconds);
            case StepKind.Fire: return Press(GameKeys.Of(_engine).KeyOf("Fire1"), step.Seconds);
            case StepKind.Aim: return Press(GameKeys.Of(_engine).KeyOf("Fire2"), step.Seconds);
            case StepKind.Look: return Look(step);
            case StepKind.Click: return Click(step);
            case StepKind.Set:
                PrefValues.Write(_engine.Prefs, step.Name, step.Value!);
                PrefWritten?.Invoke(step.Name, step.Value!);
                _engine.Log.Info($"Script {_source}:{step.Line}: {LogText.Cut(step.ToString() ?? "")}");
                return true;
            case StepKind.Expect: return Expect(step);
            case StepKind.Logged: return Logged(step);
            case StepKind.Ads:
                Hollowfront.Game.Economy.DesktopAdService.For(_engine).FailureRate = step.Name == "fail" ? 1 : 0;
                _engine.Log.Info($"Script {_source}:{step.Line}: {step}");
                return true;
            case StepKind.Screenshot: return Screenshot(step);
            default: throw new InvalidOperationException($"No way to run a {step.Kind} step.");
        }
    }

    /// <summary>A key (or mouse button) down on this frame, up once <paramref name="seconds"/> have passed (a tap is one frame).</summary>
    private bool Press(string control, double seconds)
    {
        if (_phase == 0)
        {
            _held.Add(control);
            Input.KeyPressedThisFrame = control;
            _phase = 1;
            return false;
        }
        if (_elapsed < seconds) return false;
        _held.Remove(control);
        // Let go now, so a next step pressing a key for the same action presses it afresh.
        _keys.WriteAll(Input, _isHeld);
        return true;
    }

    /// <summary>A key step waits for a covering full-screen advert and closes it with Escape first, as a player would,
    /// then presses its key for the screen under it (Escape included): adverts come when they load, so a script
    /// cannot count on one being there or not.</summary>
    private bool AdvertClosed(ScriptStep step)
    {
        if (_phase != 0) return true; // the key itself is down
        if (_advertEscape)
        {
            _held.Remove("Escape");
            _keys.WriteAll(Input, _isHeld);
            _advertEscape = false;
            return false;
        }
        if (_engine.GetSystem<DesktopAdService>() is not { FullScreenAdShowing: true } ads) return true;
        if (ads.FullScreenAdCloseButton is not { Interactable: true }) return false; // its 2 seconds are not up
        _engine.Log.Info($"Script {_source}:{step.Line}: closing the advert first");
        _held.Add("Escape");
        _advertEscape = true;
        return false;
    }

    /// <summary>The left button pressed at a point of the window on one frame and released there on the next: what
    /// a mouse click there does, on the UI and on the game (a click in the gore gallery shoots the part under it).</summary>
    private bool ClickAt(ScriptStep step)
    {
        const string mouse = "MouseLeft";
        if (_phase == 0)
        {
            Input.PointerPosition = new System.Numerics.Vector2(step.X, step.Y);
            Input.SetButton("Pointer", true);
            _held.Add(mouse);
            Input.KeyPressedThisFrame = mouse;
            _phase = 1;
            return false;
        }
        if (_phase == 2) return true;
        // Released on its own frame, so a next step's press is a press of its own.
        Input.SetButton("Pointer", false);
        _held.Remove(mouse);
        _phase = 2;
        return false;
    }

    /// <summary>One frame of look input worth the asked degrees at the player's look speed, then still.</summary>
    private bool Look(ScriptStep step)
    {
        if (_phase == 1)
        {
            Input.SetAxis("Mouse X", 0f);
            Input.SetAxis("Mouse Y", 0f);
            return true;
        }
        var speed = LookSpeed();
        Input.SetAxis("Mouse X", step.X / speed);
        // The player's invert setting turns "Mouse Y" over on the way in; the script means up.
        Input.SetAxis("Mouse Y", (Input.InvertLookY ? -step.Y : step.Y) / speed);
        _phase = 1;
        return false;
    }

    private float LookSpeed()
    {
        foreach (var o in _engine.Objects)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<MouseLook>() is not { Enabled: true } look) continue;
            // The look reads its speed from the store in the same frame, so a set step just before counts.
            var sensitivity = MouseLook.SensitivityFor(_engine.Prefs.GetFloat(Hollowfront.Game.State.PrefKeys.MouseSensitivity));
            var speed = sensitivity * look.degreesPerUnit * look.zoomFactor;
            if (speed > 0f) return speed;
        }
        return 1f;
    }

    private bool Click(ScriptStep step)
    {
        switch (_phase)
        {
            case 0: return Aim(step);
            case 1: // pressed last frame: release over the same spot
                Input.SetButton("Pointer", false);
                _phase = 2;
                return false;
            case 2:
                if (_target!.ClickCount > _clicksBefore) return true;
                return Fail(ClickFailed, step, $"'{_target.GameObject.Name}' did not take the click (it moved or closed under the pointer)");
            case 3: // an advert's close button was pressed last frame
                Input.SetButton("Pointer", false);
                _phase = 4;
                return false;
            default: // the advert is closed: look for the button afresh
                _phase = 0;
                _searched = 0;
                return false;
        }
    }

    /// <summary>Finds the button and presses it, closing a full-screen advert first as a player would.</summary>
    private bool Aim(ScriptStep step)
    {
        if (_engine.GetSystem<DesktopAdService>() is { FullScreenAdShowing: true } ads)
        {
            _searched = 0; // the advert's time is not the button's
            if (ads.FullScreenAdCloseButton is not { Interactable: true } close) return false;
            foreach (var s in ButtonFinder.OnShow(_engine))
            {
                if (s.Button != close) continue;
                _engine.Log.Info($"Script {_source}:{step.Line}: closing the advert first");
                PressAt(s);
                _phase = 3;
            }
            return false;
        }
        var found = ButtonFinder.Find(_engine, step.Name, out var alike);
        if (found is { Interactable: true } seen)
        {
            if (alike > 1)
                _engine.Log.Info($"Script {_source}:{step.Line}: {alike} buttons on show match '{step.Name}'; pressing the topmost, {ButtonFinder.Describe(seen)}");
            PressAt(seen);
            _target = seen.Button;
            _clicksBefore = seen.Button.ClickCount;
            _phase = 1;
            return false;
        }
        if (_searched < ClickTimeout) return false;
        var why = found != null ? $"'{step.Name}' is on show but disabled"
            : _engine.Input.CursorLocked ? $"no button '{step.Name}' can be clicked: the cursor is locked in play (press Escape to pause first)"
            : $"no button '{step.Name}' on show";
        var shown = ButtonFinder.OnShow(_engine);
        var list = shown.Count == 0 ? "none" : string.Join(", ", shown.Select(ButtonFinder.Describe));
        return Fail(ClickFailed, step, $"{why} within {ClickTimeout:0} s; on show: {list}");
    }

    private void PressAt(ButtonFinder.Seen seen)
    {
        Input.PointerPosition = seen.Centre;
        Input.SetButton("Pointer", true);
    }

    private bool Expect(ScriptStep step)
    {
        var has = _engine.Prefs.TryGetValue(step.Name, out var value);
        if (has && PrefValues.Same(value, step.Value)) return true;
        var holds = has ? $"it holds {PrefValues.Format(value)} ({KindOf(value)})" : "the key is not stored";
        return Fail(ExpectFailed, step, holds);
    }

    private static string KindOf(object v) => v switch { int => "an integer", float => "a float", _ => "a string" };

    private bool Screenshot(ScriptStep step)
    {
        if (_phase == 1) return true;
        if (!_windowed)
        {
            _engine.Log.Info($"Script {_source}:{step.Line}: screenshot {step.Name} skipped: a headless run draws nothing");
            return true;
        }
        ScreenshotRequest = step.Name;
        _phase = 1;
        return false;
    }

    private bool Fail(int code, ScriptStep step, string why)
    {
        Failure = $"{_source}:{step.Line}: {step}: {why}";
        // The host prints the failure on the error stream; the log keeps it with the run.
        _engine.Log.Info("Script stopped at " + LogText.Cut(Failure ?? ""));
        _engine.App.Quit(code);
        return false;
    }
}
