using Hollowfront.Desktop;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Desktop;

public class KeyMapTests
{
    [Theory]
    // keys down, what is asked, the value wanted (1/0 for a button)
    [InlineData("W", "Vertical", 1f)]
    [InlineData("W Up", "Vertical", 1f)]        // two keys one way push once
    [InlineData("W S", "Vertical", 0f)]         // opposite ways cancel
    [InlineData("Left", "Horizontal", -1f)]     // the arrows move whatever the bindings…
    [InlineData("Left", "UILeft", 1f)]          // …and move the menus' focus…
    [InlineData("Left", "UIPrevious", 0f)]      // …which turns the map's pages only past its edge
    [InlineData("PageUp", "UIPrevious", 1f)]
    [InlineData("Space", "UIPress", 1f)]        // Space jumps in play and presses the focused button in a menu
    [InlineData("Space", "Jump", 1f)]
    [InlineData("Tab", "UITab", 1f)]
    [InlineData("RightShift", "UIShift", 1f)]
    [InlineData("PageDown", "UINext", 1f)]
    [InlineData("Escape", "Pause", 1f)]         // Escape pauses in play…
    [InlineData("Escape", "UICancel", 1f)]      // …and goes back in a menu
    [InlineData("KpEnter", "UISubmit", 1f)]
    [InlineData("Tab", "NextWeapon", 1f)]
    [InlineData("H", "Heal", 0f)]               // H was moved to J below
    [InlineData("J", "Heal", 1f)]
    [InlineData("MouseLeft", "Fire1", 1f)]
    [InlineData("P", "UICancel", 0f)]
    [InlineData("J", "Spawn", 1f)]              // the gore lab's key, beside the heal moved onto it
    public void A_control_drives_what_the_bindings_and_the_fixed_keys_say(string down, string target, float wanted)
    {
        using var engine = TestEngine.Create();
        var bindings = GameKeys.Of(engine);
        Assert.True(bindings.TryBind("Heal", "J", out _));
        var map = new KeyMap(bindings);
        var held = down.Split(' ').ToHashSet();
        var value = target is "Vertical" or "Horizontal" ? map.Axis(target, held.Contains) : map.Button(target, held.Contains) ? 1f : 0f;
        Assert.Equal(wanted, value);
    }

    [Fact]
    public void A_rebinding_made_after_the_table_was_read_counts_at_once()
    {
        using var engine = TestEngine.Create();
        var bindings = GameKeys.Of(engine);
        var map = new KeyMap(bindings);
        Assert.True(map.Button("Reload", "R".Equals));
        Assert.True(bindings.TryBind("Reload", "T", out _));
        Assert.False(map.Button("Reload", "R".Equals));
        Assert.True(map.Button("Reload", "T".Equals));
    }

    [Fact]
    public void Reading_the_table_every_frame_allocates_nothing()
    {
        // The device mapper reads every button and axis through the table each frame, with one cached delegate.
        using var engine = TestEngine.Create();
        var map = new KeyMap(GameKeys.Of(engine));
        Func<string, bool> down = static c => c == "W";
        var input = engine.Input;
        map.WriteAll(input, down);
        var windows = SteadyAllocation.Windows(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                map.WriteAll(input, down);
                map.Axis("Horizontal", down);
                map.Button("Fire1", down);
            }
        });
        Assert.True(windows[^1] == 0, $"bytes allocated in each window: {string.Join(", ", windows)}");
    }
}
