/*
 * Checks the preview scene of a hand-written level file, from first showing to redrawing after a
 * save. Each test writes level text into a temporary directory, and Open builds an engine, points
 * the scene at that path and starts it. The tests then read what the scene holds: marks counted by
 * object name, cameras and text labels. A reload is brought about by rewriting the file and
 * stepping the engine past the watch interval.
 */
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>The level maker's preview: the level and its marks, the problems instead, and a new look on each save.</summary>
public class CustomPreviewTests
{
    private const string Level = """
        title Preview yard
        theme military
        size 70 70
        rig night
        spawn 0 -30 180
        bunker 10 0
        wall -20 5 20 5
        group soldier 4 0 20 5
        enemy runner -25 -5 90
        """;

    /// <summary>
    /// Watch gets the path before Start, so the scene knows its file when it comes up, and one step
    /// runs before a test looks. The caller disposes the engine.
    /// </summary>
    private static Engine Open(string path)
    {
        var e = TestEngine.Create();
        HollowfrontGame.Configure(e);
        CustomPreviewScene.Watch(e, path);
        e.Start(CustomPreviewScene.Name);
        e.Step();
        return e;
    }

    /// <summary>The marks of a kind the preview drew (none when it shows problems).</summary>
    private static int Count(Engine e, string name)
    {
        if (e.FindIncludingInactive("PreviewMarks") is not { } marks) return 0;
        var n = 0;
        for (var i = 0; i < marks.Transform.ChildCount; i++)
            if (marks.Transform.GetChild(i).GameObject.Name == name) n++;
        return n;
    }

    [Fact]
    public void The_preview_shows_the_level_from_above_and_from_the_spawn_with_every_enemy_and_its_way()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("yard.txt"), Level);
        using var e = Open(dir.File("yard.txt"));
        // Four soldiers from the group line and the single runner make 5.
        Assert.Equal(5, Count(e, "Enemy"));
        // The wall across the middle sends the way to the soldiers round one of its ends: more than one straight line.
        Assert.True(Count(e, "Way") > 5);
        var cams = new List<Camera>();
        e.FindObjectsOfType(cams);
        Assert.Equal(2, cams.Count);
        Assert.Contains(cams, c => c.Orthographic && c.Viewport.Z == 0.5f && c.Viewport.X == 0f);
        Assert.Contains(cams, c => !c.Orthographic && c.Viewport.X == 0.5f);
        Assert.Contains("Preview yard", e.FindIncludingInactive("Heading")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_saved_change_shows_at_once_and_a_broken_file_shows_its_problems()
    {
        using var dir = new TempDir();
        var path = dir.File("yard.txt");
        File.WriteAllText(path, Level);
        using var e = Open(path);
        Assert.Null(e.FindIncludingInactive("Problem"));

        // Without its second value the bunker line, sixth in the text, is refused, hence the 6 in
        // the expected message.
        File.WriteAllText(path, Level.Replace("bunker 10 0", "bunker 10"));
        // Engine time must pass a whole check interval before the new text can be noticed; the
        // extra 0.2 gives room.
        e.StepSeconds(LayoutFileWatch.CheckEvery + 0.2);
        var problems = new List<TextLabel>();
        e.FindObjectsOfType(problems);
        Assert.Contains(problems, l => l.GameObject.Name == "Problem" && l.Text.Contains("yard.txt:6: 'bunker' takes 2 … 3 values", StringComparison.Ordinal));
        Assert.Equal(0, Count(e, "Enemy"));

        // This starts from the intact Level again, so the bunker line is whole too; 6 soldiers and
        // the runner give 7.
        File.WriteAllText(path, Level.Replace("group soldier 4 0 20 5", "group soldier 6 0 20 5"));
        e.StepSeconds(LayoutFileWatch.CheckEvery + 0.2);
        Assert.Equal(7, Count(e, "Enemy"));
    }
}
