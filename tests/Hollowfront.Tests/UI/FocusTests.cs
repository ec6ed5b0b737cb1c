using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.UI;

/// <summary>Keyboard focus: which control an arrow leads to, where the focus starts, what a dialog does to it,
/// and that play and the mouse leave it alone.</summary>
public class FocusTests
{
    // A slice of the settings screen (screen pixels): two switches in a column, a switch row across, the close
    // cross above the right column, a slider under the right switch, and a wide bar holding a small button.
    private static readonly UIRect[] Settings =
    {
        new(283, 204, 133, 53),   // 0 sound switch
        new(693, 204, 133, 53),   // 1 fullscreen switch
        new(1103, 204, 134, 53),  // 2 difficulty
        new(1025, 340, 210, 45),  // 3 brightness slider, under and a little left of difficulty
        new(283, 270, 133, 53),   // 4 music switch
        new(1190, 76, 58, 58),    // 5 close cross
        new(0, 600, 1280, 100),   // 6 a bar across the screen…
        new(900, 620, 50, 50),    // 7 …with a small button inside its right end
    };

    [Theory]
    [InlineData(2, FocusMove.Left, 1)]   // the row's neighbour, not the nearer slider below whose centre is not past the edge
    [InlineData(1, FocusMove.Left, 0)]
    [InlineData(0, FocusMove.Left, -1)]  // nothing that way
    [InlineData(1, FocusMove.Right, 2)]
    [InlineData(2, FocusMove.Down, 3)]
    [InlineData(3, FocusMove.Up, 2)]
    [InlineData(0, FocusMove.Down, 4)]
    [InlineData(4, FocusMove.Right, 1)]  // the nearest row across, not a control farther along the same height
    [InlineData(2, FocusMove.Up, 5)]
    [InlineData(5, FocusMove.Down, 2)]
    [InlineData(5, FocusMove.Up, -1)]
    [InlineData(6, FocusMove.Right, 7)]  // nothing past the bar's edge: past its centre will do
    public void An_arrow_leads_to_the_nearest_control_that_way(int from, FocusMove move, int wanted)
    {
        // The candidates are the other controls, as the UI system gathers them.
        var others = Settings.Where((_, i) => i != from).ToArray();
        var got = FocusNavigation.Nearest(Settings[from], others, move);
        Assert.Equal(wanted, got < 0 ? -1 : Array.IndexOf(Settings, others[got]));
    }

    [Fact]
    public void Tab_walks_rows_top_to_bottom_each_left_to_right_even_when_a_row_is_a_little_uneven()
    {
        var rects = new UIRect[] { new(400, 104, 100, 50), new(100, 100, 100, 50), new(100, 200, 100, 50), new(260, 190, 100, 30), new(700, 60, 80, 40) };
        var order = new List<int>();
        FocusNavigation.ReadingOrder(rects, order);
        Assert.Equal(new[] { 4, 1, 0, 3, 2 }, order);
    }

    private sealed class Menu : Component
    {
        public readonly List<string> Clicks = new();
        public void OnA() => Clicks.Add("A");
        public void OnB() => Clicks.Add("B");
        public void OnC() => Clicks.Add("C");
    }

    /// <summary>A menu of three buttons, A and B side by side and C under A, and a slider under C (screen pixels).</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Engine Engine = TestEngine.Create();
        public readonly GameObject Canvas;
        public readonly Menu Menu;
        public readonly Button A, B, C;
        public readonly Slider S;
        public UISystem UI => UISystem.Of(Engine);

        public Fixture()
        {
            Canvas = UIFactory.Canvas(Engine, "Menu");
            Menu = Canvas.AddComponent<Menu>();
            A = UIFactory.Button(Canvas, "A", "A", Menu.OnA, At(100, 100));
            B = UIFactory.Button(Canvas, "B", "B", Menu.OnB, At(400, 100));
            C = UIFactory.Button(Canvas, "C", "C", Menu.OnC, At(100, 200));
            S = UIFactory.Slider(Canvas, "S", 0f, 1f, 0.5f, At(100, 300));
            Engine.Step();
        }

