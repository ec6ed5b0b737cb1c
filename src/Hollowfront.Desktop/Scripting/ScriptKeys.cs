using Raylib_cs;

namespace Hollowfront.Desktop.Scripting;

/// <summary>The keys a script may press, named as the keyboard names them (W, Space, Escape, LeftShift, One, F1…).</summary>
/// <remarks>What a key does is the player's keyboard's business (<see cref="KeyMap"/>): a script names the key, not the action.</remarks>
public static class ScriptKeys
{
    private static readonly (string Alias, KeyboardKey Key)[] Aliases =
    {
        ("Esc", KeyboardKey.Escape), ("Shift", KeyboardKey.LeftShift), ("Ctrl", KeyboardKey.LeftControl),
        ("Control", KeyboardKey.LeftControl), ("Alt", KeyboardKey.LeftAlt), ("Return", KeyboardKey.Enter),
        ("PgUp", KeyboardKey.PageUp), ("PgDn", KeyboardKey.PageDown),
        ("0", KeyboardKey.Zero), ("1", KeyboardKey.One), ("2", KeyboardKey.Two), ("3", KeyboardKey.Three),
        ("4", KeyboardKey.Four), ("5", KeyboardKey.Five), ("6", KeyboardKey.Six), ("7", KeyboardKey.Seven),
        ("8", KeyboardKey.Eight), ("9", KeyboardKey.Nine),
    };

    /// <summary>The keyboard's own name of a key named as in a script, case-insensitively.</summary>
    public static bool TryFind(string name, out string key)
    {
        foreach (var (alias, k) in Aliases)
        {
            if (!string.Equals(alias, name, StringComparison.OrdinalIgnoreCase)) continue;
            key = k.ToString();
            return true;
        }
        // Names only: a number would parse as a raw key code.
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var parsed)
            && parsed != KeyboardKey.Null && Enum.IsDefined(parsed))
        {
            key = parsed.ToString();
            return true;
        }
        key = "";
        return false;
    }

    /// <summary>Examples of key names, for messages.</summary>
    public const string Examples = "W, A, Space, LeftShift, Escape, Enter, Left, PageDown, One, F1";
}
