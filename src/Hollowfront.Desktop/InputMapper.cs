using System.Numerics;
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
    private readonly (bool Mouse, int Code)[] _bound = new (bool, int)[InputBindings.Actions.Length];
    private int _boundVersion = -1;
    private static readonly Dictionary<int, string> KeyNames = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null)
        .GroupBy(k => (int)k).ToDictionary(g => g.Key, g => g.First().ToString());
    private static readonly (MouseButton Button, string Name)[] MouseNames =
    {
        (MouseButton.Left, "MouseLeft"), (MouseButton.Right, "MouseRight"), (MouseButton.Middle, "MouseMiddle"),
        (MouseButton.Side, "MouseSide"), (MouseButton.Extra, "MouseExtra"),
    };
    private static readonly int MoveForward = InputBindings.IndexOf("MoveForward"), MoveBack = InputBindings.IndexOf("MoveBack"),
        MoveLeft = InputBindings.IndexOf("MoveLeft"), MoveRight = InputBindings.IndexOf("MoveRight");
    private bool _cursorLocked;
    private bool _cursorHidden;
    private bool _fireHeldOnUI;

    public InputMapper(Engine engine)
    {
        _engine = engine;
        _bindings = InputBindings.Of(engine);
    }

    /// <summary>Re-reads the key table after the settings changed it.</summary>
    private void ResolveBindings()
    {
        if (_bindings.Version == _boundVersion) return;
        _boundVersion = _bindings.Version;
        for (var i = 0; i < _bound.Length; i++)
        {
            var name = _bindings.KeyAt(i);
            var mouse = Array.FindIndex(MouseNames, m => m.Name == name);
            if (mouse >= 0) _bound[i] = (true, (int)MouseNames[mouse].Button);
            else _bound[i] = Enum.TryParse<KeyboardKey>(name, out var key) ? (false, (int)key) : (false, 0);
        }
    }

    private bool BoundDown(int i)
    {
        var (mouse, code) = _bound[i];
        if (mouse) return Raylib.IsMouseButtonDown((MouseButton)code) || Raylib.IsMouseButtonPressed((MouseButton)code);
        return code != 0 && Down((KeyboardKey)code);
    }

    private bool BoundDown(string button) => BoundDown(Index(button));

    private static int Index(string button) => InputBindings.IndexOf(button);

    /// <summary>The first key or mouse button pressed this frame, for the settings' rebinding.</summary>
    private static string? FirstPressed()
    {
        string? first = null;
        // Drain the queue so an old press never shows up later.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (first == null && KeyNames.TryGetValue(k, out var name)) first = name;
        if (first != null) return first;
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

        ResolveBindings();
        input.KeyPressedThisFrame = FirstPressed();
        // The arrows move too, whatever the bindings.
        var h = Held(MoveRight, KeyboardKey.Right) - Held(MoveLeft, KeyboardKey.Left);
        var v = Held(MoveForward, KeyboardKey.Up) - Held(MoveBack, KeyboardKey.Down);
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
        var fire = BoundDown("Fire1") && !(_bound[Index("Fire1")] is (true, (int)MouseButton.Left) && _fireHeldOnUI);
        input.SetButton("Fire1", fire || rt);
        input.SetButton("Fire2", BoundDown("Fire2") || lt);
        input.SetButton("Jump", BoundDown("Jump") || Pad(pad, GamepadButton.RightFaceDown));
        input.SetButton("Sprint", BoundDown("Sprint") || Pad(pad, GamepadButton.LeftThumb));
        input.SetButton("Crouch", BoundDown("Crouch") || Pad(pad, GamepadButton.RightFaceRight));
        input.SetButton("FireMode", BoundDown("FireMode") || Pad(pad, GamepadButton.LeftFaceUp));
        input.SetButton("Reload", BoundDown("Reload") || Pad(pad, GamepadButton.RightFaceLeft));
        input.SetButton("Grenade", BoundDown("Grenade") || Pad(pad, GamepadButton.RightTrigger1));
        input.SetButton("Heal", BoundDown("Heal") || Pad(pad, GamepadButton.RightFaceUp));
        input.SetButton("NextWeapon", BoundDown("NextWeapon") || Down(KeyboardKey.Tab) || Pad(pad, GamepadButton.LeftTrigger1));
        input.SetButton("Pause", BoundDown("Pause") || Down(KeyboardKey.Escape) || Pad(pad, GamepadButton.MiddleRight));
        // Menu keys: the UI presses the topmost button bound to each.
        input.SetButton(UISystem.CancelButton, Down(KeyboardKey.Escape));
        input.SetButton(UISystem.SubmitButton, Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter));
        input.SetButton(UISystem.PreviousButton, Down(KeyboardKey.Left) || Down(KeyboardKey.PageUp));
        input.SetButton(UISystem.NextButton, Down(KeyboardKey.Right) || Down(KeyboardKey.PageDown));
        // Alt frees the pointer over the campaign's on-screen controls while held; not rebindable.
        input.SetButton("FreeCursor", Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt));
        input.SetButton("Weapon1", BoundDown("Weapon1"));
        input.SetButton("Weapon2", BoundDown("Weapon2"));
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

    private float Held(int action, KeyboardKey alternate)
    {
        var (mouse, code) = _bound[action];
        var down = mouse ? (bool)Raylib.IsMouseButtonDown((MouseButton)code) : code != 0 && Raylib.IsKeyDown((KeyboardKey)code);
        return down || Raylib.IsKeyDown(alternate) ? 1f : 0f;
    }
    private static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k) || Raylib.IsKeyPressed(k);
    private static bool Pad(bool pad, GamepadButton b) => pad && Raylib.IsGamepadButtonDown(0, b);
    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
