/*
 * Drives the UI system through real engine frames and checks what the pointer and the layout do,
 * with no window or drawing involved. A test builds a canvas, runs a frame so the rectangles are
 * laid out, then sets the pointer and runs another frame before it reads button states, click
 * counts or rectangles. The pointer tests get their engine and centred button from one helper and
 * feed input through another. Later tests cover slider dragging, scaling and nesting of
 * rectangles, and the panel that switches game input. Each test has its own engine and disposes
 * it, so no state passes between them.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.UI;

public class UISystemTests
{
    private sealed class Menu : Component
    {
        public int Clicks;
        public void OnPlay() => Clicks++;
    }

    /// <summary>
    /// Builds the engine, canvas and button the click tests start from. The caller owns the engine:
    /// a deconstructed tuple cannot be declared with using, so the tests take a second variable,
    /// _e, to dispose it.
    /// </summary>
    private static (Engine Engine, Button Button, Menu Menu, GameObject Canvas) MenuWithButton()
    {
        var e = TestEngine.Create();
        var canvas = UIFactory.Canvas(e, "Canvas");
        var menu = canvas.AddComponent<Menu>();
        // 200x80 at the centre of the 1280x720 reference: x 540..740, y 320..400.
        var button = UIFactory.Button(canvas, "Play", "PLAY", menu.OnPlay, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80), Vector2.Zero));
        // Layout happens during a frame, so one runs here to give the button its screen rectangle
        // before a test aims at it.
        e.Frame(1 / 60.0);
        return (e, button, menu, canvas);
    }

    /// <summary>
    /// Holds the pointer at a screen position for exactly one frame. A click therefore takes two
    /// calls, one with down true and one with down false.
    /// </summary>
    private static void PointerAt(Engine e, float x, float y, bool down)
    {
        e.Input.PointerPosition = new Vector2(x, y);
        e.Input.SetButton("Pointer", down);
        e.Frame(1 / 60.0);
    }

    [Fact]
    public void Click_fires_on_release_over_the_same_button_and_shows_hover_and_pressed()
    {
        var (e, button, menu, _) = MenuWithButton();
        using var _e = e;
        PointerAt(e, 640, 360, false);
        Assert.Equal(ButtonState.Hover, button.State);
        PointerAt(e, 640, 360, true);
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(0, menu.Clicks);
        // The release is 5 pixels right and 2 down from the press but still within 540..740 by
        // 320..400, so a small slip of the hand keeps the click.
        PointerAt(e, 645, 362, false);
        Assert.Equal(1, menu.Clicks);
        Assert.Equal(ButtonState.Hover, button.State);
    }

    [Fact]
    public void Press_dragged_off_the_button_before_release_does_not_click()
    {
        var (e, button, menu, _) = MenuWithButton();
        using var _e = e;
        PointerAt(e, 640, 360, true);
        // 900 is past the button's right edge at 740. The pressed look goes while the pointer is
        // still held, before any release.
        PointerAt(e, 900, 360, true);
        Assert.Equal(ButtonState.Normal, button.State);
        PointerAt(e, 900, 360, false);
        Assert.Equal(0, menu.Clicks);
    }

    [Fact]
    public void Press_outside_then_release_over_the_button_does_not_click()
    {
        var (e, _, menu, _) = MenuWithButton();
        using var _e = e;
        // This press lands on empty canvas, so the release over the button has no press of its own
        // to complete.
        PointerAt(e, 100, 100, true);
        PointerAt(e, 640, 360, false);
        Assert.Equal(0, menu.Clicks);
    }

    [Fact]
    public void Not_interactable_button_never_clicks_but_still_blocks_the_pointer()
    {
        var (e, button, menu, _) = MenuWithButton();
        using var _e = e;
        button.Interactable = false;
        PointerAt(e, 640, 360, true);
        PointerAt(e, 640, 360, false);
        Assert.Equal(0, menu.Clicks);
        // A disabled button still counts as UI under the pointer, so a press on it is not taken
        // for one on the game behind.
        Assert.True(e.Input.PointerOverUI);
        Assert.Equal(button.DisabledColor, button.StateTint);
    }

    [Fact]
    public void Tap_within_one_frame_clicks_once()
    {
        var (e, _, menu, _) = MenuWithButton();
        using var _e = e;
        e.Input.PointerPosition = new Vector2(640, 360);
        // Press and release both fall between two frames here. The extra frame afterwards shows
        // that the one tap is not counted again.
        e.Input.Tap("Pointer");
        e.Frame(1 / 60.0);
        e.Frame(1 / 60.0);
        Assert.Equal(1, menu.Clicks);
    }

    [Fact]
    public void Clicks_work_while_the_game_controls_are_off()
    {
        var (e, _, menu, _) = MenuWithButton();
        using var _e = e;
        // This flag silences game buttons, as the control panel test shows, but the pointer must
        // still reach menus.
        e.Input.ControlsEnabled = false;
        PointerAt(e, 640, 360, true);
        PointerAt(e, 640, 360, false);
        Assert.Equal(1, menu.Clicks);
    }

    [Fact]
    public void Locked_cursor_takes_no_ui_clicks()
    {
        var (e, _, menu, _) = MenuWithButton();
        using var _e = e;
        e.Input.CursorLocked = true;
        PointerAt(e, 640, 360, true);
        PointerAt(e, 640, 360, false);
        Assert.Equal(0, menu.Clicks);
        Assert.False(e.Input.PointerOverUI);
    }

    [Theory]
    [InlineData(640, 360, true)]    // the button
    [InlineData(50, 50, false)]     // empty canvas
    [InlineData(1250, 700, true)]   // a visible panel
    [InlineData(1250, 20, false)]   // a fully clear panel does not catch clicks
    public void Pointer_over_ui_follows_what_catches_clicks(float x, float y, bool over)
    {
        var (e, _, _, canvas) = MenuWithButton();
        using var _e = e;
        // Anchored to the far corner, this covers x 1180..1280 and y 620..720, so it contains the
        // point (1250, 700).
        UIFactory.Panel(canvas, "Corner", new Color(0, 0, 0, 0.5f), rt => rt.Place(Vector2.One, new Vector2(100, 100), Vector2.Zero));
        // Covers x 1180..1280 and y 0..100. The point (1250, 20) is inside it, so only the clear
        // colour can explain the expected false.
        UIFactory.Panel(canvas, "Ghost", Color.Clear, rt => rt.Place(new Vector2(1, 0), new Vector2(100, 100), Vector2.Zero));
        PointerAt(e, x, y, false);
        Assert.Equal(over, e.Input.PointerOverUI);
        Assert.Equal(over, UISystem.Of(e).IsPointerOverUI(new Vector2(x, y)));
    }

    [Fact]
    public void Hidden_panel_neither_draws_nor_clicks()
    {
        var (e, button, menu, _) = MenuWithButton();
        using var _e = e;
        button.GameObject.SetActive(false);
        PointerAt(e, 640, 360, true);
        PointerAt(e, 640, 360, false);
        Assert.Equal(0, menu.Clicks);
        Assert.DoesNotContain(button.GetComponent<RectTransform>()!, e.GetSystem<UISystem>()!.Canvases[0].Elements);
    }

    [Fact]
    public void Higher_sort_order_canvas_gets_the_click_first()
    {
        var (e, _, menu, _) = MenuWithButton();
        using var _e = e;
        var top = UIFactory.Canvas(e, "Popup", sortOrder: 5);
        var other = 0;
        // Stretched over its whole canvas, this lies above the Play button. One click must reach
        // it and go no further.
        UIFactory.Button(top, "Cover", "", () => other++, rt => rt.Stretch());
        PointerAt(e, 640, 360, true);
        PointerAt(e, 640, 360, false);
        Assert.Equal(0, menu.Clicks);
        Assert.Equal(1, other);
    }

    [Fact]
    public void Slider_drag_sets_value_from_pointer_and_raises_changed()
    {
        using var e = TestEngine.Create();
        var canvas = UIFactory.Canvas(e, "Canvas");
        // 400 wide from x 440 to 840.
        var s = UIFactory.Slider(canvas, "Sens", 0f, 2f, 0.4f, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 30), Vector2.Zero));
        var seen = new List<float>();
        s.ValueChanged += v => seen.Add(v);
        e.Frame(1 / 60.0);
        // The pointer is 100 pixels along a 400 pixel track, a quarter of the range 0..2, hence
        // 0.5.
        PointerAt(e, 540, 360, true);
        Assert.True(s.Dragging);
        Assert.Equal(0.5f, s.Value, 3);
        PointerAt(e, 2000, 100, true); // dragging keeps hold of the slider off its rectangle, clamped
        Assert.Equal(2f, s.Value, 3);
        PointerAt(e, 2000, 100, false);
        Assert.False(s.Dragging);
        PointerAt(e, 440, 360, false); // no press: no change
        // Two values only: the release at an unchanged position and the later hover at the left
        // end, which would mean 0, raise nothing.
        Assert.Equal(new[] { 0.5f, 2f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    public void Layout_scales_the_reference_resolution_to_the_screen(float w, float h, float scale)
    {
        using var e = TestEngine.Create();
        e.ScreenSize = new Vector2(w, h);
        var canvas = UIFactory.Canvas(e, "Canvas");
        var bar = UIFactory.Panel(canvas, "Bar", Color.White, rt => rt.Place(new Vector2(1, 0), new Vector2(200, 40), new Vector2(-16, 16)));
        e.Frame(1 / 60.0);
        var r = bar.GetComponent<RectTransform>()!.ScreenRect;
        // At 1920 wide the scale is 1.5, so the left edge is 1920 - 216 * 1.5 = 1596: margin and
        // width both scale.
        Assert.Equal(w - (16 + 200) * scale, r.X, 2);
        Assert.Equal(16 * scale, r.Y, 2);
        Assert.Equal(200 * scale, r.Width, 2);
    }

    [Fact]
    public void Nested_stretch_insets_from_the_parent()
    {
        using var e = TestEngine.Create();
        var canvas = UIFactory.Canvas(e, "Canvas");
        var panel = UIFactory.Panel(canvas, "Panel", Color.White, rt => rt.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(10, 20)));
        var inner = UIFactory.Panel(panel.GameObject, "Inner", Color.White, rt => rt.Stretch(12));
        e.Frame(1 / 60.0);
        // The inset of 12 applies to all four sides: 10 + 12 = 22, 20 + 12 = 32, 300 - 24 = 276
        // and 100 - 24 = 76.
        Assert.Equal(new UIRect(22, 32, 276, 76), inner.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Planned_rect_of_a_hidden_element_is_where_layout_puts_it_once_shown(float w, float h)
    {
        using var e = TestEngine.Create();
        e.ScreenSize = new Vector2(w, h);
        var canvas = UIFactory.Canvas(e, "Canvas");
        var panel = UIFactory.Panel(canvas, "Panel", Color.White, rt => rt.Place(new Vector2(1, 0), new Vector2(300, 100), new Vector2(-10, 20)));
        var inner = UIFactory.Panel(panel.GameObject, "Inner", Color.White, rt => { rt.Stretch(12); rt.Scale = new Vector2(0.5f, 0.5f); });
        // Hidden before the first frame, so layout has never placed the element and the plan
        // cannot be read from an earlier result.
        canvas.SetActive(false);
        e.Frame(1 / 60.0);
        var rt = inner.GetComponent<RectTransform>()!;
        var planned = UISystem.Of(e).PlannedRect(rt);
        Assert.Equal(default, rt.ScreenRect);
        canvas.SetActive(true);
        e.Frame(1 / 60.0);
        Assert.Equal(rt.ScreenRect, planned);
        // Guards against a false pass in which both rectangles are empty.
        Assert.True(rt.ScreenRect.Width > 0);
        // A rectangle under no canvas has nothing to be laid out in, so its plan is null.
        Assert.Null(UISystem.Of(e).PlannedRect(new GameObject(e, "Loose").AddComponent<RectTransform>()));
    }

    [Fact]
    public void Control_panel_switches_game_input_and_a_scene_change_restores_it()
    {
        using var e = TestEngine.Create();
        e.Scenes.Add(0, "A", eng => new GameObject(eng, "Controls").AddComponent<ControlPanel>());
        e.Scenes.Add(1, "B", eng => _ = new GameObject(eng, "Empty"));
        e.Start("A");
        e.Frame(1 / 60.0);
        e.Input.SetButton("Fire1", true);
        e.Frame(1 / 60.0);
        Assert.True(e.Input.GetButton("Fire1"));
        e.Find("Controls")!.SetActive(false);
        // Read without a frame in between: hiding the panel must cut game input at once, although
        // Fire1 is still held down.
        Assert.False(e.Input.GetButton("Fire1"));
        e.Scenes.LoadScene(1);
        e.Frame(1 / 60.0);
        // Scene B has no control panel to turn input back on, so the scene change itself must do
        // it.
        Assert.True(e.Input.ControlsEnabled);
    }
}
