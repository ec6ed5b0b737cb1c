/*
 * Drives the CUSTOM page of the level map through a menu scene built over a temporary data folder.
 * Menu writes the level files, builds the parts and opens the map, so a test starts with the map
 * showing and the page closed. The tests then call the page's handlers or click its tiles, and
 * read the result from the same Parts: chapters, arrows, dots, tiles and the list of problems. The
 * folder is declared before the run in each test, so the run is disposed first and the folder it
 * uses last.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Menus;

/// <summary>The CUSTOM page of the level map, over a data folder with levels of its own.</summary>
public class CustomChapterTests
{
    /// <summary>
    /// A layout that loads without problems. The order of its lines matters: rig is the fourth,
    /// which is where the broken copy's message points, and the title line is replaced to tell
    /// files apart.
    /// </summary>
    private const string Good = """
        title Square one
        theme town
        size 60 60
        rig day
        spawn 0 -25 180
        group walker 6 0 10 8
        """;

    /// <summary>
    /// The caller must dispose the returned run. With no files given the folder is still created,
    /// only empty.
    /// </summary>
    private static (GameRun Run, MenuScene.Parts Parts) Menu(TempDir dir, params (string Name, string Text)[] files)
    {
        var run = new GameRun(dir);
        var folder = Directory.CreateDirectory(CustomLayout.Folder(run.DataDir)).FullName;
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        // The notification question counts as asked already, so it does not come up over the map.
        // The level count of 3 puts the map on the first chapter and gives a value that a custom
        // level must leave alone.
        run.Prefs.SetInt(DesktopPushService.AskedKey, 1);
        run.Prefs.SetInt(PrefKeys.LevelCount, 3);
        MenuScene.Parts? parts = null;
        // The parts are assigned inside the callback, so the local starts null and is read only
        // after Batch has returned.
        run.Engine.Batch(() => parts = MenuScene.BuildParts(run.Engine));
        run.Engine.Step();
        parts!.LevelPanel.SetActive(true);
        run.Engine.Step();
        return (run, parts);
    }

    [Fact]
    public void The_page_lists_the_files_by_title_greys_the_broken_one_and_gives_back_the_chapter()
    {
        using var dir = new TempDir();
        // The broken file is written last but has to be listed first, ahead of the good one by
        // name and by title. Its only mistake is the rig, hence "1 PROBLEM" below.
        var (run, p) = Menu(dir, ("b-good.txt", Good), ("a-bad.txt", Good.Replace("title Square one", "title Bad square").Replace("rig day", "rig dusk")));
        using var _ = run;
        // 92 seconds is one minute and 32 seconds, the "BEST 1:32" on the good file's tile.
        CustomRecords.Offer(run.Prefs, "b-good.txt", 92f);
        // Two pages on is the third chapter. Coming back to it shows that the page remembers where
        // the player was and does not just return to the first.
        p.Right.Click();
        p.Right.Click();
        Assert.True(p.Chapters[2].ActiveSelf);

        p.Custom.OnCustom();
        run.Engine.Step();
        Assert.True(p.Custom.IsOpen);
        Assert.All(p.Chapters, c => Assert.False(c.ActiveSelf));
        Assert.False(p.LeftArrow.ActiveSelf || p.RightArrow.ActiveSelf);
        Assert.Equal(("CUSTOM", "YOUR LEVELS"), (p.ChapterNumber.Text, p.ChapterTitle.Text));
        // The six chapter dots say nothing of the custom pages.
        Assert.All(p.Dots, d => Assert.False(d.GameObject.ActiveInHierarchy));
        Assert.Equal(new[] { "Bad square", "Square one" }, p.Custom.tiles.Take(2).Select(t => t.Title.Text));
        Assert.Equal(new[] { "1 PROBLEM", "BEST 1:32" }, p.Custom.tiles.Take(2).Select(t => t.Note.Text));
        Assert.Equal(CustomChapter.BrokenFace, p.Custom.tiles[0].Face.Color);
        // Two files fill two tiles; a tile without a file is hidden, not left blank.
        Assert.False(p.Custom.tiles[2].Root.ActiveSelf);

        // The greyed tile shows what is wrong, and starts nothing.
        p.Custom.tiles[0].Button.Click();
        Assert.True(p.Custom.problemsPanel.ActiveSelf);
        Assert.StartsWith("a-bad.txt:4: unknown rig 'dusk'", p.Custom.problemLines[0].Text);
        Assert.False(CustomLevelRun.IsOn(run.Engine));
        p.Custom.OnCloseProblems();

        p.Custom.OnChapters();
        run.Engine.Step();
        Assert.False(p.Custom.IsOpen);
        Assert.True(p.Chapters[2].ActiveSelf);
        Assert.True(p.LeftArrow.ActiveSelf && p.RightArrow.ActiveSelf);
        Assert.Equal("CHAPTER 3", p.ChapterNumber.Text);
        Assert.All(p.Dots, d => Assert.True(d.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void CUSTOM_pressed_as_the_map_opens_stays_over_the_chapter_it_opens_on()
    {
        using var dir = new TempDir();
        var (run, p) = Menu(dir, ("good.txt", Good));
        using var _ = run;
        // Menu has already opened the map, so it is closed for a frame to let PLAY open it afresh
        // and start the delay again.
        p.LevelPanel.SetActive(false);
        run.Engine.Step();
        p.Play.Click();
        run.Engine.Step();
        p.Custom.OnCustom();
        // The map shows the last level's chapter a moment after PLAY; the CUSTOM page keeps the view.
        run.Engine.StepSeconds(Levelselector.OpenDelay + 0.2);
        Assert.True(p.Custom.IsOpen);
        Assert.All(p.Chapters, c => Assert.False(c.ActiveSelf));
        Assert.False(p.LeftArrow.ActiveSelf || p.RightArrow.ActiveSelf);

        // Back to the chapters: the one the map opened on, with its arrows.
        p.Custom.OnChapters();
        // Level 3 is in the first chapter, so there is nothing to the left of it.
        Assert.True(p.Chapters[0].ActiveSelf);
        Assert.True(p.RightArrow.ActiveSelf && !p.LeftArrow.ActiveSelf);
    }

    [Fact]
    public void A_good_tile_starts_its_level_through_the_loading_panel_and_leaves_LevelCount()
    {
        using var dir = new TempDir();
        var (run, p) = Menu(dir, ("good.txt", Good));
        using var _ = run;
        p.Custom.OnCustom();
        p.Custom.tiles[0].Button.Click();
        var custom = CustomLevelRun.Of(run.Engine);
        Assert.Equal(("Square one", true), (custom.Level?.Title, custom.KeepsRecord));
        Assert.True(p.LoadingPanel.ActiveSelf);
        Assert.False(p.LevelPanel.ActiveSelf);
        // Still the value Menu stored: a custom level is carried by CustomLevelRun and does not
        // move the campaign's place.
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.LevelCount));
        // Leaving the map put the chapters back for the next time it opens.
        Assert.False(p.Custom.IsOpen);
        Assert.True(p.Chapters[0].ActiveSelf);
    }

    [Fact]
    public void Without_levels_the_page_says_where_to_put_them_and_pages_through_many()
    {
        using var dir = new TempDir();
        var (run, p) = Menu(dir);
        using var _ = run;
        p.Custom.OnCustom();
        Assert.True(p.Custom.emptyText.GameObject.ActiveSelf);
        Assert.Contains(CustomLayout.Folder(run.DataDir), p.Custom.emptyText.Text);
        Assert.All(p.Custom.tiles, t => Assert.False(t.Root.ActiveSelf));
        p.Custom.OnChapters();

        // The two-digit names keep the files in number order. Sorted as text, the titles would put
        // "Level 10" before "Level 2", and the second page would not hold levels 10 and 11.
        for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(CustomLayout.Folder(run.DataDir), $"l{i:00}.txt"), Good.Replace("Square one", $"Level {i}"));
        // The files were written after the menu was built, so this passes only if opening the page
        // reads the folder again.
        p.Custom.OnCustom();
        Assert.False(p.Custom.emptyText.GameObject.ActiveSelf);
        Assert.Equal(("PAGE 1 / 2", false, true), (p.Custom.pageText.Text, p.Custom.previous.GameObject.ActiveSelf, p.Custom.next.GameObject.ActiveSelf));
        p.Custom.OnCustomNext();
        // Ten levels fill the first page and two are left for the second. Slots without a level
        // are null in Shown and are skipped here.
        Assert.Equal(new[] { "Level 10", "Level 11" }, p.Custom.Shown.Where(c => c != null).Select(c => c!.Title));
        Assert.True(p.Custom.previous.GameObject.ActiveSelf);
    }
}
