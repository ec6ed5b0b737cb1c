using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>Reads keyboard, mouse and the first gamepad into the engine's named axes and buttons, and applies the cursor mode.</summary>
internal sealed class InputMapper
{
    /// <summary>Units of "Mouse X"/"Mouse Y" per pixel of mouse travel.</summary>
    public const float MouseScale = 0.1f;
    /// <summary>A full right-stick deflection turns as fast as this many pixels a second of mouse travel.</summary>
    public const float StickPixelsPerSecond = 900f;
    private const float TriggerThreshold = 0.5f;

    private readonly Engine _engine;
    private readonly InputBindings _bindings;
    private readonly KeyMap _keys;
    private readonly Dictionary<string, (bool Mouse, int Code)> _controls = new();
    private readonly Func<string, bool> _down;
    private static readonly (MouseButton Button, string Name)[] MouseNames =
    {
        (MouseButton.Left, "MouseLeft"), (MouseButton.Right, "MouseRight"), (MouseButton.Middle, "MouseMiddle"),
        (MouseButton.Side, "MouseSide"), (MouseButton.Extra, "MouseExtra"),
    };
    private bool _cursorLocked;
    private bool _cursorHidden;
    private bool _fireHeldOnUI;

    public InputMapper(Engine engine)
    {
        _engine = engine;
        _bindings = GameKeys.Of(engine);
        _keys = new KeyMap(_bindings);
        _down = ControlDown;
    }

    /// <summary>Whether the named key or mouse button is down, or was pressed since the last frame (a quick tap).</summary>
    private bool ControlDown(string name)
    {
        if (!_controls.TryGetValue(name, out var c))
        {
            c = Resolve(name);
            _controls[name] = c;
        }
        var (isMouse, code) = c;
        if (isMouse) return Raylib.IsMouseButtonDown((MouseButton)code) || Raylib.IsMouseButtonPressed((MouseButton)code);
        return code != 0 && Down((KeyboardKey)code);
    }

    // Apart from the lookup above: a lambda capturing the name would allocate its closure on every call, hit or miss.
    private static (bool Mouse, int Code) Resolve(string name)
    {
        foreach (var (button, n) in MouseNames)
            if (n == name) return (true, (int)button);
        return Enum.TryParse<KeyboardKey>(name, out var key) ? (false, (int)key) : (false, 0);
    }

    /// <summary>The first key or mouse button pressed this frame, for the settings' rebinding.</summary>
    private static string? FirstPressed()
    {
        // The window loop has drained this frame's queue of presses into the taps, in the order they came.
        if (KeyTaps.First is var k and not KeyboardKey.Null && Enum.IsDefined(k)) return k.ToString();
        foreach (var (button, name) in MouseNames)
            if (Raylib.IsMouseButtonPressed(button)) return name;
        return null;
    }

