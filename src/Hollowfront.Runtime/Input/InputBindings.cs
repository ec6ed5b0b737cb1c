namespace Hollowfront.Runtime;

/// <summary>One rebindable action: the input button it drives, its caption and the key it starts on.</summary>
public readonly record struct BoundAction(string Button, string Caption, string DefaultKey);

/// <summary>Which key or mouse button drives each action of a table the game gives, kept in the store as
/// "opt.key." + the action's button.</summary>
/// <remarks>
/// Keys are named as the host names them ("W", "LeftShift", "MouseLeft"). A key drives one action at most: a
/// binding that would take a key already in use is refused and names the action that holds it. Escape, F11, the
/// arrows, Tab, Enter and the page keys are the menus' and the window's own and cannot be taken.
/// </remarks>
public sealed class InputBindings : EngineSystem
{
    public const string KeyPrefix = "opt.key.";

    /// <summary>Keys no action may take.</summary>
    public static readonly string[] Reserved = { "Escape", "F11", "Up", "Down", "Left", "Right", "Tab", "Enter", "KpEnter", "PageUp", "PageDown", "LeftAlt", "RightAlt" };

    private readonly BoundAction[] _actions;
    private readonly string[] _keys;
    private bool _loaded;

    private InputBindings(BoundAction[] actions)
    {
        _actions = actions;
        _keys = new string[actions.Length];
    }

    /// <summary>The engine's bindings of <paramref name="actions"/>, made on first use; one engine binds one table.</summary>
    public static InputBindings Of(Engine engine, BoundAction[] actions)
    {
        if (engine.GetSystem<InputBindings>() is not { } bindings) return engine.AddSystem(new InputBindings(actions));
        if (!ReferenceEquals(bindings._actions, actions)) throw new InvalidOperationException("This engine already binds another table of actions.");
        return bindings;
    }

    /// <summary>The actions, in the order the settings list them.</summary>
    public ReadOnlySpan<BoundAction> Actions => _actions;

    /// <summary>Grows with every change, so a host can re-read the table only when it moved.</summary>
    public int Version { get; private set; }

    protected override void Attached() => Load();

    /// <summary>Reads the stored bindings; a missing, unknown or doubled key falls back to the default.</summary>
    public void Load()
    {
        var prefs = Engine.Prefs;
        Array.Clear(_keys);
        for (var i = 0; i < _actions.Length; i++)
        {
            var stored = prefs.GetString(KeyPrefix + _actions[i].Button);
            _keys[i] = stored.Length == 0 || IsReserved(stored) || IndexOfKey(stored, i) >= 0 ? _actions[i].DefaultKey : stored;
        }
        _loaded = true;
        Version++;
    }

    public int IndexOf(string button)
    {
        for (var i = 0; i < _actions.Length; i++)
            if (_actions[i].Button == button) return i;
        return -1;
    }

    /// <summary>The key that drives action <paramref name="index"/> now.</summary>
    public string KeyAt(int index)
    {
        if (!_loaded) Load();
        return _keys[index];
    }

    public string KeyOf(string button) => IndexOf(button) is var i and >= 0 ? KeyAt(i) : "";

    /// <summary>Binds <paramref name="key"/> to an action and stores it. Refused (false) when the key is reserved or
    /// another action holds it; <paramref name="heldBy"/> then names that action (null for a reserved key).</summary>
    public bool TryBind(string button, string key, out string? heldBy)
    {
        heldBy = null;
        var index = IndexOf(button);
        if (index < 0 || string.IsNullOrEmpty(key) || IsReserved(key)) return false;
        if (!_loaded) Load();
        var other = IndexOfKey(key, index);
        if (other >= 0)
        {
            heldBy = _actions[other].Caption;
            return false;
        }
        _keys[index] = key;
        Engine.Prefs.SetString(KeyPrefix + button, key);
        Version++;
        return true;
    }

    /// <summary>Every action back on its first key, stored.</summary>
    public void ResetToDefaults()
    {
        for (var i = 0; i < _actions.Length; i++)
        {
            _keys[i] = _actions[i].DefaultKey;
            Engine.Prefs.SetString(KeyPrefix + _actions[i].Button, _actions[i].DefaultKey);
        }
        _loaded = true;
        Version++;
    }

    public static bool IsReserved(string key) => Array.IndexOf(Reserved, key) >= 0;

    /// <summary>A key's name as the settings show it: "LEFT MOUSE", "LEFT SHIFT", "1".</summary>
    public static string Caption(string key) => key switch
    {
        "MouseLeft" => "LEFT MOUSE",
        "MouseRight" => "RIGHT MOUSE",
        "MouseMiddle" => "MIDDLE MOUSE",
        "MouseSide" => "MOUSE 4",
        "MouseExtra" => "MOUSE 5",
        "One" => "1", "Two" => "2", "Three" => "3", "Four" => "4", "Five" => "5",
        "Six" => "6", "Seven" => "7", "Eight" => "8", "Nine" => "9", "Zero" => "0",
        _ => Spaced(key),
    };

    /// <summary>A key's name short enough for a button's corner: "CTRL", "SHIFT", "LMB", else <see cref="Caption"/>.</summary>
    public static string ShortCaption(string key) => key switch
    {
        "LeftControl" => "CTRL", "RightControl" => "R CTRL", "LeftShift" => "SHIFT", "RightShift" => "R SHIFT",
        "MouseLeft" => "LMB", "MouseRight" => "RMB", "MouseMiddle" => "MMB", "MouseSide" => "M4", "MouseExtra" => "M5",
        _ => Caption(key),
    };

    /// <summary>The short name of the key bound to an action now.</summary>
    public string ShortCaptionOf(string button) => ShortCaption(KeyOf(button));

    private static string Spaced(string key)
    {
        var sb = new System.Text.StringBuilder(key.Length + 4);
        for (var i = 0; i < key.Length; i++)
        {
            if (i > 0 && char.IsUpper(key[i]) && !char.IsUpper(key[i - 1])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(key[i]));
        }
        return sb.ToString();
    }

    private int IndexOfKey(string key, int except)
    {
        for (var i = 0; i < _actions.Length; i++)
            if (i != except && _keys[i] == key) return i;
        return -1;
    }
}
