/*
 * Tests the level map from PLAY to the loading of a level: locks, chapter pages, arrows, records
 * and the marker of the next level. Won stores wins before the menu is built, OpenMap presses PLAY
 * and waits until the chapter has been chosen, and ShownPage tells which page is up. Level numbers
 * start at 1 while the Levels and Chapters arrays start at 0, and Locks starts with level 2.
 * Results are read from the scene's parts, the preferences, the reported events and the count of
 * sounds played.
 */
using Hollowfront.Game.Menus;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

public class LevelMapTests
{
    /// <summary>
    /// PrefKeys.level is indexed by the level number itself, with no shift by one. Only the win
    /// flag is set, not a record.
    /// </summary>
    private static void Won(PrefStore p, params int[] levels)
    {
        foreach (var n in levels) p.SetInt(PrefKeys.level[n], 1);
    }

    /// <summary>
    /// Both ends are included: Range(1, 4) gives 1, 2, 3, 4. Enumerable.Range takes a count, hence
    /// the plus one.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    /// <summary>
    /// Stores what the test needs before the menu starts, then waits 0.6 seconds, just past the
    /// half second after which the map picks its chapter. A test that turned pages sooner could
    /// have its page changed. The caller disposes the run.
    /// </summary>
    private static MenuRun OpenMap(Action<PrefStore>? before = null)
    {
        var run = new MenuRun(before);
        run.Parts.Play.Click();
        run.Engine.StepSeconds(0.6);
        return run;
    }

    /// <summary>
    /// Gives -1 when no chapter can be seen, which includes a closed map, because the parents must
    /// be active too.
    /// </summary>
    private static int ShownPage(MenuRun run) => Array.FindIndex(run.Parts.Chapters, c => c.ActiveInHierarchy);

    [Theory]
    [InlineData(7, "Harvest road", null)]
    [InlineData(40, "Orchard Lane", "dusk, soldiers, waves")]
    public void Each_tile_names_its_place_and_from_level_31_its_twist(int level, string place, string? twist)
    {
        using var run = OpenMap();
        var tile = run.Parts.Levels[level - 1].Button.GameObject;
        // Inactive children are searched as well, since level 40 is on a page that is not showing.
        // A tile without the label gives null, which is what level 7 expects for its twist.
        string? Label(string name) => tile.GetComponentsInChildren<TextLabel>(true).FirstOrDefault(l => l.GameObject.Name == name)?.Text;
        Assert.Equal((place, twist), (Label("Place"), Label("Twist")));
    }

    /// <summary>
    /// Only the level just before counts: a win on 10 alone opens 11, and with 4 not won level 5
    /// stays locked. A win on 60 opens nothing more.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 10 }, new[] { 11 })]
    [InlineData(new[] { 1, 2, 3, 59, 60 }, new[] { 2, 3, 4, 60 })]
    public void Locks_open_exactly_where_the_level_before_has_been_won(int[] won, int[] open)
    {
        using var run = OpenMap(p => Won(p, won));
        // Level 1 has no lock, so level 2 is at index 0 and level 60 at index 58.
        for (var n = 2; n <= 60; n++)
            Assert.Equal(!open.Contains(n), run.Parts.Locks[n - 2].ActiveSelf);
    }

    /// <summary>
    /// Ten levels make a chapter: 10 is still on page 0, 11 is on page 1 and 55 on page 5. A count
    /// of 0 opens the first page. The arrow that would lead past either end is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(10, 0, false, true)]
    [InlineData(11, 1, true, true)]
    [InlineData(55, 5, true, false)]
    public void The_map_opens_on_the_chapter_of_the_level_last_chosen(int levelCount, int page, bool left, bool right)
    {
        using var run = new MenuRun(p => { Won(p, Range(1, 10)); p.SetInt(PrefKeys.LevelCount, levelCount); });
        Assert.Equal(levelCount, run.Prefs.GetInt(PrefKeys.NextLevel_));
        Assert.Equal("Level " + levelCount, run.Parts.LastLevel.Text);
        run.Parts.Play.Click();
        run.Engine.StepSeconds(0.4);
        Assert.Equal(0, ShownPage(run)); // the chapter is chosen after half a second

        run.Engine.StepSeconds(0.2);
        Assert.Equal(page, ShownPage(run));
        // ShownPage finds only the first page that is up; this makes sure no second one is.
        Assert.Single(run.Parts.Chapters, c => c.ActiveSelf);
        Assert.Equal((left, right), (run.Parts.LeftArrow.ActiveSelf, run.Parts.RightArrow.ActiveSelf));
    }

    [Fact]
    public void A_level_above_60_leaves_the_pages_as_they_are()
    {
        using var run = new MenuRun(p => p.SetInt(PrefKeys.LevelCount, 61));
        run.Parts.Play.Click();
        // The page is turned before the half second is over. The map would then jump to the
        // chapter of the stored level, but 61 has none, so page 1 must still be up afterwards.
        run.Parts.Right.Click();
        run.Engine.StepSeconds(1);
        Assert.Equal(1, ShownPage(run));
        Assert.True(run.Parts.LeftArrow.ActiveSelf);
    }