        public static Action<RectTransform> At(float x, float y) => rt => rt.Place(Vector2.Zero, new Vector2(200, 60), new Vector2(x, y));

        public void Key(string button)
        {
            Engine.Input.Tap(button);
            Engine.Step();
        }

        public string? Focused => UI.Focused?.GameObject.Name;

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(true, UISystem.DownButton, "B")]   // the default first, whichever key
    [InlineData(true, UISystem.TabButton, "B")]
    [InlineData(false, UISystem.DownButton, "A")]  // else the first in reading order…
    [InlineData(false, UISystem.TabButton, "A")]
    [InlineData(false, UISystem.UpButton, "S")]    // …or the last, for the keys that go back
    [InlineData(false, "ShiftTab", "S")]
    public void Nothing_shows_a_focus_until_a_navigation_key_and_the_first_lands_on_the_default(bool withDefault, string key, string wanted)
    {
        using var f = new Fixture();
        if (withDefault) f.B.Key = ButtonKey.Submit;
        f.Engine.Step(3);
        Assert.Null(f.UI.Focused);
        if (key == "ShiftTab")
        {
            f.Engine.Input.SetButton(UISystem.ShiftButton, true);
            f.Key(UISystem.TabButton);
        }
        else f.Key(key);
        Assert.Equal(wanted, f.Focused);
        Assert.Empty(f.Menu.Clicks); // landing is not pressing
    }

    [Fact]
    public void Tab_and_the_arrows_move_the_focus_and_Tab_wraps_round()
    {
        using var f = new Fixture();
        f.Key(UISystem.DownButton);
        var seen = new List<string?> { f.Focused };
        foreach (var k in new[] { UISystem.RightButton, UISystem.DownButton, UISystem.DownButton, UISystem.UpButton, UISystem.TabButton, UISystem.TabButton, UISystem.TabButton })
        {
            f.Key(k);
            seen.Add(f.Focused);
        }
        // A, right to B, down to C (the row under), down to the slider, up to C, then Tab: S, round to A, B.
        Assert.Equal(new[] { "A", "B", "C", "S", "C", "S", "A", "B" }, seen);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_button_and_Enter_the_default_only_while_nothing_is_focused()
    {
        using var f = new Fixture();
        f.B.Key = ButtonKey.Submit;
        f.Key(UISystem.PressButton);          // Space with nothing focused: nothing
        f.Key(UISystem.SubmitButton);         // Enter with nothing focused: the default
        Assert.Equal(new[] { "B" }, f.Menu.Clicks);

        f.UI.Focus(f.A.GetComponent<RectTransform>());
        f.Key(UISystem.SubmitButton);
        f.Key(UISystem.PressButton);
        Assert.Equal(new[] { "B", "A", "A" }, f.Menu.Clicks);
    }

    [Fact]
    public void A_press_of_the_pointer_hands_the_screen_back_to_the_mouse()
    {
        using var f = new Fixture();
        f.Key(UISystem.DownButton);
        Assert.Equal("A", f.Focused);
        f.Engine.Input.PointerPosition = new Vector2(1200, 700);
        f.Engine.Input.SetButton("Pointer", true);
        f.Engine.Step();
        Assert.Null(f.UI.Focused);
    }

    [Fact]
    public void A_dialog_keeps_the_focus_inside_it_and_gives_it_back_when_it_closes()
    {
        using var f = new Fixture();
        var dialog = UIFactory.Canvas(f.Engine, "Dialog", sortOrder: 10);
        UIFactory.Panel(dialog, "Shade", new Color(0, 0, 0, 0.5f));
        var yes = UIFactory.Button(dialog, "Yes", "YES", f.Menu.OnA, Fixture.At(500, 400));
        yes.Key = ButtonKey.Submit;
        UIFactory.Button(dialog, "No", "NO", f.Menu.OnB, Fixture.At(800, 400));
        dialog.SetActive(false);
        f.Engine.Step();

        f.Key(UISystem.DownButton);
        f.Key(UISystem.DownButton);
        Assert.Equal("C", f.Focused);
        dialog.SetActive(true);
        f.Engine.Step();
        Assert.Equal("Yes", f.Focused); // into the dialog, on its default
        var seen = new List<string?>();
        foreach (var k in new[] { UISystem.TabButton, UISystem.TabButton, UISystem.UpButton, UISystem.LeftButton })
        {
            f.Key(k);
            seen.Add(f.Focused);
        }
        Assert.Equal(new[] { "No", "Yes", "Yes", "Yes" }, seen); // nothing under the shade is in reach

        dialog.SetActive(false);
        f.Engine.Step();
        Assert.Equal("C", f.Focused);
    }

    [Theory]
    // the dialog's shade marked as a dialog's, which of its buttons carry a key, what one Enter presses
    [InlineData(true, "", "Campaign")]            // no keys: the first in reading order (top row, left)
    [InlineData(true, "Close=Cancel", "Close")]    // the way out before a button that leads elsewhere
    [InlineData(true, "Wheel=Submit,Close=Cancel", "Wheel")] // a default still wins
    [InlineData(false, "Close=Cancel", "")]        // a screen's own backdrop is no dialog: Enter waits for a focus
    public void Enter_answers_a_dialog_without_a_focus_and_still_shows_no_ring(bool dialog, string keys, string pressed)
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var canvas = UIFactory.Canvas(f.Engine, "Dialog", sortOrder: 10);
        var shade = dialog ? UIFactory.Shade(canvas, "Shade", new Color(0, 0, 0, 0.5f)) : UIFactory.Panel(canvas, "Shade", new Color(0, 0, 0, 0.5f));
        // As the armoury's currency panels lay them out, two ways elsewhere and the way out on their right (made out of order).
        foreach (var (name, x) in new[] { ("Wheel", 520f), ("Campaign", 300f), ("Close", 740f) })
        {
            var b = UIFactory.Button(shade.GameObject, name, name, () => clicks.Add(name), Fixture.At(x, 400));
            foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (k.StartsWith(name + "=")) b.Key = Enum.Parse<ButtonKey>(k[(name.Length + 1)..]);
        }
        // A button above the dialog (a currency bar on a higher canvas) is no answer to it.
        var bar = UIFactory.Canvas(f.Engine, "Bar", sortOrder: 20);
        UIFactory.Button(bar, "Bar", "BAR", () => clicks.Add("Bar"), Fixture.At(0, 0));
        f.Engine.Step();

        f.Key(UISystem.SubmitButton);
        Assert.Equal(pressed == "" ? Array.Empty<string>() : new[] { pressed }, clicks);
        Assert.Null(f.UI.Focused);
        Assert.Empty(f.Menu.Clicks); // nothing under the shade
    }

    [Fact]
    public void What_takes_a_pressed_controls_place_takes_its_focus()
    {
        using var f = new Fixture();
        // A switch: ON hides itself and shows OFF in the same place.
        Button off = null!;
        var on = UIFactory.Button(f.Canvas, "On", "ON", () => { f.Menu.OnA(); off.GameObject.SetActive(true); }, Fixture.At(700, 100));
        on.GameObject.SetActive(true);
        off = UIFactory.Button(f.Canvas, "Off", "OFF", () => { }, Fixture.At(700, 100));
        on.AddListener(() => on.GameObject.SetActive(false), "Hide");
        off.GameObject.SetActive(false);
        f.Engine.Step();
        f.UI.Focus(on.GetComponent<RectTransform>());
        f.Key(UISystem.PressButton);
        f.Engine.Step();
        Assert.Equal("Off", f.Focused);
    }

    [Fact]
    public void A_button_a_dialog_replaced_hands_the_focus_to_what_stands_in_its_place()
    {
        using var f = new Fixture();
        // BUY opens a question; YES closes it and puts EQUIP where BUY was.
        var dialog = UIFactory.Canvas(f.Engine, "Dialog", sortOrder: 10);
        UIFactory.Panel(dialog, "Shade", new Color(0, 0, 0, 0.5f));
        Button buy = null!, equip = null!;
        UIFactory.Button(dialog, "Yes", "YES", () => { dialog.SetActive(false); buy.GameObject.SetActive(false); equip.GameObject.SetActive(true); }, Fixture.At(500, 400)).Key = ButtonKey.Submit;
        dialog.SetActive(false);
        buy = UIFactory.Button(f.Canvas, "Buy", "BUY", () => dialog.SetActive(true), Fixture.At(900, 500));
        equip = UIFactory.Button(f.Canvas, "Equip", "EQUIP", () => { }, Fixture.At(900, 500));
        equip.GameObject.SetActive(false);
        f.Engine.Step();

        f.UI.Focus(buy.GetComponent<RectTransform>());
        f.Key(UISystem.SubmitButton);
        f.Engine.Step();
        Assert.Equal("Yes", f.Focused);
        f.Key(UISystem.SubmitButton);
        f.Engine.Step();
        Assert.Equal("Equip", f.Focused);
    }

    [Fact]
    public void A_new_screen_starts_on_its_default_not_on_what_lies_where_the_old_focus_was_and_going_back_returns()
    {
        using var f = new Fixture();
        // A opens a second screen over the same spot: one of its buttons lies exactly where A was.
        var second = UIFactory.Element(f.Canvas, "Second", rt => rt.Stretch());
        var first = new[] { f.A.GameObject, f.B.GameObject, f.C.GameObject, f.S.GameObject };
        void Show(bool two)
        {
            second.SetActive(two);
            foreach (var o in first) o.SetActive(!two);
        }
        UIFactory.Button(second, "Under", "UNDER", () => { }, Fixture.At(100, 100));
        UIFactory.Button(second, "Start", "START", () => { }, Fixture.At(600, 500)).Key = ButtonKey.Submit;
        UIFactory.Button(second, "Back", "BACK", () => Show(false), Fixture.At(900, 600)).Key = ButtonKey.Cancel;
        f.A.AddListener(() => Show(true), "Open");
        second.SetActive(false);
        f.Engine.Step();

        f.Key(UISystem.DownButton);
        f.Key(UISystem.PressButton);
        f.Engine.Step();
        Assert.Equal("Start", f.Focused);
        f.Key(UISystem.CancelButton);
        f.Engine.Step();
        Assert.Equal("A", f.Focused); // back where the player left
    }

    [Fact]
    public void Left_and_Right_move_a_focused_slider_and_a_held_arrow_repeats()
    {
        using var f = new Fixture();
        f.UI.Focus(f.S.GetComponent<RectTransform>());
        f.Key(UISystem.RightButton);
        Assert.Equal(0.5f + UISystem.SliderStep, f.S.Value, 4);
        f.Key(UISystem.LeftButton);
        f.Key(UISystem.LeftButton);
        Assert.Equal(0.5f - UISystem.SliderStep, f.S.Value, 4);
        Assert.Equal("S", f.Focused); // Left and Right are the slider's, not the focus's

        f.Engine.Input.SetButton(UISystem.RightButton, true);
        f.Engine.StepSeconds(UISystem.RepeatDelay + 10 * UISystem.RepeatEvery + 0.01);
        f.Engine.Input.SetButton(UISystem.RightButton, false);
        f.Engine.Step();
        Assert.InRange(f.S.Value, 0.5f + 9 * UISystem.SliderStep, 0.5f + 12 * UISystem.SliderStep);

        f.Key(UISystem.UpButton);
        Assert.Equal("C", f.Focused);
    }

    [Fact]
    public void Play_takes_the_focus_away_and_the_in_play_HUD_never_takes_it()
    {
        using var f = new Fixture();
        f.Key(UISystem.DownButton);
        Assert.Equal("A", f.Focused);
        f.Engine.Input.CursorLocked = true;
        f.Engine.Step();
        Assert.Null(f.UI.Focused);
        f.Key(UISystem.DownButton);
        f.Key(UISystem.PressButton);
        Assert.Null(f.UI.Focused);
        Assert.Empty(f.Menu.Clicks);

        // The HUD's own buttons are the pointer's even with the cursor free (the campaign's Alt).
        f.Engine.Input.CursorLocked = false;
        f.Canvas.GetComponent<Canvas>()!.KeyboardFocus = false;
        f.Key(UISystem.DownButton);
        f.Key(UISystem.TabButton);
        Assert.Null(f.UI.Focused);
    }
}