    /// <summary>Feeds this frame's device state into <see cref="InputState"/> before the engine steps.</summary>
    public void Poll(float dt)
    {
        var input = _engine.Input;
        ApplyCursor(input);
        var pad = Raylib.IsGamepadAvailable(0);

        input.KeyPressedThisFrame = FirstPressed();
        var h = _keys.Axis("Horizontal", _down);
        var v = _keys.Axis("Vertical", _down);
        // While the cursor is free the mouse points at menus; it turns the view only when locked.
        var delta = Raylib.GetMouseDelta();
        var mx = _cursorLocked ? delta.X * MouseScale : 0f;
        var my = _cursorLocked ? -delta.Y * MouseScale : 0f;
        if (pad)
        {
            h += DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            v -= DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            mx += DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)) * StickPixelsPerSecond * MouseScale * dt;
            my -= DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)) * StickPixelsPerSecond * MouseScale * dt;
        }
        input.SetAxis("Horizontal", Math.Clamp(h, -1f, 1f));
        input.SetAxis("Vertical", Math.Clamp(v, -1f, 1f));
        input.SetAxis("Mouse X", mx);
        input.SetAxis("Mouse Y", my);
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        var pointer = _cursorLocked ? new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f) : Raylib.GetMousePosition();
        input.PointerPosition = pointer;
        var lmb = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetButton("Pointer", lmb);

        // A press that lands on the UI belongs to the UI until it is released: it never also fires a gun.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            _fireHeldOnUI = !_cursorLocked && UISystem.Of(_engine).IsPointerOverUI(pointer);
        if (!lmb) _fireHeldOnUI = false;

        var rt = pad && Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > TriggerThreshold;
        var lt = pad && Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > TriggerThreshold;
        // A fire button on the left mouse obeys the UI rule above: a press that began on a button never shoots.
        var fire = _keys.Button("Fire1", _down) && !(_bindings.KeyOf("Fire1") == "MouseLeft" && _fireHeldOnUI);
        input.SetButton("Fire1", fire || rt);
        input.SetButton("Fire2", _keys.Button("Fire2", _down) || lt);
        input.SetButton("Jump", _keys.Button("Jump", _down) || Pad(pad, GamepadButton.RightFaceDown));
        input.SetButton("Sprint", _keys.Button("Sprint", _down) || Pad(pad, GamepadButton.LeftThumb));
        input.SetButton("Crouch", _keys.Button("Crouch", _down) || Pad(pad, GamepadButton.RightFaceRight));
        input.SetButton("FireMode", _keys.Button("FireMode", _down) || Pad(pad, GamepadButton.LeftFaceUp));
        input.SetButton("Reload", _keys.Button("Reload", _down) || Pad(pad, GamepadButton.RightFaceLeft));
        input.SetButton("Grenade", _keys.Button("Grenade", _down) || Pad(pad, GamepadButton.RightTrigger1));
        input.SetButton("Heal", _keys.Button("Heal", _down) || Pad(pad, GamepadButton.RightFaceUp));
        input.SetButton("Flashlight", _keys.Button("Flashlight", _down));
        input.SetButton("NextWeapon", _keys.Button("NextWeapon", _down) || Pad(pad, GamepadButton.LeftTrigger1));
        input.SetButton("Pause", _keys.Button("Pause", _down) || Pad(pad, GamepadButton.MiddleRight));
        // Menu keys: the UI presses the topmost button bound to each.
        input.SetButton(UISystem.CancelButton, _keys.Button(UISystem.CancelButton, _down));
        input.SetButton(UISystem.SubmitButton, _keys.Button(UISystem.SubmitButton, _down));
        input.SetButton(UISystem.PreviousButton, _keys.Button(UISystem.PreviousButton, _down));
        input.SetButton(UISystem.NextButton, _keys.Button(UISystem.NextButton, _down));
        // The d-pad and the bottom face button work the menus' focus as the arrows and Space do.
        input.SetButton(UISystem.UpButton, _keys.Button(UISystem.UpButton, _down) || Pad(pad, GamepadButton.LeftFaceUp));
        input.SetButton(UISystem.DownButton, _keys.Button(UISystem.DownButton, _down) || Pad(pad, GamepadButton.LeftFaceDown));
        input.SetButton(UISystem.LeftButton, _keys.Button(UISystem.LeftButton, _down) || Pad(pad, GamepadButton.LeftFaceLeft));
        input.SetButton(UISystem.RightButton, _keys.Button(UISystem.RightButton, _down) || Pad(pad, GamepadButton.LeftFaceRight));
        input.SetButton(UISystem.TabButton, _keys.Button(UISystem.TabButton, _down));
        input.SetButton(UISystem.ShiftButton, _keys.Button(UISystem.ShiftButton, _down));
        input.SetButton(UISystem.PressButton, _keys.Button(UISystem.PressButton, _down) || Pad(pad, GamepadButton.RightFaceDown));
        input.SetButton("FreeCursor", _keys.Button("FreeCursor", _down));
        input.SetButton("Spawn", _keys.Button("Spawn", _down));
        input.SetButton("Weapon1", _keys.Button("Weapon1", _down));
        input.SetButton("Weapon2", _keys.Button("Weapon2", _down));
    }

    private void ApplyCursor(InputState input)
    {
        var focused = Raylib.IsWindowFocused();
        var wantLock = input.CursorLocked && focused;
        if (wantLock != _cursorLocked)
        {
            if (wantLock) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorLocked = wantLock;
            _cursorHidden = wantLock;
        }
        if (_cursorLocked) return;
        var hide = !input.CursorVisible;
        if (hide == _cursorHidden) return;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
        _cursorHidden = hide;
    }

    private static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k) || KeyTaps.Pressed(k);
    private static bool Pad(bool pad, GamepadButton b) => pad && Raylib.IsGamepadButtonDown(0, b);
    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