    /// <summary>
    /// A tap may report an event whether or not the level is open: 20 is locked and reports, 5 is
    /// locked and does not. In these rows the value is the level plus 20, as in 13 and 33, except
    /// for level 60, which reports 60.
    /// </summary>
    [Theory]
    [InlineData(20, new int[0], true, 40, false)]
    [InlineData(5, new int[0], false, 0, false)]
    [InlineData(59, new[] { 58 }, true, 79, true)]
    [InlineData(60, new[] { 59 }, true, 60, true)]
    [InlineData(1, new int[0], true, 21, true)]
    [InlineData(13, new[] { 12 }, true, 33, true)]
    public void A_level_tap_reports_clicks_and_starts_only_when_open(int level, int[] won, bool sent, long value, bool starts)
    {
        // The stored level is 1, so the map opens on the first page and a refused tap shows as a
        // count that is still 1.
        using var run = OpenMap(p => { Won(p, won); p.SetInt(PrefKeys.LevelCount, 1); });
        // Level 13 needs one turn of the page and level 60 five. Sounds and events are counted
        // after this, so that the turns are left out.
        for (var k = 0; k < (level - 1) / 10; k++) run.Parts.Right.Click();
        var clicks = run.Audio.OneShotsPlayed;
        var before = run.Events().Count;

        Assert.True(run.Parts.Levels[level - 1].Button.Click());

        Assert.Equal(clicks + 1, run.Audio.OneShotsPlayed);
        var events = run.Events().Skip(before).ToList();
        if (sent) Assert.Equal(("On Level " + level, "Level " + level, value), events.Single());
        else Assert.Empty(events);
        // For level 1 this holds either way, so there the panels below are what prove the start.
        Assert.Equal(starts ? level : 1, run.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.Equal(starts, run.Parts.LoadingPanel.ActiveSelf);
        Assert.Equal(!starts, run.Parts.LevelPanel.ActiveSelf);
    }

    [Fact]
    public void The_arrows_at_chapters_1_and_6_only_click()
    {
        using var run = OpenMap();
        // The handlers are called directly because the arrows are hidden at the ends and could not
        // be pressed there.
        var level = run.Parts.LevelPanel.GetComponent<LevelController>()!;
        var clicks = run.Audio.OneShotsPlayed;
        level.OnLeft();
        Assert.Equal(clicks + 1, run.Audio.OneShotsPlayed);
        Assert.Equal(0, ShownPage(run));
        Assert.False(run.Parts.LeftArrow.ActiveSelf);

        for (var k = 1; k <= 5; k++)
        {
            run.Parts.Right.Click();
            Assert.Equal(k, ShownPage(run));
        }
        Assert.True(run.Parts.LeftArrow.ActiveSelf);
        Assert.False(run.Parts.RightArrow.ActiveSelf);
        clicks = run.Audio.OneShotsPlayed;
        level.OnRight();
        Assert.Equal(clicks + 1, run.Audio.OneShotsPlayed);
        Assert.Equal(5, ShownPage(run));
        Assert.False(run.Parts.RightArrow.ActiveSelf);

        for (var k = 4; k >= 0; k--) run.Parts.Left.Click();
        Assert.Equal(0, ShownPage(run));
        Assert.Equal((false, true), (run.Parts.LeftArrow.ActiveSelf, run.Parts.RightArrow.ActiveSelf));
        // Turning pages must not be reported as choosing a level.
        Assert.DoesNotContain(run.Events(), e => e.Action.StartsWith("On Level", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        using var run = OpenMap();
        run.Parts.Back.Click();
        Assert.False(run.Parts.LevelPanel.ActiveSelf);
        Assert.True(run.Parts.MainPanel1.ActiveSelf && run.Parts.MainPanel2.ActiveSelf);
    }

    [Fact]
    public void A_level_tapped_through_the_pointer_loads_the_gameplay_scene_3_seconds_later()
    {
        using var run = OpenMap(p => Won(p, 1, 2));
        run.Engine.Frame(TestEngine.Frame);
        // The tile of level 3, open because level 2 is won. This goes through the pointer and the
        // tile's place on screen, where the other tests call Click.
        var at = run.Parts.Levels[2].Button.GetComponent<RectTransform>()!.ScreenRect.Center;
        run.Engine.Input.PointerPosition = at;
        // Press and release each get a frame of their own, so the UI sees the button go down and
        // then up.
        run.Engine.Input.SetButton("Pointer", true);
        run.Engine.Frame(TestEngine.Frame);
        run.Engine.Input.SetButton("Pointer", false);
        run.Engine.Frame(TestEngine.Frame);
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.True(run.Parts.LoadingPanel.ActiveSelf);

        run.Engine.StepSeconds(2.9);
        // The menu was built directly and not loaded as a scene, so the index is still -1 until
        // the level loads.
        Assert.Equal(-1, run.Engine.Scenes.ActiveIndex);
        run.Engine.StepSeconds(0.2);
        Assert.Equal(GameScenes.GameplayScene, run.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Coming_back_after_a_win_the_map_shows_the_next_level_open_and_marked()
    {
        using var run = new MenuRun(p => { Won(p, Range(1, 4)); p.SetInt(PrefKeys.LevelCount, 5); });
        run.Parts.Play.Click();
        run.Engine.StepSeconds(0.6);
        run.Parts.Levels[4].Button.Click();
        run.Engine.StepSeconds(3.1);
        Assert.Equal(GameScenes.GameplayScene, run.Engine.Scenes.ActiveIndex);

        // What the level run does on a win and on its main-menu button.
        run.Prefs.SetInt(PrefKeys.level[5], 1);
        LevelRecords.RecordWin(run.Prefs, RecordMode.Road, 5, new RunRecord(92.4f, 80f, 100, 87, 3));
        run.Engine.Scenes.LoadScene(GameScenes.MenuScene);
        run.Engine.Frame(TestEngine.Frame);
        // Loading the menu built new objects, and run.Parts still refers to the old ones, so
        // everything from here on is looked up in the engine by name.
        var marks = run.Engine.FindIncludingInactive("Marks")!.GetComponent<LevelMapMarks>()!;
        var play = run.Engine.FindIncludingInactive("MainPanel1")!.Transform.Find("Play")!.GameObject.GetComponent<Button>()!;
        play.Click();
        run.Engine.StepSeconds(0.6);

        Assert.Equal(6, marks.NextLevel);
        var levels = marks.buttons;
        Assert.All(levels.Take(5), b => Assert.True(b.Cleared.ActiveSelf));
        Assert.False(levels[5].Cleared.ActiveSelf);
        // The record shows on the tile won with one, and nowhere else.
        Assert.Equal("Best 1:32 · 87% hits", levels[4].Record!.Text);
        Assert.All(levels.Where(b => b.Level != 5), b => Assert.Equal("", b.Record!.Text));
        Assert.Single(levels, b => b.Highlight.ActiveSelf);
        // Level 5 is still the one last chosen, so the map opens on the first chapter, where level
        // 6 can be seen with its ring.
        Assert.True(levels[5].Highlight.ActiveInHierarchy);
        Assert.False(run.Engine.FindIncludingInactive("Level6")!.Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.True(run.Engine.FindIncludingInactive("Level7")!.Transform.Find("Lock")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_highlight_search_hides_the_ten_markers_of_the_page_on_show()
    {
        using var run = OpenMap();
        var markers = run.Parts.Marks.GetComponent<GetTheNextlevelHighLight>()!.HighlightButton;
        // Of the 60 tiles only the ten on the open page are found, in tile order.
        Assert.Equal(10, markers.Length);
        Assert.All(markers, m => Assert.Equal(GetTheNextlevelHighLight.MarkerTag, m.Tag));
        Assert.Equal(run.Parts.Levels.Take(10).Select(v => v.Highlight), markers);
        Assert.Single(run.Parts.Levels, v => v.Highlight.ActiveSelf); // the marks show level 1's ring again
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_shortcuts_choose_a_level_and_reload_the_menu(int n)
    {
        using var run = new MenuRun();
        var loads = run.Engine.Scenes.LoadCount;
        var test = run.Engine.FindIncludingInactive(MenuScene.ManagerName)!.GetComponent<LevelTest>()!;
        // The method is found by its name, so renaming Level1 or Level4 breaks this when it runs,
        // not when it compiles.
        typeof(LevelTest).GetMethod("Level" + n)!.Invoke(test, null);
        run.Engine.Frame(TestEngine.Frame);
        Assert.Equal(n, run.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.Equal(loads + 1, run.Engine.Scenes.LoadCount);
        Assert.Equal(GameScenes.MenuScene, run.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The last row crosses a chapter: the map opens on the page of level 10, while the next open
    /// level, 11, is on the page after it.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 1)]
    [InlineData(new[] { 1, 2, 3 }, 3, 4)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 10, 11)]
    public void Autoplay_presses_play_then_the_next_open_level(int[] won, int last, int expected)
    {
        using var run = new MenuRun(p => { Won(p, won); p.SetInt(PrefKeys.LevelCount, last); }, autoplay: true);
        run.Engine.StepSeconds(6);
        Assert.Equal(expected, run.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.Contains(("Play", "OnPlay", 14L), run.Events());
        // After six seconds the run may still be on the loading panel or already in the level;
        // either shows that the tap started it.
        Assert.True(run.Parts.LoadingPanel.ActiveSelf || run.Engine.Scenes.ActiveIndex == GameScenes.GameplayScene);
    }
}
