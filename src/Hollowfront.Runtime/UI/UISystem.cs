using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Lays out every canvas each frame, then runs the pointer over it: hover, press, click on release, slider drags.</summary>
/// <remarks>
/// Runs in the engine's late step, before drawing, so it works headless: tests set the pointer and the "Pointer"
/// button in <see cref="InputState"/> and step frames. A button clicks when the pointer is released over the same
/// button it went down on. While the cursor is locked (playing) the UI takes no pointer input.
/// </remarks>
public sealed partial class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private Button? _hovered;
    private Button? _pressed;
    private Slider? _dragging;

    public static UISystem Of(Engine engine) => engine.GetSystem<UISystem>() ?? engine.AddSystem(new UISystem());

    /// <summary>Enabled canvases, bottom first (ascending sort order) as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Elements laid out in the last frame.</summary>
    public int ElementCount { get; private set; }

    /// <summary>Raised after the pointer clicked a button (session recordings note them).</summary>
    public event Action<Button>? ButtonClicked;

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>The input buttons that press a button by its <see cref="ButtonKey"/>.</summary>
    public const string CancelButton = "UICancel", SubmitButton = "UISubmit", PreviousButton = "UIPrevious", NextButton = "UINext";

    protected override void LateFrame()
    {
        Layout();
        var acted = RunPointer();
        acted |= RunFocus(out var tookEnter);
        acted |= RunKeys(submit: !tookEnter);
        if (acted) Layout(); // a click may have opened or closed panels: draw what is there now
    }

    /// <summary>Menu keys: each presses the topmost button on screen bound to it. A full-screen panel (a dialog's
    /// shade, an advert) hides the buttons under it from the keys as it does from the pointer.</summary>
    /// <param name="submit">Enter presses the default: only while nothing has the focus (else Enter pressed that).</param>
    private bool RunKeys(bool submit)
    {
        var input = Engine.Input;
        if (input.CursorLocked) return false;
        var key = input.GetButtonDownRaw(CancelButton) ? ButtonKey.Cancel
            : submit && input.GetButtonDownRaw(SubmitButton) ? ButtonKey.Submit
            : input.GetButtonDownRaw(PreviousButton) ? ButtonKey.Previous
            : input.GetButtonDownRaw(NextButton) ? ButtonKey.Next
            // The wheel turns pages where a screen pages: there are no scrolled lists.
            : input.ScrollDelta > 0.1f ? ButtonKey.Previous
            : input.ScrollDelta < -0.1f ? ButtonKey.Next
            : ButtonKey.None;
        if (key == ButtonKey.None) return false;
        var target = KeyTarget(key);
        if (target == null && key == ButtonKey.Submit) target = DialogAnswer();
        return target?.Click() ?? false;
    }

    /// <summary>The button a menu key would press now, or null.</summary>
    public Button? KeyTarget(ButtonKey key)
    {
        var screen = Engine.ScreenSize;
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var list = _canvases[i].DrawList;
            for (var k = list.Count - 1; k >= 0; k--)
            {
                var rt = list[k];
                if (!rt.GameObject.ActiveInHierarchy) continue;
                if (rt.Button is { } b && b.Key == key) return b;
                if (CoversScreen(rt, screen)) return null;
            }
        }
        return null;
    }

    private static bool CoversScreen(RectTransform rt, Vector2 screen) =>
        CatchesClicks(rt) && rt.ScreenRect.Width >= screen.X * 0.98f && rt.ScreenRect.Height >= screen.Y * 0.98f;

    /// <summary>Resolves every rectangle on every canvas for the current screen size.</summary>
    public void Layout()
    {
        SortCanvases();
        var screen = Engine.ScreenSize;
        var count = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.DrawList.Clear();
            if (!canvas.IsActiveAndEnabled) continue;
            var scale = canvas.ScaleFactor(screen);
            canvas.CurrentScale = scale;
            var root = canvas.RootRect(screen);
            var rt = canvas.GetComponent<RectTransform>();
            if (rt != null) Place(canvas, rt, root, scale);
            else LayoutChildren(canvas, canvas.Transform, root, scale);
            count += canvas.DrawList.Count;
        }
        ElementCount = count;
    }

    private void Place(Canvas canvas, RectTransform rt, UIRect parent, float scale)
    {
        var r = Placed(rt, parent);
        rt.ScreenRect = new UIRect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
        rt.Canvas = canvas;
        rt.Graphic = null; rt.Button = null; rt.Slider = null;
        var comps = rt.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when rt.Graphic == null && g.Enabled: rt.Graphic = g; break;
                case Button b when b.Enabled: rt.Button = b; break;
                case Slider s when s.Enabled: rt.Slider = s; break;
            }
        }
        canvas.DrawList.Add(rt);
        LayoutChildren(canvas, rt.Transform, r, scale);
    }

    /// <summary>Where <paramref name="rt"/> lands on the screen once it and its parents show, worked out now as
    /// <see cref="Layout"/> would place it (for something still switched off); null when it is on no canvas.</summary>
    public UIRect? PlannedRect(RectTransform rt)
    {
        var chain = new List<RectTransform>();
        Canvas? canvas = null;
        for (var t = rt.Transform; t != null && canvas == null; t = t.Parent)
        {
            canvas = t.GameObject.GetComponent<Canvas>();
            if (t.GameObject.GetComponent<RectTransform>() is { } r) chain.Add(r);
        }
        if (canvas == null) return null;
        var screen = Engine.ScreenSize;
        var scale = canvas.ScaleFactor(screen);
        var rect = canvas.RootRect(screen);
        for (var i = chain.Count - 1; i >= 0; i--) rect = Placed(chain[i], rect);
        return new UIRect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    private static UIRect Placed(RectTransform rt, UIRect parent)
    {
        var r = rt.Resolve(parent);
        if (rt.Scale == Vector2.One) return r;
        var px = r.X + r.Width * rt.Pivot.X;
        var py = r.Y + r.Height * rt.Pivot.Y;
        var w = r.Width * rt.Scale.X;
        var h = r.Height * rt.Scale.Y;
        return new UIRect(px - w * rt.Pivot.X, py - h * rt.Pivot.Y, w, h);
    }

    private void LayoutChildren(Canvas canvas, Transform t, UIRect rect, float scale)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt != null && crt.Enabled) Place(canvas, crt, rect, scale);
            else LayoutChildren(canvas, child.Transform, rect, scale);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>The topmost element under a screen point that catches clicks, or null.</summary>
    public RectTransform? HitTest(Vector2 point)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var list = _canvases[i].DrawList;
            for (var k = list.Count - 1; k >= 0; k--)
            {
                var rt = list[k];
                if (!CatchesClicks(rt) || !rt.ScreenRect.Contains(point)) continue;
                if (!rt.GameObject.ActiveInHierarchy) continue;
                return rt;
            }
        }
        return null;
    }

    /// <summary>The button a press at this screen point would go to (what is on top there), or null.</summary>
    public Button? ButtonAt(Vector2 point) => Engine.Input.CursorLocked ? null : SelectableAt(HitTest(point)).Button;

    /// <summary>Whether a click at this point lands on the UI (the host then keeps it from firing a gun).</summary>
    public bool IsPointerOverUI(Vector2 point) => !Engine.Input.CursorLocked && HitTest(point) != null;

    // Buttons and sliders catch clicks over their whole rectangle; other graphics only where they are visible.
    private static bool CatchesClicks(RectTransform rt) =>
        rt.Button != null || rt.Slider != null ||
        (rt.Graphic is { RaycastTarget: true } g && g.IsActiveAndEnabled && g.Color.A > 0.01f);

    private static (Button? Button, Slider? Slider) SelectableAt(RectTransform? rt)
    {
        for (var t = rt?.Transform; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<RectTransform>();
            if (r == null) break;
            if (r.Button != null) return (r.Button, null);
            if (r.Slider != null) return (null, r.Slider);
            if (r.GameObject.GetComponent<Canvas>() != null) break;
        }
        return (null, null);
    }

    /// <returns>Whether a click or a value change happened.</returns>
    private bool RunPointer()
    {
        var input = Engine.Input;
        if (input.CursorLocked)
        {
            input.PointerOverUI = false;
            SetHover(null);
            ReleasePress();
            return false;
        }
        var point = input.PointerPosition;
        var hit = HitTest(point);
        input.PointerOverUI = hit != null;
        var (button, slider) = SelectableAt(hit);
        var acted = false;

        if (input.PointerPressed)
        {
            ReleasePress();
            if (button is { Interactable: true }) _pressed = button;
            else if (slider is { Interactable: true })
            {
                _dragging = slider;
                slider.Dragging = true;
            }
        }

        if (_dragging != null)
        {
            if (_dragging.IsActiveAndEnabled && _dragging.Interactable)
                acted |= DragTo(_dragging, point);
            if (!input.PointerHeld || !_dragging.IsActiveAndEnabled) { _dragging.Dragging = false; _dragging = null; }
        }

        if (_pressed != null)
        {
            if (input.PointerReleased || !input.PointerHeld)
            {
                var target = _pressed;
                _pressed = null;
                target.State = ButtonState.Normal;
                if (button == target && target.Click())
                {
                    acted = true;
                    ButtonClicked?.Invoke(target);
                }
            }
            else _pressed.State = button == _pressed ? ButtonState.Pressed : ButtonState.Normal;
        }

        SetHover(_pressed == null && button is { Interactable: true } ? button : null);
        return acted;
    }

    private static bool DragTo(Slider s, Vector2 point)
    {
        var r = s.GetComponent<RectTransform>()?.ScreenRect ?? default;
        if (r.Width <= 0) return false;
        var before = s.Value;
        s.NormalizedValue = (point.X - r.X) / r.Width;
        return s.Value != before;
    }

    private void SetHover(Button? b)
    {
        if (_hovered == b) { if (b != null) b.State = ButtonState.Hover; return; }
        if (_hovered != null && _hovered != _pressed) _hovered.State = ButtonState.Normal;
        _hovered = b;
        if (b != null) b.State = ButtonState.Hover;
    }

    private void ReleasePress()
    {
        if (_pressed != null) { _pressed.State = ButtonState.Normal; _pressed = null; }
        if (_dragging != null) { _dragging.Dragging = false; _dragging = null; }
    }

    protected override void SceneUnloading()
    {
        _hovered = null;
        _pressed = null;
        _dragging = null;
        ClearFocus();
    }
}
