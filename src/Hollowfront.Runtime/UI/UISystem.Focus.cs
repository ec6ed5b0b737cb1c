namespace Hollowfront.Runtime;

/// <summary>Keyboard focus: Tab and the arrows move it between the controls on show, Enter or Space presses the
/// focused button, Left/Right move a focused slider.</summary>
/// <remarks>
/// Nothing is focused until a navigation key is pressed, so a mouse player sees no ring; the first key lands on
/// the screen's default button when it has one. A press of the pointer hands the screen back to the mouse. The
/// controls in reach are those of the topmost layer: walking down from the top canvas, a full-screen panel (a
/// dialog's shade) ends the walk, and a control whose centre something else covers is out of reach. Canvases of
/// the in-play HUD opt out, and a locked cursor (play) clears the focus.
/// </remarks>
public sealed partial class UISystem
{
    /// <summary>The input buttons of keyboard focus.</summary>
    public const string TabButton = "UITab", ShiftButton = "UIShift", PressButton = "UIPress",
        UpButton = "UIUp", DownButton = "UIDown", LeftButton = "UILeft", RightButton = "UIRight";

    /// <summary>A held arrow starts repeating after this long, then moves once each <see cref="RepeatEvery"/>.</summary>
    public const float RepeatDelay = 0.45f, RepeatEvery = 0.09f;
    /// <summary>One Left/Right on a focused slider moves it this fraction of its range.</summary>
    public const float SliderStep = 0.05f;

    private RectTransform? _focus;
    private bool _keyboard;   // the player is working the screen by keys: a vanished focus moves on to the new screen
    private FocusMove _repeatMove;
    private float _repeatHeld;
    private float _repeatClock;
    // The controls the player left for a dialog or another screen, innermost last, with where each was: the focus
    // comes back to them as those close. A fixed array, so remembering never allocates; when full the oldest goes.
    private const int ReturnDepth = 8;
    private readonly (RectTransform Control, UIRect Rect, Transform? Parent)[] _returns = new (RectTransform, UIRect, Transform?)[ReturnDepth];
    private int _returnCount;
    private readonly List<RectTransform> _reach = new();
    private readonly List<UIRect> _reachRects = new();
    private readonly List<int> _order = new();

    /// <summary>The focused control (a button or a slider), or null when nothing shows a focus.</summary>
    public RectTransform? Focused => _focus;
    public Button? FocusedButton => _focus?.Button;

    // Back to the mouse: no focus, nothing to come back to, no held arrow.
    private void ClearFocus()
    {
        _focus = null;
        ForgetReturns();
        _keyboard = false;
        _repeatMove = FocusMove.None;
    }

    /// <summary>Puts the focus on a control, as a navigation key would (null clears it).</summary>
    public void Focus(RectTransform? control)
    {
        _focus = control;
        ForgetReturns();
        _keyboard = control != null;
    }

    /// <param name="tookEnter">Enter went to the focused control, not to the screen's default.</param>
    /// <returns>Whether a key pressed or moved something.</returns>
    private bool RunFocus(out bool tookEnter)
    {
        tookEnter = false;
        var input = Engine.Input;
        if (input.CursorLocked || input.PointerPressed)
        {
            ClearFocus();
            return false;
        }
        if (_focus != null && !InReach(_focus)) _focus = _keyboard ? FocusAfter(_focus) : null;
        else if (_focus == null && _keyboard) _focus = Restore();

        var move = ReadMove(input);
        var enter = input.GetButtonDownRaw(SubmitButton);
        var press = input.GetButtonDownRaw(PressButton) || enter;
        tookEnter = enter && _focus != null;
        if (move == FocusMove.None && !press) return false;
        if (press && move == FocusMove.None)
        {
            // Enter with nothing focused presses the default; that is the key pass's work.
            if (_focus?.Button is not { } b) return false;
            return b.Click();
        }
        _keyboard = true;
        if (_focus == null)
        {
            _focus = FirstFocus(move);
            return false;
        }
        if (_focus.Slider is { } s && move is FocusMove.Left or FocusMove.Right)
        {
            var before = s.Value;
            s.NormalizedValue += move == FocusMove.Right ? SliderStep : -SliderStep;
            return s.Value != before;
        }
        return MoveFocus(move);
    }

