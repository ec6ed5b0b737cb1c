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
    private bool _cursorLocked;
    private bool _cursorHidden;
    private bool _fireHeldOnUI;

    public InputMapper(Engine engine) => _engine = engine;

    /// <summary>Feeds this frame's device state into <see cref="InputState"/> before the engine steps.</summary>
    public void Poll(float dt)
    {
        var input = _engine.Input;
        ApplyCursor(input);
        var pad = Raylib.IsGamepadAvailable(0);

        var h = Key(KeyboardKey.D, KeyboardKey.Right) - Key(KeyboardKey.A, KeyboardKey.Left);
        var v = Key(KeyboardKey.W, KeyboardKey.Up) - Key(KeyboardKey.S, KeyboardKey.Down);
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
        input.SetButton("Fire1", (lmb && !_fireHeldOnUI) || rt);
        input.SetButton("Fire2", Raylib.IsMouseButtonDown(MouseButton.Right) || lt);
        input.SetButton("Jump", Down(KeyboardKey.Space) || Pad(pad, GamepadButton.RightFaceDown));
        input.SetButton("Sprint", Down(KeyboardKey.LeftShift) || Pad(pad, GamepadButton.LeftThumb));
        input.SetButton("Crouch", Down(KeyboardKey.LeftControl) || Down(KeyboardKey.C) || Pad(pad, GamepadButton.RightFaceRight));
        input.SetButton("FireMode", Down(KeyboardKey.B) || Pad(pad, GamepadButton.LeftFaceUp));
        input.SetButton("Reload", Down(KeyboardKey.R) || Pad(pad, GamepadButton.RightFaceLeft));
        input.SetButton("Grenade", Down(KeyboardKey.G) || Pad(pad, GamepadButton.RightTrigger1));
        input.SetButton("Heal", Down(KeyboardKey.H) || Pad(pad, GamepadButton.RightFaceUp));
        input.SetButton("NextWeapon", Down(KeyboardKey.Q) || Down(KeyboardKey.Tab) || Pad(pad, GamepadButton.LeftTrigger1));
        input.SetButton("Pause", Down(KeyboardKey.Escape) || Down(KeyboardKey.P) || Pad(pad, GamepadButton.MiddleRight));
        input.SetButton("Weapon1", Down(KeyboardKey.One));
        input.SetButton("Weapon2", Down(KeyboardKey.Two));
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

    private static float Key(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;
    private static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k) || KeyTaps.Pressed(k);
    private static bool Pad(bool pad, GamepadButton b) => pad && Raylib.IsGamepadButtonDown(0, b);
    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
