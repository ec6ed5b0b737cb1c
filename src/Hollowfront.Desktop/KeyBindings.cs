using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>Which keyboard key drives which of the engine's buttons and axes in a script. The devices follow the
/// player's own bindings (<see cref="InputBindings"/>), which start from these keys.</summary>
public static class KeyBindings
{
    /// <summary>A key and what it drives: a button, or an axis pushed by <see cref="Push"/> (0 for a button).</summary>
    public readonly record struct Binding(KeyboardKey Key, string Target, float Push = 0f)
    {
        public bool IsAxis => Push != 0f;
    }

    public static readonly Binding[] All =
    {
        new(KeyboardKey.D, "Horizontal", 1f), new(KeyboardKey.Right, "Horizontal", 1f),
        new(KeyboardKey.A, "Horizontal", -1f), new(KeyboardKey.Left, "Horizontal", -1f),
        new(KeyboardKey.W, "Vertical", 1f), new(KeyboardKey.Up, "Vertical", 1f),
        new(KeyboardKey.S, "Vertical", -1f), new(KeyboardKey.Down, "Vertical", -1f),
        new(KeyboardKey.Space, "Jump"),
        new(KeyboardKey.LeftShift, "Sprint"),
        new(KeyboardKey.LeftControl, "Crouch"), new(KeyboardKey.C, "Crouch"),
        new(KeyboardKey.B, "FireMode"),
        new(KeyboardKey.R, "Reload"),
        new(KeyboardKey.G, "Grenade"),
        new(KeyboardKey.H, "Heal"),
        new(KeyboardKey.Q, "NextWeapon"), new(KeyboardKey.Tab, "NextWeapon"),
        new(KeyboardKey.Escape, "Pause"), new(KeyboardKey.P, "Pause"),
        new(KeyboardKey.One, "Weapon1"),
        new(KeyboardKey.Two, "Weapon2"),
        new(KeyboardKey.J, "Spawn"),
        new(KeyboardKey.LeftAlt, "FreeCursor"), new(KeyboardKey.RightAlt, "FreeCursor"),
    };

    private static readonly (string Alias, KeyboardKey Key)[] Aliases =
    {
        ("Esc", KeyboardKey.Escape), ("Shift", KeyboardKey.LeftShift), ("Ctrl", KeyboardKey.LeftControl),
        ("Control", KeyboardKey.LeftControl), ("1", KeyboardKey.One), ("2", KeyboardKey.Two),
    };

    /// <summary>The binding of a key named as in a script (W, Space, Escape, LeftShift, One…), case-insensitively.</summary>
    public static bool TryFind(string name, out Binding binding)
    {
        foreach (var (alias, key) in Aliases)
            if (string.Equals(alias, name, StringComparison.OrdinalIgnoreCase)) name = key.ToString();
        foreach (var b in All)
        {
            if (!string.Equals(b.Key.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            binding = b;
            return true;
        }
        binding = default;
        return false;
    }

    /// <summary>The key names a script may use, for messages.</summary>
    public static string Names => string.Join(", ", All.Select(b => b.Key.ToString()));
}