    private FocusMove ReadMove(InputState input)
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        if (input.GetButtonDownRaw(TabButton))
            return input.GetRawButton(ShiftButton).Down ? FocusMove.Previous : FocusMove.Next;
        var pressed = input.GetButtonDownRaw(UpButton) ? FocusMove.Up
            : input.GetButtonDownRaw(DownButton) ? FocusMove.Down
            : input.GetButtonDownRaw(LeftButton) ? FocusMove.Left
            : input.GetButtonDownRaw(RightButton) ? FocusMove.Right
            : FocusMove.None;
        if (pressed != FocusMove.None)
        {
            _repeatMove = pressed;
            _repeatHeld = 0f;
            _repeatClock = 0f;
            return pressed;
        }
        // A held arrow repeats, as a text field's would: sliders and long rows move without a tap each step.
        if (_repeatMove == FocusMove.None || !input.GetRawButton(ButtonOf(_repeatMove)).Down)
        {
            _repeatMove = FocusMove.None;
            return FocusMove.None;
        }
        _repeatHeld += dt;
        if (_repeatHeld < RepeatDelay) return FocusMove.None;
        _repeatClock += dt;
        if (_repeatClock < RepeatEvery) return FocusMove.None;
        _repeatClock -= RepeatEvery;
        return _repeatMove;
    }

    private static string ButtonOf(FocusMove m) => m switch
    {
        FocusMove.Up => UpButton,
        FocusMove.Down => DownButton,
        FocusMove.Left => LeftButton,
        _ => RightButton,
    };

    private bool MoveFocus(FocusMove move)
    {
        var from = _focus!;
        GatherReach(arrows: move is not (FocusMove.Next or FocusMove.Previous));
        if (move is FocusMove.Next or FocusMove.Previous)
        {
            FocusNavigation.ReadingOrder(_reachRects, _order);
            var at = -1;
            for (var i = 0; i < _order.Count; i++) if (_reach[_order[i]] == from) at = i;
            if (_order.Count == 0) return false;
            var next = at < 0 ? 0 : (at + (move == FocusMove.Next ? 1 : _order.Count - 1)) % _order.Count;
            _focus = _reach[_order[next]];
            return false;
        }
        var pick = FocusNavigation.Nearest(from.ScreenRect, _reachRects, move);
        // On a paged screen (the level map) Left and Right past the end of the row turn the page, and the focus
        // enters the new page from the side it came in by.
        var pager = move is FocusMove.Left or FocusMove.Right ? KeyTarget(move == FocusMove.Left ? ButtonKey.Previous : ButtonKey.Next) : null;
        if (pick >= 0 && (pager == null || FocusNavigation.InLine(from.ScreenRect, _reachRects[pick], move)))
        {
            _focus = _reach[pick];
            return false;
        }
        if (pager == null || !pager.Click()) return false;
        Layout();
        var row = from.ScreenRect;
        GatherReach(arrows: true);
        RectTransform? entry = null;
        for (var i = 0; i < _reach.Count; i++)
        {
            var r = _reachRects[i];
            if (r.Center.Y < row.Y || r.Center.Y > row.Bottom) continue;
            if (entry == null || (move == FocusMove.Left ? r.X > entry.ScreenRect.X : r.X < entry.ScreenRect.X)) entry = _reach[i];
        }
        _focus = entry ?? DefaultInReach() ?? (InReach(from) ? from : null);
        return true;
    }

    private RectTransform? FirstFocus(FocusMove move)
    {
        if (DefaultInReach() is { } d) return d;
        GatherReach(arrows: false);
        if (_reach.Count == 0) return null;
        FocusNavigation.ReadingOrder(_reachRects, _order);
        var last = move is FocusMove.Previous or FocusMove.Up or FocusMove.Left;
        return _reach[_order[last ? _order.Count - 1 : 0]];
    }

    /// <summary>Where the focus goes when its control went out of reach under the keyboard player.</summary>
    /// <remarks>Back to the control the player left for a dialog or screen once that closed; else the control of the
    /// same panel now in the same place (a switch's other state); else what took the place of the control a dialog
    /// came over (BUY turned EQUIP); else the screen's default; else nowhere until the next key.</remarks>
    private RectTransform? FocusAfter(RectTransform lost)
    {
        if (_returnCount > 0)
        {
            var (back, rect, parent) = _returns[_returnCount - 1];
            if (InReach(back)) { _returnCount--; return back; }
            if (At(lost.ScreenRect, lost.Transform.Parent) is { } twin) return twin;
            if (!back.GameObject.ActiveInHierarchy && At(rect, parent) is { } stand)
            {
                _returnCount--;
                return stand;
            }
        }
        else if (At(lost.ScreenRect, lost.Transform.Parent) is { } twin) return twin;
        // Covered, it waits under the dialog; gone with its screen, it is where the player came from, unless a
        // control left earlier is still waiting (a closing dialog's buttons are no place to come back to).
        if (lost.GameObject.ActiveInHierarchy || _returnCount == 0) Remember(lost);
        return DefaultInReach();
    }

    private void Remember(RectTransform control)
    {
        if (_returnCount == ReturnDepth)
        {
            Array.Copy(_returns, 1, _returns, 0, ReturnDepth - 1);
            _returnCount--;
        }
        _returns[_returnCount++] = (control, control.ScreenRect, control.Transform.Parent);
    }

    private void ForgetReturns()
    {
        Array.Clear(_returns);
        _returnCount = 0;
    }

    // With nothing focused under the keyboard player: the remembered control once it is back, else the default.
    private RectTransform? Restore()
    {
        if (_returnCount > 0 && InReach(_returns[_returnCount - 1].Control)) return _returns[--_returnCount].Control;
        return DefaultInReach();
    }

    // The control in reach at a place, of the same panel (a control of another screen that happens to lie there is
    // no stand-in).
    private RectTransform? At(UIRect was, Transform? parent)
    {
        GatherReach(arrows: false);
        for (var i = 0; i < _reach.Count; i++)
            if (_reachRects[i].Contains(was.Center) && _reach[i].Transform.Parent == parent) return _reach[i];
        return null;
    }

    /// <summary>What Enter presses on a dialog that has no default: its way out, else its first button.</summary>
    /// <returns>Null unless the top layer is a dialog's shade (<see cref="DialogShade"/>) on a canvas that takes keys.</returns>
    private Button? DialogAnswer()
    {
        if (TopShade() is not { } shade || shade.GetComponent<DialogShade>() == null) return null;
        var inside = shade.Transform;
        if (KeyTarget(ButtonKey.Cancel) is { } way && way.Transform.IsChildOf(inside)
            && way.GetComponent<RectTransform>() is { } wayRect && InReach(wayRect))
            return way;
        GatherReach(arrows: false);
        FocusNavigation.ReadingOrder(_reachRects, _order);
        for (var i = 0; i < _order.Count; i++)
        {
            var rt = _reach[_order[i]];
            if (rt.Button is { } b && rt.Transform.IsChildOf(inside)) return b;
        }
        return null;
    }

    /// <summary>Whether the top layer is a dialog (its shade is a <see cref="DialogShade"/>), as of the last layout.</summary>
    public bool DialogOnTop => TopShade() is { } shade && shade.GetComponent<DialogShade>() != null;

    // The screen-filling panel that ends the walk down from the top canvas, or null when none does.
    private RectTransform? TopShade()
    {
        var screen = Engine.ScreenSize;
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var list = _canvases[i].DrawList;
            for (var k = list.Count - 1; k >= 0; k--)
            {
                var rt = list[k];
                if (rt.GameObject.ActiveInHierarchy && CoversScreen(rt, screen)) return rt;
            }
        }
        return null;
    }

    private RectTransform? DefaultInReach()
    {
        var b = KeyTarget(ButtonKey.Submit);
        var rt = b?.GetComponent<RectTransform>();
        return rt != null && InReach(rt) ? rt : null;
    }

    /// <summary>Whether the control can take the focus now: shown, interactable, on a canvas that takes keys, and
    /// what a press at its centre would reach.</summary>
    private bool InReach(RectTransform rt)
    {
        if (!rt.GameObject.ActiveInHierarchy || rt.Canvas is not { KeyboardFocus: true } canvas || !canvas.IsActiveAndEnabled) return false;
        var (button, slider) = (rt.Button, rt.Slider);
        if (button != null) { if (!button.Interactable || !button.IsActiveAndEnabled) return false; }
        else if (slider is not { Interactable: true, IsActiveAndEnabled: true }) return false;
        var r = rt.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var c = r.Center;
        var screen = Engine.ScreenSize;
        if (c.X < 0 || c.Y < 0 || c.X >= screen.X || c.Y >= screen.Y) return false;
        var (hitButton, hitSlider) = SelectableAt(HitTest(c));
        return button != null ? hitButton == button : hitSlider == slider;
    }

    /// <summary>Fills the lists with the controls in reach, top layer only.</summary>
    /// <param name="arrows">Leave out the page turners, which the arrows reach by going past the edge.</param>
    private void GatherReach(bool arrows)
    {
        _reach.Clear();
        _reachRects.Clear();
        var screen = Engine.ScreenSize;
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            var list = canvas.DrawList;
            for (var k = list.Count - 1; k >= 0; k--)
            {
                var rt = list[k];
                if (!rt.GameObject.ActiveInHierarchy) continue;
                if (canvas.KeyboardFocus && (rt.Button != null || rt.Slider != null)
                    && !(arrows && rt.Button is { Key: ButtonKey.Previous or ButtonKey.Next })
                    && InReach(rt))
                {
                    _reach.Add(rt);
                    _reachRects.Add(rt.ScreenRect);
                }
                if (CoversScreen(rt, screen)) return;
            }
        }
    }
}
