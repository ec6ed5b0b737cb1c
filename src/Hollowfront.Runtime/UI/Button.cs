namespace Hollowfront.Runtime;

public enum ButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>The key that presses a button as a desktop player expects: Escape the way back or the dialog's close,
/// Enter the default, the arrows and page keys a pager's turns.</summary>
public enum ButtonKey { None, Cancel, Submit, Previous, Next }

/// <summary>A clickable element: its look follows the pointer; a click calls the bound handlers.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();
    private readonly List<string?> _names = new();

    public bool Interactable = true;
    /// <summary>The key that presses this button while it is the topmost of its kind on screen.</summary>
    public ButtonKey Key = ButtonKey.None;
    public Color NormalColor = Color.White;
    public Color HoverColor = new(0.9f, 0.9f, 0.9f);
    public Color PressedColor = new(0.7f, 0.7f, 0.7f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>What the pointer is doing to this button this frame (set by the UI system).</summary>
    public ButtonState State { get; internal set; } = ButtonState.Normal;

    /// <summary>The colour the painter multiplies into the button's graphics for its state.</summary>
    public Color StateTint => !Interactable ? DisabledColor : State switch
    {
        ButtonState.Hover => HoverColor,
        ButtonState.Pressed => PressedColor,
        _ => NormalColor,
    };

    public int ClickCount { get; private set; }

    /// <summary>Binds a handler (usually a component's public On... method); <paramref name="name"/> names a lambda
    /// for the tools that find buttons by handler (a method group is known by its method's name).</summary>
    public Button AddListener(Action handler, string? name = null)
    {
        _onClick.Add(handler);
        _names.Add(name);
        return this;
    }

    public void RemoveAllListeners()
    {
        _onClick.Clear();
        _names.Clear();
    }

    /// <summary>The names of the bound handlers: the explicit name, else the method's; a wrapper lambda gives the
    /// names of the handlers it captured. For tools; it allocates.</summary>
    public List<string> HandlerNames()
    {
        var names = new List<string>();
        for (var i = 0; i < _onClick.Count; i++)
        {
            if (_names[i] is { } n) names.Add(n);
            else NamesOf(_onClick[i], names, 0);
        }
        return names;
    }

    private static void NamesOf(Delegate d, List<string> into, int depth)
    {
        foreach (var one in d.GetInvocationList())
        {
            var m = one.Method;
            // Compiler-made names (lambdas, local functions) hold '<'; look inside for the handler they wrap.
            if (!m.Name.Contains('<')) { into.Add(m.Name); continue; }
            if (one.Target != null && depth < 3) CapturedNames(one.Target, into, depth + 1);
        }
    }

    private static void CapturedNames(object closure, List<string> into, int depth)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var f in closure.GetType().GetFields(all))
        {
            if (f.GetValue(closure) is Delegate inner) NamesOf(inner, into, depth);
        }
    }

    /// <summary>Clicks the button as the pointer would: nothing happens when it is not interactable or not active.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        ClickCount++;
        for (var i = 0; i < _onClick.Count; i++) _onClick[i]();
        return true;
    }
}
