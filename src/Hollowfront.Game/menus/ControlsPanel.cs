using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>One row of the controls panel: an action and the key that drives it; a click starts the rebinding.</summary>
public sealed class BindingRow : Component
{
    public ControlsPanel? panel;
    public int index;
    public TextLabel? keyLabel;

    public void OnRebind() => panel?.BeginCapture(index);
}

/// <summary>The settings' controls panel: every action's key, rebinding by pressing the new key (a key another
/// action holds is refused, with the reason), and a reset to the defaults. Changes are stored at once.</summary>
public sealed class ControlsPanel : Component
{
    public const string PressText = "PRESS A KEY";

    public BindingRow[] rows = Array.Empty<BindingRow>();
    public TextLabel message = null!;
    /// <summary>Covers the panel while a key is awaited, so the press (or click) only rebinds.</summary>
    public GameObject captureShade = null!;
    public GameObject? cam;
    public AudioClip? clickSound;

    private int _capturing = -1;
    private AudioSource? _clickSource;

    public bool Capturing => _capturing >= 0;

    protected override void Awake() => _clickSource = MenuClick.SourceOf(cam);

    protected override void OnEnable()
    {
        EndCapture();
        captureShade.SetActive(false);
        message.Text = "Click an action, then press its new key or mouse button.";
        Refresh();
    }

    private void Refresh()
    {
        var bindings = GameKeys.Of(Engine);
        for (var i = 0; i < rows.Length; i++)
            rows[i].keyLabel!.Text = i == _capturing ? PressText : InputBindings.Caption(bindings.KeyAt(rows[i].index));
    }

    private void Click() => MenuClick.Play(_clickSource, clickSound);

    public void BeginCapture(int index)
    {
        if (Capturing) return;
        Click();
        _capturing = index;
        captureShade.SetActive(true);
        message.Text = "Press the new key for " + GameKeys.Actions[index].Caption + ". Escape keeps the old one.";
        Refresh();
    }

    protected override void Update()
    {
        // The shade stays until the mouse is let go, so the click that bound a mouse button presses nothing.
        if (!Capturing)
        {
            if (captureShade.ActiveSelf && !Input.PointerHeld) captureShade.SetActive(false);
            return;
        }
        var key = Input.KeyPressedThisFrame;
        if (key == null) return;
        var action = GameKeys.Actions[_capturing];
        if (key == "Escape") message.Text = action.Caption + " keeps its key.";
        else if (GameKeys.Of(Engine).TryBind(action.Button, key, out var heldBy))
            message.Text = action.Caption + " is now " + InputBindings.Caption(key) + ".";
        else if (heldBy != null)
            message.Text = InputBindings.Caption(key) + " is already used by " + heldBy + ". Pick another key.";
        else
            message.Text = InputBindings.Caption(key) + " belongs to the menus and the window.";
        EndCapture();
        Refresh();
    }

    private void EndCapture() => _capturing = -1;

    /// <summary>A click on the shade while a key is awaited: the click itself is the answer (read in Update).</summary>
    public void OnCaptureShade() { }

    public void OnResetKeys()
    {
        Click();
        EndCapture();
        GameKeys.Of(Engine).ResetToDefaults();
        message.Text = "Every key is back on its default.";
        Refresh();
    }

    public void OnCloseControls()
    {
        Click();
        EndCapture();
        GameObject.SetActive(false);
    }
}
