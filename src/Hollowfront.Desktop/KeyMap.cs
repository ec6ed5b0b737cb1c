using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>What each key and mouse button means to the game under the player's bindings: the one table that both the
/// devices and the scripts go through, so a scripted key does exactly what the player's key does.</summary>
/// <remarks>Controls are named as the bindings name them ("W", "Escape", "MouseLeft").</remarks>
internal sealed class KeyMap
{
    /// <summary>A control and what it drives: a button, or an axis pushed by <see cref="Push"/> (0 for a button).</summary>
    public readonly record struct Entry(string Control, string Target, float Push = 0f)
    {
        public bool IsAxis => Push != 0f;
    }

    // The window's and the menus' own keys, the same whatever the bindings. A target added here needs its line in
    // the device mapper, which adds the gamepad to each.
    private static readonly Entry[] Fixed =
    {
        new("Right", "Horizontal", 1f), new("Left", "Horizontal", -1f),
        new("Up", "Vertical", 1f), new("Down", "Vertical", -1f),
        new("Tab", "NextWeapon"),
        new("Escape", "Pause"), new("Escape", UISystem.CancelButton),
        new("Enter", UISystem.SubmitButton), new("KpEnter", UISystem.SubmitButton),
        new("PageUp", UISystem.PreviousButton), new("PageDown", UISystem.NextButton),
        // Keyboard focus in the menus: the arrows and Tab move it, Space (like Enter) presses the focused button.
        new("Up", UISystem.UpButton), new("Down", UISystem.DownButton),
        new("Left", UISystem.LeftButton), new("Right", UISystem.RightButton),
        new("Tab", UISystem.TabButton), new("LeftShift", UISystem.ShiftButton), new("RightShift", UISystem.ShiftButton),
        new("Space", UISystem.PressButton),
        // The gore lab's zombie.
        new("J", "Spawn"),
        // Alt frees the pointer over the campaign's on-screen controls while held.
        new("LeftAlt", "FreeCursor"), new("RightAlt", "FreeCursor"),
    };

    private readonly InputBindings _bindings;
    private readonly List<Entry> _entries = new();
    private readonly List<string> _targets = new();
    private int _version = -1;

    public KeyMap(InputBindings bindings) => _bindings = bindings;

    /// <summary>Every control's meaning now (rebuilt when the bindings changed).</summary>
    public IReadOnlyList<Entry> Entries
    {
        get
        {
            Refresh();
            return _entries;
        }
    }

    /// <summary>Every button and axis the table drives.</summary>
    public IReadOnlyList<string> Targets
    {
        get
        {
            Refresh();
            return _targets;
        }
    }

    /// <summary>Whether any control bound to the button is down.</summary>
    public bool Button(string target, Func<string, bool> down)
    {
        // The list itself, not the interface: a foreach over an IReadOnlyList boxes its enumerator every call.
        Refresh();
        foreach (var e in _entries)
            if (!e.IsAxis && e.Target == target && down(e.Control)) return true;
        return false;
    }

    /// <summary>The axis's push from the controls that are down: opposite ways cancel, two controls one way push once.</summary>
    public float Axis(string target, Func<string, bool> down)
    {
        bool plus = false, minus = false;
        Refresh();
        foreach (var e in _entries)
        {
            if (!e.IsAxis || e.Target != target || !down(e.Control)) continue;
            if (e.Push > 0) plus = true;
            else minus = true;
        }
        return (plus ? 1f : 0f) - (minus ? 1f : 0f);
    }

    /// <summary>Writes every button and axis of the table from the controls that are down.</summary>
    public void WriteAll(InputState input, Func<string, bool> down)
    {
        Refresh();
        foreach (var t in _targets)
        {
            if (IsAxis(t)) input.SetAxis(t, Axis(t, down));
            else input.SetButton(t, Button(t, down));
        }
    }

    private static bool IsAxis(string target) => target is "Horizontal" or "Vertical";

    private void Refresh()
    {
        if (_bindings.Version == _version && _entries.Count > 0) return;
        _version = _bindings.Version;
        _entries.Clear();
        for (var i = 0; i < _bindings.Actions.Length; i++)
        {
            var key = _bindings.KeyAt(i);
            _entries.Add(_bindings.Actions[i].Button switch
            {
                "MoveForward" => new Entry(key, "Vertical", 1f),
                "MoveBack" => new Entry(key, "Vertical", -1f),
                "MoveLeft" => new Entry(key, "Horizontal", -1f),
                "MoveRight" => new Entry(key, "Horizontal", 1f),
                var button => new Entry(key, button),
            });
        }
        _entries.AddRange(Fixed);
        _targets.Clear();
        foreach (var e in _entries)
            if (!_targets.Contains(e.Target)) _targets.Add(e.Target);
    }
}
