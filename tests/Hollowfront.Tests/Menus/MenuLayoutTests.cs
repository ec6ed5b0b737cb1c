/*
 * Builds the menu scene at several window sizes and checks where its controls land on screen. Both
 * tests set the engine's screen size after the menu is already built, step one frame and only then
 * read rectangles, so what they measure is the layout following a resize. Rect and Overlap do the
 * measuring; the names and sizes carried along serve the failure messages.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

/// <summary>The main menu in windows of any shape: every control on screen, none over another.</summary>
public class MenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 560)]
    [InlineData(1280, 400)]
    [InlineData(640, 700)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void The_main_menu_fits_the_window_without_overlaps(int width, int height)
    {
        using var run = new MenuRun();
        run.Engine.ScreenSize = new Vector2(width, height);
        run.Engine.Step();
        var p = run.Parts;
        var panel1 = p.MainPanel1.Transform;
        var items = new (string Name, UIRect Rect)[]
        {
            ("title", Rect(panel1.Find("Title")!.GameObject)),
            ("play", Rect(p.Play.GameObject)),
            ("armoury", Rect(p.Shop.GameObject)),
            ("settings", Rect(p.Settings.GameObject)),
            ("quit", Rect(p.Quit.GameObject)),
            ("ticker", Rect(p.Tip.GameObject.Transform.Parent!.GameObject)),
            ("last deployment", Rect(p.MainPanel2.Transform.Find("LastDeployment")!.GameObject)),
            ("cross promotion", Rect(p.CrossPromo)),
        };
        // Right and bottom get half a unit of slack, left and top none: in a window 1280 wide a
        // right edge at 1280.4 passes and one at 1280.6 fails.
        foreach (var (name, r) in items)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f, $"{name} {r} leaves the {width}x{height} window");
        // Starting j after i compares each pair once and no control with itself: eight controls
        // make 28 comparisons.
        for (var i = 0; i < items.Length; i++)
            for (var j = i + 1; j < items.Length; j++)
                Assert.False(Overlap(items[i].Rect, items[j].Rect), $"{items[i].Name} overlaps {items[j].Name} at {width}x{height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 360)]
    public void The_campaign_maps_chapter_title_lies_between_the_balance_bar_and_the_chapter_tabs(int width, int height)
    {
        using var run = new MenuRun();
        run.Engine.ScreenSize = new Vector2(width, height);
        var map = run.Parts.Campaign;
        // The map is opened before the step, so the frame that applies the new size has it on
        // show.
        map.OnCampaign();
        run.Engine.Step();
        var title = Rect(map.chapterTitle.GameObject);
        var bar = Rect(map.mapPanel.Transform.Find("CurrencyBar")!.GameObject);
        var tab = Rect(map.mapPanel.Transform.Find("Chapter1Tab")!.GameObject);
        Assert.False(Overlap(title, bar), $"the chapter title {title} runs under the balance bar {bar} at {width}x{height}");
        Assert.False(Overlap(title, tab), $"the chapter title {title} runs under the chapter tabs {tab} at {width}x{height}");
    }

    private static UIRect Rect(GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with spans
    /// 0 to 10 and 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
