/*
 * Checks when the window's size and place from an earlier run are used again, and what is stored
 * for the next one. The tests write figures into an in-memory PrefStore, either key by key through
 * Store or through WindowPlacement.Keep, and read them back with KeptSize and KeptPosition. A null
 * answer means the kept figures are not to be used. The last test covers the separate question of
 * which launches take part at all.
 */
using System.Numerics;
using Hollowfront.Desktop;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// A null argument leaves its key unset, which is how the tests stand for a figure that was not
    /// kept.
    /// </summary>
    private static PrefStore Store(int? w, int? h, int? x = null, int? y = null)
    {
        var prefs = PrefStore.InMemory();
        if (w is { } a) prefs.SetInt(WindowPlacement.WidthKey, a);
        if (h is { } b) prefs.SetInt(WindowPlacement.HeightKey, b);
        if (x is { } c) prefs.SetInt(WindowPlacement.XKey, c);
        if (y is { } d) prefs.SetInt(WindowPlacement.YKey, d);
        return prefs;
    }

    /// <summary>
    /// Each row refused for its figures spoils just one of them, so a failure points at a single
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(900, 500, false, true)]
    [InlineData(900, 500, true, false)]     // --width or --height on the command line wins
    [InlineData(639, 500, false, false)]    // below the smallest window the layout reads at
    [InlineData(900, 359, false, false)]
    [InlineData(7681, 500, false, false)]   // a damaged figure, not a screen
    [InlineData(-5, 500, false, false)]
    public void A_kept_size_is_used_only_when_sensible_and_not_overridden(int w, int h, bool sizeGiven, bool used)
    {
        var kept = WindowPlacement.KeptSize(Store(w, h), new LaunchOptions { WindowSizeGiven = sizeGiven });
        Assert.Equal(used ? (w, h) : null, kept);
    }

    [Fact]
    public void Without_both_figures_there_is_no_kept_size()
    {
        Assert.Null(WindowPlacement.KeptSize(Store(900, null), new LaunchOptions()));
        Assert.Null(WindowPlacement.KeptSize(Store(null, null), new LaunchOptions()));
    }

    /// <summary>
    /// Each pair is a monitor's corner and its size, so the second spans x from 1920 to 3200 and y
    /// from 0 to 1024.
    /// </summary>
    private static readonly (Vector2, Vector2)[] TwoMonitors =
    {
        (new Vector2(0, 0), new Vector2(1920, 1080)),
        (new Vector2(1920, 0), new Vector2(1280, 1024)),
    };

    /// <summary>
    /// The window is 900 wide in each row. At x 1500 it has 1920 - 1500 = 420 px of its top edge on
    /// the first monitor, which is enough; at 3150 only 3200 - 3150 = 50 px remain, which is not.
    /// At y 1070 the top edge is still on the first monitor, but 10 px above its bottom.
    /// </summary>
    [Theory]
    [InlineData(200, 150, true)]
    [InlineData(2100, 900, true)]    // on the second monitor
    [InlineData(1500, 100, true)]    // across both: enough of its top edge to grab on the first
    [InlineData(3150, 100, false)]   // only 50 px of the top edge left on the second
    [InlineData(200, -10, false)]    // title bar above every monitor
    [InlineData(200, 1070, false)]   // top edge too low to grab
    [InlineData(-5000, 100, false)]  // where a monitor unplugged since used to be
    public void A_kept_place_is_used_only_while_the_top_edge_lies_on_a_monitor(int x, int y, bool used)
    {
        var at = WindowPlacement.KeptPosition(Store(900, 500, x, y), 900, TwoMonitors);
        Assert.Equal(used ? new Vector2(x, y) : null, at);
    }

    [Fact]
    public void Keeping_stores_the_size_and_the_place_and_a_fullscreen_exit_keeps_the_old_place()
    {
        var prefs = Store(null, null);
        WindowPlacement.Keep(prefs, 1000, 600, new Vector2(40, 30));
        Assert.Equal((1000, 600), WindowPlacement.KeptSize(prefs, new LaunchOptions()));
        // A null place must leave the stored one alone while the size is still replaced, so the
        // last check expects (40, 30) from the first call.
        WindowPlacement.Keep(prefs, 1100, 650, null);
        Assert.Equal((1100, 650), WindowPlacement.KeptSize(prefs, new LaunchOptions()));
        Assert.Equal(new Vector2(40, 30), WindowPlacement.KeptPosition(prefs, 1100, TwoMonitors));
    }

    /// <summary>
    /// The option string only picks which LaunchOptions to build; no command line is parsed here.
    /// The level row is the control: an ordinary launch, for which the kept window does apply.
    /// </summary>
    [Theory]
    [InlineData("--script", true)]
    [InlineData("--autoplay", true)]
    [InlineData("--screenshot", true)]
    [InlineData("--record", true)]
    [InlineData("--level", false)]
    public void Driven_and_recorded_runs_neither_use_nor_keep_the_players_window(string option, bool driven)
    {
        var o = option switch
        {
            "--script" => new LaunchOptions { Script = "s.txt" },
            "--autoplay" => new LaunchOptions { Autoplay = true },
            "--screenshot" => new LaunchOptions { Screenshot = "x.png", Frames = 5 },
            "--record" => new LaunchOptions { Record = "r.rec" },
            _ => new LaunchOptions { Level = 3 },
        };
        Assert.Equal(!driven, WindowPlacement.Applies(o));
    }
}
