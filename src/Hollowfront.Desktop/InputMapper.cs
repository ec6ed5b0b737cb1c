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

        var h = KeyAxis("Horizontal");
        var v = KeyAxis("Vertical");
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
        input.SetButton("Jump", Keys("Jump") || Pad(pad, GamepadButton.RightFaceDown));
        input.SetButton("Sprint", Keys("Sprint") || Pad(pad, GamepadButton.LeftThumb));
        input.SetButton("Crouch", Keys("Crouch") || Pad(pad, GamepadButton.RightFaceRight));
        input.SetButton("FireMode", Keys("FireMode") || Pad(pad, GamepadButton.LeftFaceUp));
        input.SetButton("Reload", Keys("Reload") || Pad(pad, GamepadButton.RightFaceLeft));
        input.SetButton("Grenade", Keys("Grenade") || Pad(pad, GamepadButton.RightTrigger1));
        input.SetButton("Heal", Keys("Heal") || Pad(pad, GamepadButton.RightFaceUp));
        input.SetButton("NextWeapon", Keys("NextWeapon") || Pad(pad, GamepadButton.LeftTrigger1));
        input.SetButton("Pause", Keys("Pause") || Pad(pad, GamepadButton.MiddleRight));
        input.SetButton("FreeCursor", Keys("FreeCursor"));
        input.SetButton("Weapon1", Keys("Weapon1"));
        input.SetButton("Weapon2", Keys("Weapon2"));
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

    /// <summary>Whether any key bound to the button is down (or was tapped since the last frame).</summary>
    private static bool Keys(string button)
    {
        foreach (var b in KeyBindings.All)
            if (!b.IsAxis && b.Target == button && (Raylib.IsKeyDown(b.Key) || KeyTaps.Pressed(b.Key))) return true;
        return false;
    }

    /// <summary>The sum of the pushes of the axis's keys that are down: opposite keys cancel.</summary>
    private static float KeyAxis(string axis)
    {
        var sum = 0f;
        var pushed = 0; // two keys one way (D and Right) push once
        foreach (var b in KeyBindings.All)
        {
            if (!b.IsAxis || b.Target != axis || !Raylib.IsKeyDown(b.Key)) continue;
            var bit = b.Push > 0 ? 1 : 2;
            if ((pushed & bit) != 0) continue;
            pushed |= bit;
            sum += b.Push;
        }
        return sum;
    }
    private static bool Pad(bool pad, GamepadButton b) => pad && Raylib.IsGamepadButtonDown(0, b);
    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
