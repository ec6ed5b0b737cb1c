/*
 * Builds the menu over a temporary data folder, once with the save path blocked, and checks the
 * notice the player gets.
 */
using Hollowfront.Game.Menus;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

public class SaveNoticeTests
{
    [Theory]
    [InlineData(true, "Progress is not being saved: prefs.db in the data folder is a folder, not a file.")]
    [InlineData(false, null)]
    public void The_menu_says_in_one_line_when_progress_is_not_being_saved(bool broken, string? line)
    {
        using var dir = new TempDir();
        // A directory already holding the save file's name keeps the store from opening a file
        // there.
        if (broken) Directory.CreateDirectory(Path.Combine(dir.File("data"), PrefStore.FileName));
        using var run = new GameRun(dir);

        run.Engine.Batch(() => MenuScene.Build(run.Engine));
        run.Engine.Step();

        var notice = run.Engine.FindIncludingInactive(SaveNotice.ObjectName);
        Assert.Equal(line, notice?.Transform.Find("Text")?.GameObject.GetComponent<TextLabel>()?.Text);
        // No notice at all also passes, which is the healthy case.
        Assert.True(notice == null || notice.ActiveInHierarchy);
    }
}
