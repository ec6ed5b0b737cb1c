using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Named axes and buttons, the pointer and the cursor: the host writes raw state, the game reads it.</summary>
/// <remarks>
/// Axes: "Horizontal", "Vertical", "Mouse X", "Mouse Y". Buttons: "Fire1", "Fire2", "Jump", "Sprint", "Crouch", "Reload", "FireMode",
/// "Grenade", "Heal", "NextWeapon", "Pause" and any others the host binds. A press seen by the host becomes
/// GetButtonDown for exactly one frame, even if released within that frame.
/// </remarks>
public sealed class InputState
{
    private sealed class Button
    {
        public bool RawDown;
        public bool RawPressed;   // pressed since the last latch, even if released again
        public bool RawReleased;
        public bool Down;
        public bool PressedThisFrame;
        public bool ReleasedThisFrame;
    }

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary pointer button went down this frame (for UI clicks; menus work with the controls off).</summary>
    public bool PointerPressed => _buttons.TryGetValue("Pointer", out var b) && b.PressedThisFrame;
    public bool PointerHeld => _buttons.TryGetValue("Pointer", out var b) && b.Down;
    public bool PointerReleased => _buttons.TryGetValue("Pointer", out var b) && b.ReleasedThisFrame;

    /// <summary>Wheel steps this frame (positive away from the player).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True while the game wants the cursor locked to the window centre (playing).</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>Set by the UI when the pointer is over a widget that takes clicks, so the click does not also fire a gun.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>Host side: the first key or mouse button pressed this frame, by name ("W", "MouseLeft"), or null.</summary>
    public string? KeyPressedThisFrame { get; set; }

    /// <summary>False turns off all game input (the control panel is switched off under menus).</summary>
    public bool ControlsEnabled { get; set; } = true;

    public float GetAxis(string name) => ControlsEnabled && _axes.TryGetValue(name, out var v) ? v : 0f;
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetButton(string name) => ControlsEnabled && _buttons.TryGetValue(name, out var b) && b.Down;
    public bool GetButtonDown(string name) => ControlsEnabled && _buttons.TryGetValue(name, out var b) && b.PressedThisFrame;
    public bool GetButtonUp(string name) => ControlsEnabled && _buttons.TryGetValue(name, out var b) && b.ReleasedThisFrame;
    /// <summary>Takes this frame's press of a button: a component that has answered a key keeps the UI from
    /// answering it a second time.</summary>
    public void Consume(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) b.PressedThisFrame = false;
    }

    /// <summary>A press this frame whether or not game input is on: menu keys work under every panel.</summary>
    public bool GetButtonDownRaw(string name) => _buttons.TryGetValue(name, out var b) && b.PressedThisFrame;

    /// <summary>The player's invert-look setting: the host's "Mouse Y" is turned over as it comes in.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Host side: the value of an axis for the coming frame.</summary>
    public void SetAxis(string name, float value) => _axes[name] = InvertLookY && name == "Mouse Y" ? -value : value;

    /// <summary>Host side: the raw state of a button; edges are latched at the start of the next frame.</summary>
    public void SetButton(string name, bool down)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new Button();
        if (down && !b.RawDown) b.RawPressed = true;
        if (!down && b.RawDown) b.RawReleased = true;
        b.RawDown = down;
    }

    /// <summary>Host side: a press and release that both happened since the last frame.</summary>
    public void Tap(string name)
    {
        SetButton(name, true);
        SetButton(name, false);
    }

    // ---- recordings: the raw state the host wrote for the coming frame, read and written as it is ----

    /// <summary>The stored axis values (after the invert setting), for recorders.</summary>
    public IReadOnlyDictionary<string, float> RawAxes => _axes;

    /// <summary>Writes an axis as a recording holds it: the invert setting was applied when it was recorded.</summary>
    public void SetAxisExact(string name, float value) => _axes[name] = value;

    /// <summary>The names of the buttons written so far, for recorders.</summary>
    public IEnumerable<string> ButtonNames => _buttons.Keys;

    /// <summary>A button's raw state for the coming frame: held, and pressed or released since the last frame.</summary>
    public (bool Down, bool Pressed, bool Released) GetRawButton(string name) =>
        _buttons.TryGetValue(name, out var b) ? (b.RawDown, b.RawPressed, b.RawReleased) : default;

    /// <summary>Writes a button's raw state exactly as a recording holds it.</summary>
    public void SetRawButton(string name, bool down, bool pressed, bool released)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new Button();
        b.RawDown = down;
        b.RawPressed = pressed;
        b.RawReleased = released;
    }

    internal void Latch()
    {
        foreach (var b in _buttons.Values)
        {
            b.PressedThisFrame = b.RawPressed;
            b.ReleasedThisFrame = b.RawReleased;
            b.Down = b.RawDown || b.RawPressed;
            b.RawPressed = false;
            b.RawReleased = false;
        }
    }
}
